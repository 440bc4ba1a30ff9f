using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Painting;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta.ColourPages;
using Blendwell.Playfield;
using Blendwell.UI;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// Builds the Guess Color level on the desk, top to bottom as the player reads it: the instruction
/// card, the sum "A + B = ?" on a paper strip, the three answer chips (layer "Answer", named "0" to "2"),
/// the sheet to mix on and the two pots. Beside the desk lie the colour pages the level ends on.
/// Also holds the pieces the Match Color layouts share: pot rows, chips, cards and buttons.
/// </summary>
public static class GuessColorLayout
{
    public const string AnswerLayer = GameLayers.Answer;

    // Depths on the desk (toward the far edge is +z), chosen for the 540 × 960 view of the game camera.
    private const float EquationZ = 3.95f;
    private const float AnswersZ = 2.45f;
    private const float SheetZ = 0.35f;
    private const float PotRowZ = -1.8f;
    private const float AnswerSpacing = 2f;
    private const float ChipDiameter = 1.1f;
    // The quiz needs the room of four rows; its sheet and pots are a little smaller than the other levels'.
    private const float SheetScale = 0.9f;
    private const float DotDiameter = 0.95f;
    private const float EquationStep = 1.1f;
    private static readonly Vector2 EquationCardSize = new(6f, 1.4f);

    // The answer display is built ten times too large and shown at a scale of 0.1.
    private const float AnswerDisplayDiameter = 1.05f;

    private const float ClickSeconds = 0.3f;
    private const float ClickSquash = 0.82f;

    /// <summary>
    /// Makes the level object (inactive, as the controller expects) with the scene's sheets and pots
    /// from <paramref name="kit"/>, its UI on a canvas of its own, and its colour pages.
    /// </summary>
    public static GuessColorLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<GuessColorLevel>("GuessColorLevel");
        var go = level.GameObject;

        level.ColorSelectorsLayout = PotRows(kit, go.Transform, PotRowZ, 2);

        var paper = kit.Sheet("GuessPaper", go.Transform, new Vector3(0f, 0f, SheetZ), SheetScale);
        paper.Order = true;
        paper.CanNewOne = true;
        level.PaperRef = paper;

        BuildEquation(level, go.Transform);
        BuildAnswers(level, go.Transform);

