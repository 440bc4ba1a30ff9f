using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Progress;

/// <summary>One badge of the level strip: the level type's icon in a ring and the level number under it.</summary>
public sealed class LevelProgressItem : Component
{
    public GameObject? Content;
    public Image? Icon;
    public Text? LevelText;

    /// <summary>The ring round the icon; its colour tells past, current and coming levels apart.</summary>
    public Image? Ring;
}
