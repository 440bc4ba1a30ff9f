using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>
/// Fits its canvas as the play field's is fitted on the first frame: on a screen wider than the
/// portrait play area the canvas scales by height, so a tall card stays whole in a landscape window.
/// </summary>
public sealed class FitCanvasToScreen : Component
{
    protected override void Start() => ScreenFit.InitCamera(null, GetComponent<CanvasScaler>());
}
