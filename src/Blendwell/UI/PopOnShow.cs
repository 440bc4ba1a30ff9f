using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>Plays a trigger on <see cref="Animator"/> (by default "Pop", the card springing in) each time its object is shown.</summary>
public sealed class PopOnShow : Component
{
    public UIAnimator? Animator;

    public string Trigger { get; set; } = "Pop";

    protected override void OnEnable() => Animator?.SetTrigger(Trigger);
}
