using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Hud;

/// <summary>
/// The HUD's small pieces beside the shared buttons of <see cref="UiFactory"/>: plates, icons from its
/// SVG art, badges. Each piece is one object with its parts below it, so hiding the object hides its
/// shadow too.
/// </summary>
public static class HudWidgets
{
    public const string ArtFolder = UiFactory.IconFolder;

    private const float ShadowDrop = 8f;

    /// <summary>A card-coloured panel with a shadow that takes no touches, for labels such as the title and the coins.</summary>
    public static RectTransform Plate(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var (_, face) = UiFactory.ShadowCard(name, parent, anchor, position, size, Theme.Card, MathF.Min(size.X, size.Y) * 0.5f,
            raycastTarget: false, shadowDrop: ShadowDrop, faceName: "Face");
        return face.RectTransform!;
    }

    /// <summary>An SVG picture of the HUD's art (or any art path with a folder), aspect kept, taking no touches.</summary>
    public static Image Icon(string name, Transform parent, string art, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.Icon(name, parent, art, anchor, position, size);

    /// <summary>The red point announcing news behind a button, hidden until the HUD shows it; <paramref name="offset"/> is from the button's centre.</summary>
    public static GameObject RedPoint(string name, Transform button, Vector2 offset, float size = 40f)
    {
        var dot = Icon(name, button, "red-point.svg", new Vector2(0.5f), offset, new Vector2(size, size));
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
