using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Painting;
using Blendwell.Playfield;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>A sheet's size on the desk; the brush covers it in a few strokes.</summary>
    public static readonly Vector2 SheetSize = new(1.6f, 2.2f);

    private const int SheetTextureWidth = 256;
    private const int SheetTextureHeight = 352;
    private const float SheetLift = 0.01f;
    private const float MarkLift = 0.03f;
    private const float ColliderHeight = 0.04f;

    // The shadow art frames its sheet-sized rectangle with a margin for the blur.
    private static readonly Vector3 SheetShadowScale = new(1.6f * 240f / 160f, 1f, 2.2f * 300f / 220f);

    private static readonly Color TitleInk = Theme.Ink;

    /// <summary>
    /// The template of a fresh sheet: the controller copies a replaced sheet's settings onto one of
    /// these. Only replaceable sheets are ever replaced, so the fresh one can be replaced in its turn.
    /// </summary>
    public static readonly Prefab PaperPrefab = new("Paper", parent =>
    {
        var paper = CreatePaper("Paper", parent);
        paper.CanNewOne = true;
        return paper.GameObject;
    });

    /// <summary>
    /// One sheet (layer "Paper"): its shadow, the paintable paper, the colour dots and title under the
    /// paint area, and the tick, cross and NEW badge, hidden until the sheet judges itself.
    /// </summary>
    public static Paper CreatePaper(string name, Transform? parent)
    {
        var go = new GameObject(name, parent) { Layer = Layers.NameToLayer(PaperLayer) };
        var paper = go.AddComponent<Paper>();
        paper.Order = true;

        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(SheetSize.X, ColliderHeight, SheetSize.Y);
        collider.Center = new Vector3(0f, ColliderHeight * 0.5f, 0f);
        paper.ColliderRef = collider;

        var shadow = new GameObject("Shadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.05f, 0.002f, -0.1f);
        shadow.Transform.LocalScale = SheetShadowScale;
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Meshes.Plane;
        shadowRenderer.SharedMaterial = SheetShadowMaterial;

        var model = new GameObject("PaperModel", go.Transform) { Layer = go.Layer };
        model.Transform.LocalPosition = new Vector3(0f, SheetLift, 0f);
        model.Transform.LocalScale = new Vector3(SheetSize.X, 1f, SheetSize.Y);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = SheetMaterial;
        var paintable = model.AddComponent<PaintableTexture>();
        var counter = model.AddComponent<ColorCounterComponent>();
        counter.Paintable = paintable;
        paper.PaperModel = model;
        paper.PaintableRef = paintable;

        paper.ColorDot = HintDot("ColorDot", go.Transform, paper.ColorDotRenderers, withPlus: false);
        paper.PlusColorDot = HintDot("PlusColorDot", go.Transform, paper.ColorDotRenderers, withPlus: true);
        paper.Title = SheetTitle(go.Transform);
        paper.Tick = FlatMark("Tick", go.Transform, "Art/Marks/tick.svg", new Vector3(0.5f, MarkLift, 0.78f), 0.52f);
        paper.X = FlatMark("X", go.Transform, "Art/Marks/cross.svg", new Vector3(0.5f, MarkLift, 0.78f), 0.52f);
        paper.NEW = NewBadge(go.Transform);
        return paper;
    }

    private static Material? sheetMaterial, sheetShadowMaterial;

    // Shared templates: every sheet's paintable takes its own copy when it activates.
    private static Material SheetMaterial => sheetMaterial ??= new Material("Paper", Color.white,
        AssetLibrary.GetTexture("Art/Paper/sheet.svg", SheetTextureWidth, SheetTextureHeight), ShadeMode.Unlit);

    private static Material SheetShadowMaterial => sheetShadowMaterial ??= new Material("PaperShadow", Color.white,
        AssetLibrary.GetTexture("Art/Paper/shadow.svg", 120, 150), ShadeMode.Unlit, transparent: true);

    /// <summary>The name of the hint colour, under the dot at the foot of the sheet; outlined so it reads on any paint.</summary>
    private static TextMesh SheetTitle(Transform sheet)
    {
        var go = new GameObject("Title", sheet);
        go.Transform.LocalPosition = new Vector3(0f, MarkLift, -0.8f);
        var text = go.AddComponent<TextMesh>();
        text.CharacterSize = 0.24f;
        text.Color = TitleInk;
        text.OutlineColor = Theme.Card;
        text.OutlineWidth = 0.12f;
        text.Anchor = TextMeshAnchor.MiddleCenter;
        return text;
    }

    /// <summary>A hint dot with a thin rim (pale colours stay visible on white); the plus kind carries a white plus.</summary>
    private static GameObject HintDot(string name, Transform sheet, List<SpriteRenderer> tinted, bool withPlus)
    {
        var go = new GameObject(name, sheet);
        go.Transform.LocalPosition = new Vector3(0f, MarkLift, -0.46f);
        FlatSprite("Rim", go.Transform, "Art/Marks/dot-rim.svg", Vector3.Zero, 0.34f);
        var dot = FlatSprite("Dot", go.Transform, "Art/Marks/dot.svg", new Vector3(0f, 0.002f, 0f), 0.3f);
        tinted.Add(dot);
        if (withPlus) FlatSprite("Plus", go.Transform, "Art/Marks/plus.svg", new Vector3(0f, 0.004f, 0f), 0.24f);
        go.SetActive(false);
        return go;
    }

    /// <summary>The burst badge with the word on it, for a colour met for the first time.</summary>
    private static GameObject NewBadge(Transform sheet)
    {
        var go = FlatMark("NEW", sheet, "Art/Marks/new-badge.svg", new Vector3(-0.48f, MarkLift + 0.004f, 0.76f), 0.66f);
        var word = new GameObject("Word", go.Transform);
        word.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        var text = word.AddComponent<TextMesh>();
        text.Text = "NEW";
        text.CharacterSize = 0.17f;
        text.Color = Color.white;
        text.OutlineColor = new Color(0.72f, 0.31f, 0.07f, 1f);
        text.OutlineWidth = 0.1f;
        return go;
    }

    /// <summary>A mark lying on the sheet, hidden until shown.</summary>
    private static GameObject FlatMark(string name, Transform sheet, string art, Vector3 position, float size)
    {
        var go = new GameObject(name, sheet);
        go.Transform.LocalPosition = position;
        FlatSprite("Sprite", go.Transform, art, Vector3.Zero, size);
        go.SetActive(false);
        return go;
    }

    /// <summary>A square picture lying flat on the desk or a sheet, its top toward the far edge.</summary>
    private static SpriteRenderer FlatSprite(string name, Transform parent, string art, Vector3 position, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = AssetLibrary.GetTexture(art, 128, 128);
        sprite.Size = new Vector2(size, size);
        return sprite;
    }
}
