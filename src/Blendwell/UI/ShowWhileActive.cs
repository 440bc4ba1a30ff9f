using Blendwell.Engine;

namespace Blendwell.UI;

/// <summary>
/// Shows another object exactly while its own object is active: a level's canvas with the level, a
/// card behind a text with the text.
/// </summary>
public sealed class ShowWhileActive : Component
{
    public GameObject? Shown;

    protected override void OnEnable() => Shown?.SetActive(true);

    protected override void OnDisable() => Shown?.SetActive(false);
}
