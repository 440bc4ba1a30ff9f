using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Hud;

/// <summary>
/// The HUD's small pieces: round icon buttons with a soft shadow, icons from SVG art, badges. Each
/// piece is one object with its parts below it, so hiding the object hides its shadow too.
/// </summary>
public static class HudWidgets
{
    public const string ArtFolder = "Art/Hud/";

    /// <summary>Art is rasterised at twice the reference size, so it stays crisp on large windows.</summary>
    private const float RasterScale = 2f;

    private const float ShadowDrop = 8f;

    /// <summary>A round (or pill) button: shadow, coloured face, and an icon centred on the face.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, string? iconArt, float iconSize, Action onClick)
    {
        var root = UiFactory.Box(name, parent, anchor, position, size);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;

        var shadow = UiFactory.Box("Shadow", root, new Vector2(0.5f), new Vector2(0, ShadowDrop), size);
        UiFactory.Panel(shadow, Theme.Shadow, radius, raycastTarget: false);
        var faceRect = UiFactory.Box("Face", root, new Vector2(0.5f), Vector2.Zero, size);
        var faceImage = UiFactory.Panel(faceRect, face, radius);
        if (iconArt is not null) Icon("Icon", faceRect, iconArt, new Vector2(0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));

        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A card-coloured panel with a shadow that takes no touches, for labels such as the title and the coins.</summary>
    public static RectTransform Plate(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = UiFactory.Box(name, parent, anchor, position, size);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        var shadow = UiFactory.Box("Shadow", root, new Vector2(0.5f), new Vector2(0, ShadowDrop), size);
        UiFactory.Panel(shadow, Theme.Shadow, radius, raycastTarget: false);
        var face = UiFactory.Box("Face", root, new Vector2(0.5f), Vector2.Zero, size);
        UiFactory.Panel(face, Theme.Card, radius, raycastTarget: false);
        return face;
    }

    /// <summary>An SVG picture of the HUD's art (or any art path with a folder), aspect kept, taking no touches.</summary>
    public static Image Icon(string name, Transform parent, string art, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiFactory.Box(name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        string path = art.Contains('/') ? art : ArtFolder + art;
        image.Sprite = AssetLibrary.GetTexture(path, (int)MathF.Ceiling(size.X * RasterScale), (int)MathF.Ceiling(size.Y * RasterScale));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The red point announcing news behind a button, hidden until the HUD shows it; <paramref name="offset"/> is from the button's centre.</summary>
    public static GameObject RedPoint(string name, Transform button, Vector2 offset, float size = 40f)
    {
        var dot = Icon(name, button, "red-point.svg", new Vector2(0.5f), offset, new Vector2(size, size));
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