        var ui = LevelUi(level);
        level.Hint = HintCard("GuessHint", ui, GuessColorLevel.StartHint);
        level.PaintSceneRef = BuildPaintScene(go.Transform, ui);
        return level;
    }

    /// <summary>"A + B = ?" on a paper strip: two paint dots, the signs, and the answer display under a question mark.</summary>
    private static void BuildEquation(GuessColorLevel level, Transform levelTransform)
    {
        var row = new GameObject("Equation", levelTransform);
        row.Transform.LocalPosition = new Vector3(0f, 0f, EquationZ);
        PaperCard("Card", row.Transform, Vector3.Zero, EquationCardSize);

        level.Q1 = LevelLayoutKit.Dot("Q1", row.Transform, new Vector3(-2f * EquationStep, 0.01f, 0f), DotDiameter);
        Sign("Plus", row.Transform, new Vector3(-EquationStep, 0f, 0f), "+");
        level.Q2 = LevelLayoutKit.Dot("Q2", row.Transform, new Vector3(0f, 0.01f, 0f), DotDiameter);
        Sign("Equals", row.Transform, new Vector3(EquationStep, 0f, 0f), "=");

        var at = new Vector3(2f * EquationStep, 0f, 0f);
        LevelLayoutKit.Picture("AnswerRim", row.Transform, "Art/Marks/dot-rim.svg", at, AnswerDisplayDiameter * 1.12f);
        var holder = new GameObject("AnswerDisplay", row.Transform);
        holder.Transform.LocalPosition = at + new Vector3(0f, 0.03f, 0f);
        holder.Transform.LocalScale = new Vector3(AnswerDisplayDiameter / GuessColorLevel.AnswerScale);
        var answer = new GameObject("A", holder.Transform);
        answer.Transform.LocalScale = new Vector3(GuessColorLevel.AnswerScale);
        var renderer = answer.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Disc(48);
        renderer.SharedMaterial = SwatchMaterial(Theme.Card);
        level.A = renderer;

        level.QuestionMark = LevelLayoutKit.Caption("QuestionMark", row.Transform, at + new Vector3(0f, 0.05f, 0f), "?", 0.62f).GameObject;
    }

    /// <summary>Three answer chips in a row; each is its own touch target and bounces when chosen.</summary>
    private static void BuildAnswers(GuessColorLevel level, Transform levelTransform)
    {
        var row = new GameObject("Answers", levelTransform);
        row.Transform.LocalPosition = new Vector3(0f, 0f, AnswersZ);
        for (var i = 0; i < 3; i++)
        {
            var chip = Chip(i.ToString(CultureInfo.InvariantCulture), row.Transform,
                new Vector3((i - 1) * AnswerSpacing, 0f, 0f), ChipDiameter, Theme.Card);
            chip.GameObject.Layer = Layers.NameToLayer(AnswerLayer);
            var collider = chip.GameObject.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1.15f, 1f, 1.15f);
            collider.Center = new Vector3(0f, -0.5f, 0f);
            var animator = chip.GameObject.AddComponent<UIAnimator>();
            animator.Register("Click", ClickStep);
            level.As.Add(chip);
        }
    }

    // A squash and a springy return: the chip answers the tap.
    private static bool ClickStep(UIAnimator a, float t)
    {
        float k = float.IsPositiveInfinity(t) ? 1f : Math.Clamp(t / ClickSeconds, 0f, 1f);
        float squash = k < 0.3f ? 1f + (ClickSquash - 1f) * (k / 0.3f) : ClickSquash + (1f - ClickSquash) * Easing.Evaluate(Ease.OutElastic, (k - 0.3f) / 0.7f);
        a.Transform.LocalScale = a.RestScale * squash;
        return k < 1f;
    }

    // ---- The colour pages ----

    /// <summary>Where the pages lie, across the desk from the level (world units along x).</summary>
    public const float PaintSceneX = 32f;

    /// <summary>Camera height over the whole page.</summary>
    public const float PreviewHeight = 18f;

    /// <summary>Camera height of the close-up of one object's row: high enough that the page's width fits a portrait view.</summary>
    public const float CloseUpHeight = 16f;

    /// <summary>
    /// How far an object's art lies beyond the object's own point. The close-up camera stands above
    /// that point looking down and forward, so the art sits in the middle of the view, the label
    /// ("Color it!", 3 units ahead of the point) just under the art, and the pen (2 units back) low on
    /// the screen, all in view.
    /// </summary>
    public const float ObjectArtOffset = 5.1f;

    // The staged object of manual mode is seen from the desk camera moved sideways; its art sits just past its point.
    private const float ManualArtOffset = 1.2f;
    private const float ManualObjectZ = 0.5f;

    private static readonly Vector2 PageSize = new(10f, 12.5f);
    private const float PageCentreZ = 6f;
    private static readonly Vector2 PageBoardSize = new(30f, 36f);
    private const float PageBoardCentreZ = 8f;
    private const int ArtPixels = 256;

    /// <summary>
    /// The colour pages beside the desk: their own wooden board (layer "Board", so the pen moves over
    /// it), the page templates read from content, the "Color it!" label, the staged object of manual
    /// mode and the tick button on <paramref name="uiRoot"/>. Both Guess and Match Color levels use one.
    /// </summary>
    public static PaintScene BuildPaintScene(Transform levelTransform, RectTransform uiRoot, IReadOnlyList<ColorPageData>? pages = null)
    {
        var go = new GameObject("PaintScene", levelTransform);
        go.Transform.LocalPosition = new Vector3(PaintSceneX, 0f, 0f);
        var scene = go.AddComponent<PaintScene>();
        scene.PreviewPositionY = PreviewHeight;
        scene.ColorItPositionY = CloseUpHeight;
        BuildPageBoard(go.Transform);

        pages ??= ColorPageContent.Load();
        foreach (var page in pages)
            scene.ColorPagePrefabs.Add(new ColorPageTemplate(page.Name, page.Objects.Count, p => BuildPage(page, p)));

        scene.ColorItText = ColorItLabel(go.Transform);
        if (pages.Count > 0)
        {
            var staged = pages[0].Objects[0] with { X = 0f, Z = ManualObjectZ + ManualArtOffset };
            var manual = BuildPageObject(staged, go.Transform, ManualArtOffset);
            manual.GameObject.Name = "ManuelColorPageObject";
            manual.GameObject.SetActive(false);
            scene.ManuelColorPageObject = manual;
        }

        var (tick, click) = RoundButton("TickButton", uiRoot, new Vector2(0.5f, 0.8f), 210f, "Art/Marks/tick.svg");
        click.OnClick.AddListener(scene.OnTickButton);
        scene.TickButton = tick;
        return scene;
    }

    private static void BuildPageBoard(Transform sceneTransform)
    {
        var board = new GameObject("PageBoard", sceneTransform) { Layer = Layers.NameToLayer(GameLayers.Board) };
        board.Transform.LocalPosition = new Vector3(0f, 0f, PageBoardCentreZ);
        board.Transform.LocalScale = new Vector3(PageBoardSize.X, 1f, PageBoardSize.Y);
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        var wood = new Material("PageBoard", Color.white, AssetLibrary.GetTexture("Art/Desk/wood.svg", 1024, 1536), ShadeMode.Unlit);
        renderer.SharedMaterial = wood;
        // A wide window sees past the board's sides: the same wood goes on there.
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = new GameObject(side < 0f ? "PageBoardLeft" : "PageBoardRight", board.Transform);
            wing.Transform.LocalPosition = new Vector3(side, 0f, 0f);
            var wingRenderer = wing.AddComponent<MeshRenderer>();
            wingRenderer.Mesh = Meshes.Plane;
            wingRenderer.SharedMaterial = wood;
        }
        var collider = board.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 0.1f, 1f);
        collider.Center = new Vector3(0f, -0.05f, 0f);
    }

    /// <summary>One page: its backing with the scene's faint drawing, and its objects in colouring order.</summary>
    private static ColorPage BuildPage(ColorPageData data, Transform parent)
    {
        var go = new GameObject("ColorPage " + data.Name, parent);
        var page = go.AddComponent<ColorPage>();

        var shadow = new GameObject("Shadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.12f, 0.002f, PageCentreZ - 0.2f);
        shadow.Transform.LocalScale = new Vector3(PageSize.X * 240f / 160f, 1f, PageSize.Y * 300f / 220f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Meshes.Plane;
        shadowRenderer.SharedMaterial = new Material("PageShadow", Color.white, AssetLibrary.GetTexture("Art/Paper/shadow.svg", 120, 150),
            ShadeMode.Unlit, transparent: true) { RenderQueue = Material.TransparentQueue - 2 };

        var backing = new GameObject("Backing", go.Transform);
        backing.Transform.LocalPosition = new Vector3(0f, 0.004f, PageCentreZ);
        backing.Transform.LocalScale = new Vector3(PageSize.X, 1f, PageSize.Y);
        var backingRenderer = backing.AddComponent<MeshRenderer>();
        backingRenderer.Mesh = Meshes.Plane;
        backingRenderer.SharedMaterial = new Material("PageBacking", Color.white, AssetLibrary.GetTexture(data.Backing, 800, 1000),
            ShadeMode.Unlit, transparent: true) { RenderQueue = Material.TransparentQueue - 1 };

        foreach (var item in data.Objects) page.ColorPageObjects.Add(BuildPageObject(item, go.Transform, ObjectArtOffset));
        return page;
    }

    /// <summary>
    /// One object: its point on the page's middle line, and past it (by <paramref name="artOffset"/>, and
    /// across to the object's place) the sheet shaped
    /// by the fill area (layer "Paper", inactive until the object is set up), the line art over it and
    /// the hidden preview pair.
    /// </summary>
    private static ColorPageObject BuildPageObject(ColorPageObjectData data, Transform parent, float artOffset)
    {
        var go = new GameObject(data.Name, parent);
        // The point lies on the page's middle line and the art beside it: the close-up camera stands over
        // the point, so it frames the page's whole width rather than cutting off the far side.
        go.Transform.LocalPosition = new Vector3(0f, 0f, data.Z - artOffset);
        var item = go.AddComponent<ColorPageObject>();
        item.Color = data.Colour.Color;
        item.Picture = AssetLibrary.GetTexture(data.Picture, ArtPixels, ArtPixels);
        item.Filler = AssetLibrary.GetTexture(data.Filler, ArtPixels, ArtPixels);
        item.PaintPaperMaterial = PageFillMaterial;
        item.PaintPictureMaterial = PageLineMaterial;

        var art = new GameObject("Art", go.Transform);
        art.Transform.LocalPosition = new Vector3(data.X, 0f, artOffset);

        var paperObject = new GameObject("PaintPaper", art.Transform) { Layer = Layers.NameToLayer(GameLayers.Paper) };
        paperObject.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var paper = paperObject.AddComponent<Paper>();
        paper.Order = true;
        var collider = paperObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(data.Size, 0.04f, data.Size);
        collider.Center = new Vector3(0f, 0.02f, 0f);
        paper.ColliderRef = collider;
        var model = new GameObject("PaperModel", paperObject.Transform) { Layer = paperObject.Layer };
        model.Transform.LocalScale = new Vector3(data.Size, 1f, data.Size);
        var modelRenderer = model.AddComponent<MeshRenderer>();
        modelRenderer.Mesh = Meshes.Plane;
        modelRenderer.SharedMaterial = PageFillMaterial;
        var paintable = model.AddComponent<PaintableTexture>();
        model.AddComponent<ColorCounterComponent>().Paintable = paintable;
        paper.PaperModel = model;
        paper.PaintableRef = paintable;
        paperObject.SetActive(false);
        item.PaintPaper = paper;

        var picture = new GameObject("PaintPicture", art.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        picture.Transform.LocalScale = new Vector3(data.Size, 1f, data.Size);
        var pictureRenderer = picture.AddComponent<MeshRenderer>();
        pictureRenderer.Mesh = Meshes.Plane;
        pictureRenderer.SharedMaterial = PageLineMaterial;
        picture.SetActive(false);
        item.PaintPicture = pictureRenderer;

        item.PreviewFiller = PreviewSprite("PreviewFiller", art.Transform, data.Size, 0.03f);
        item.PreviewPicture = PreviewSprite("PreviewPicture", art.Transform, data.Size, 0.035f);
        return item;
    }

    private static SpriteRenderer PreviewSprite(string name, Transform parent, float size, float lift)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(size);
        var sprite = go.AddComponent<SpriteRenderer>();
        go.SetActive(false);
        return sprite;
    }

    private static Material? pageFillMaterial, pageLineMaterial;

    // Templates the objects copy from: the fill in its queue, the line art drawn over it.
    private static Material PageFillMaterial => pageFillMaterial ??=
        new Material("PageFill", Color.white, null, ShadeMode.Unlit, transparent: true) { RenderQueue = Material.TransparentQueue };

    private static Material PageLineMaterial => pageLineMaterial ??=
        new Material("PageLine", Color.white, null, ShadeMode.Unlit, transparent: true) { RenderQueue = Material.TransparentQueue + 1 };

    /// <summary>The "Color it!" label, outlined so it reads over art and paper alike; hidden until placed.</summary>
    private static GameObject ColorItLabel(Transform parent)
    {
        var go = new GameObject("ColorItText", parent);
        var text = go.AddComponent<TextMesh>();
        text.Text = "Color it!";
        text.CharacterSize = 0.62f;
        text.Color = Theme.Ink;
        text.OutlineColor = Theme.Card;
        text.OutlineWidth = 0.16f;
        go.SetActive(false);
        return go;
    }

    // ---- Pieces shared by the Guess and Match Color layouts ----

    /// <summary>Sorting order of a level's canvas: above the play field's (0), under the HUD's (100).</summary>
    private const int LevelCanvasOrder = CanvasOrder.Level;

    /// <summary>
    /// A canvas for one level's own UI, over the play field and under the HUD: it shows while the
    /// level's object is active and hides with it, so levels that are not played show nothing.
    /// </summary>
    internal static RectTransform LevelUi(BasicLevel level)
    {
        var canvas = UiFactory.Canvas(level.GameObject.Name + "Canvas", LevelCanvasOrder);
        var layer = (RectTransform)canvas.Transform;
        layer.GameObject.SetActive(false);
        level.GameObject.AddComponent<ShowWhileActive>().Shown = layer.GameObject;
        // Laid out over the play area, wherever it sits in the window.
        return UiFactory.PlayArea(layer);
    }

    /// <summary>
    /// The level's colour selectors at depth <paramref name="z"/>: one row of pots per count, named by
    /// the count and hidden until the level picks one. Rows of three and four stand closer and smaller,
    /// so that their outer pots stay inside a phone's width this near the player.
    /// </summary>
    internal static GameObject PotRows(LevelLayoutKit kit, Transform levelTransform, float z, params int[] counts)
    {
        var layout = new GameObject("ColorSelectorsLayout", levelTransform);
        layout.Transform.LocalPosition = new Vector3(0f, 0f, z);
        foreach (var count in counts)
        {
            var row = new GameObject(count.ToString(CultureInfo.InvariantCulture), layout.Transform);
            var (spacing, scale) = count switch { <= 2 => (2f, 0.92f), 3 => (1.72f, 0.88f), _ => (1.38f, 0.76f) };
            for (var i = 0; i < count; i++)
                kit.Pot("PaintContainer" + i.ToString(CultureInfo.InvariantCulture), row.Transform,
                    new Vector3((i - (count - 1) * 0.5f) * spacing, 0f, 0f), scale);
            row.SetActive(false);
        }
        return layout;
    }

    /// <summary>
    /// A colour chip standing on the desk: a cream base with the colour face on top. The face is the
    /// returned renderer (unlit, so the colour reads true); the chip's object is the face's.
    /// </summary>
    internal static MeshRenderer Chip(string name, Transform parent, Vector3 localPosition, float diameter, Color color)
    {
        const float height = 0.14f;
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition + new Vector3(0f, height + 0.002f, 0f);
        go.Transform.LocalScale = new Vector3(diameter * 0.86f, 1f, diameter * 0.86f);
        var face = go.AddComponent<MeshRenderer>();
        face.Mesh = Meshes.Disc(48);
        face.SharedMaterial = SwatchMaterial(color);

        var body = new GameObject("Base", go.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -height * 0.5f - 0.002f, 0f);
        body.Transform.LocalScale = new Vector3(1f / 0.86f, height, 1f / 0.86f);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = Meshes.Cylinder(48);
        bodyRenderer.SharedMaterial = ChipBaseMaterial;

        var shadow = new GameObject("Shadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.06f, -height + 0.001f, -0.06f);
        shadow.Transform.LocalScale = new Vector3(1.25f, 1f, 1.25f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Meshes.Disc(48);
        shadowRenderer.SharedMaterial = ChipShadowMaterial;
        return face;
    }

    private static Material? chipBaseMaterial, chipShadowMaterial;

    private static Material ChipBaseMaterial => chipBaseMaterial ??= new Material("ChipBase", Theme.Card);

    private static Material ChipShadowMaterial => chipShadowMaterial ??=
        new Material("ChipShadow", Theme.Shadow, null, ShadeMode.Unlit, transparent: true);

    /// <summary>An unlit colour face; each chip copies it before it takes a colour of its own.</summary>
    internal static Material SwatchMaterial(Color color) => new("Swatch", color, null, ShadeMode.Unlit);

    /// <summary>A strip of the sheet paper lying on the desk, with its soft shadow.</summary>
    internal static void PaperCard(string name, Transform parent, Vector3 localPosition, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var shadow = new GameObject("Shadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.05f, 0.002f, -0.08f);
        shadow.Transform.LocalScale = new Vector3(size.X * 240f / 160f, 1f, size.Y * 300f / 220f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Meshes.Plane;
        shadowRenderer.SharedMaterial = new Material("CardShadow", Color.white, AssetLibrary.GetTexture("Art/Paper/shadow.svg", 120, 150),
            ShadeMode.Unlit, transparent: true);
        var card = new GameObject("Paper", go.Transform);
        card.Transform.LocalPosition = new Vector3(0f, 0.008f, 0f);
        card.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var renderer = card.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = new Material("Card", Color.white, AssetLibrary.GetTexture("Art/Paper/sheet.svg", 320, 440), ShadeMode.Unlit);
    }

    private static void Sign(string name, Transform parent, Vector3 localPosition, string sign) =>
        LevelLayoutKit.Caption(name, parent, localPosition + new Vector3(0f, 0.03f, 0f), sign, 0.6f);

    /// <summary>The level's instruction: dark text on a cream card under the HUD; hidden until the level starts.</summary>
    internal static Text HintCard(string name, RectTransform uiRoot, string text)
    {
        var box = UiFactory.Box(name, uiRoot, new Vector2(0.5f, HintCardAnchorY), Vector2.Zero, HintCardSize);
        // The card and the text are siblings, card first, so the card draws under the text and the
        // text's own showing and hiding can take the card along.
        var (card, _) = UiFactory.ShadowCard("Card", box, new Vector2(0.5f, 0.5f), Vector2.Zero, HintCardSize, Theme.Card, HintCardRadius,
            raycastTarget: false, shadowDrop: HintCardShadowDrop, faceName: "Face");
        var labelBox = UiFactory.Box("Label", box, new Vector2(0.5f, 0.5f), Vector2.Zero, HintCardSize - new Vector2(60f, 14f));
        var label = labelBox.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = Theme.BodySize;
        label.Color = Theme.Ink;
        label.RaycastTarget = false;
        label.BestFit = true;
        label.MinFontSize = 28f;
        labelBox.GameObject.AddComponent<ShowWhileActive>().Shown = card.GameObject;
        card.GameObject.SetActive(false);
        labelBox.GameObject.SetActive(false);
        return label;
    }

    // Under the HUD's top row and its level strip.
    private const float HintCardAnchorY = 0.215f;
    private static readonly Vector2 HintCardSize = new(900f, 122f);
    private const float HintCardRadius = 60f;
    private const float HintCardShadowDrop = 10f;

    /// <summary>A pill button with a caption and its shadow, popping in when shown and hidden until then; a press hides it again.</summary>
    internal static (GameObject Button, Button Click) PillButton(string name, RectTransform uiRoot, Vector2 anchor, Vector2 size,
        string caption, Color fill, bool hideOnClick = true)
    {
        var click = UiFactory.PillButton(name, uiRoot, anchor, Vector2.Zero, size, caption, fill, null,
            shadowDrop: UiFactory.ShadowDrop, captionSize: Theme.ButtonSize + 4f);
        var box = click.Transform.Parent!.GameObject;
        if (hideOnClick) click.OnClick.AddListener(() => box.SetActive(false));
        return (UiFactory.PopsInWhenShown(box), click);
    }

    /// <summary>A round picture button (the tick), popping in when shown and hidden until then.</summary>
    internal static (GameObject Button, Button Click) RoundButton(string name, RectTransform uiRoot, Vector2 anchor, float size, string art)
    {
        var click = UiFactory.RoundButton(name, uiRoot, anchor, Vector2.Zero, new Vector2(size, size), null, art, size, null);
        return (UiFactory.PopsInWhenShown(click.GameObject), click);
    }
}
