using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Finish;

/// <summary>
/// Builds the finish dialog: a dimmed screen, the card with its title ribbon, the new colours, the
/// reward, the multiplier (bar and pointer, or the window onto the pen and its fields), the video button
/// with a quiet "no thanks" below it, the skin section, and the dialog's own coin counter. The card is
/// made of a top and a bottom part around the multiplier's window, so the 3D rig can show through it.
/// Layout in canvas units of the 1080 × 1920 reference, measured from the card's top edge.
/// </summary>
public static partial class FinishDialogView
{
    public const int SortingOrder = CanvasOrder.FinishDialog;

    public const string Title = "Well done!";
    public const string NewColorsTitleText = "New colors";
    public const string NoThanks = "No, thanks";
    public const string SkinTitle = "New brush";
    public const string GetSkinText = "Get it";
    public const string GetSkinNowText = "Get it now";
    public const string LostGiftText = "Maybe later";

    private static readonly Vector2 CardSize = new(920f, 1320f);
    private const float WindowTop = 600f;
    private const float WindowHeight = 380f;
    private const float WindowBottom = WindowTop + WindowHeight;
    private const float CardRadius = 64f;
    private const float ShadowDrop = 14f;

    private const float NewColoursTop = 110f;
    private const float RewardTop = 470f;
    private const float ButtonTop = 1010f;
    private static readonly Vector2 ButtonSize = new(640f, 156f);
    private const float QuietTop = 1196f;
    private static readonly Vector2 QuietSize = new(520f, 84f);

    private static readonly Color CellRim = Hex("#eadfce");
    private static readonly Color Track = Hex("#efe4d4");

    /// <summary>
    /// Builds the dialog under <paramref name="canvasParent"/> (a canvas or an object of one), hidden until
    /// the HUD shows it, with its 3D rig as a root object of the scene.
    /// </summary>
    public static GameFinishDialog Build(Transform canvasParent)
    {
        var rootObject = RectTransform.Create("FinishDialog", canvasParent);
        rootObject.SetActive(false);
        var root = (RectTransform)rootObject.Transform;
        root.StretchToParent();
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var dialog = rootObject.AddComponent<GameFinishDialog>();

        BuildScrim(root);
        var card = UiFactory.Box("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var windowFill = BuildCardFace(card);
        var ribbon = BuildRibbon(card);
        BuildNewColours(card, dialog);
        BuildReward(card, dialog);
        BuildMultiplier(card, dialog, windowFill);
        BuildSkinSection(card, dialog);
        // Where the HUD keeps its counter: the play area's top right, whatever the window's shape.
        BuildCoinsLabel(UiFactory.PlayArea(root), dialog);

        var fit = card.GameObject.AddComponent<CardTopFit>();
        fit.Section = dialog.NewColors;
        fit.Items = dialog.ItemsContainer;
        fit.SkinSection = dialog.UnlockSkinItem;
        fit.CardTop = (RectTransform)card.Find("CardTop")!;
        fit.OnTopEdge.AddRange(ribbon);
        fit.Shift = RewardTop - NewColoursTop;
        return dialog;
    }

    /// <summary>A box placed by its top edge below the card's top, centred across.</summary>
    private static RectTransform Row(string name, Transform card, float top, Vector2 size, float x = 0f) =>
        UiFactory.Box(name, card, new Vector2(0.5f, 0f), new Vector2(x, top + size.Y * 0.5f), size);

    /// <summary>
    /// Dims the game around the card's window in four parts, leaving the window clear; the card's
    /// own parts cover the rest of the middle.
    /// </summary>
    private static void BuildScrim(RectTransform root)
    {
        float top = WindowTop - CardSize.Y * 0.5f;
        float bottom = WindowBottom - CardSize.Y * 0.5f;
        float half = CardSize.X * 0.5f;
        Scrim("ScrimTop", root, new Vector2(0f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, top));
        Scrim("ScrimBottom", root, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, bottom), Vector2.Zero);
        Scrim("ScrimLeft", root, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, top), new Vector2(-half, bottom));
        Scrim("ScrimRight", root, new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(half, top), new Vector2(0f, bottom));
    }

    private static void Scrim(string name, RectTransform root, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = (RectTransform)RectTransform.Create(name, root).Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        UiFactory.Panel(rt, Theme.Scrim);
    }

    /// <summary>The card's face above and below the window, its shadow, and the fill that closes the window when no rig shows.</summary>
    private static GameObject BuildCardFace(RectTransform card)
    {
        float lower = CardSize.Y - WindowBottom;
        var shadow = Row("CardShadow", card, WindowBottom + ShadowDrop, new Vector2(CardSize.X, lower));
        UiFactory.Panel(shadow, Theme.Shadow, CardRadius, raycastTarget: false);

        var top = Row("CardTop", card, 0f, new Vector2(CardSize.X, WindowTop));
        UiFactory.Panel(top, Theme.Card, CardRadius);
        // Square corners where the face meets the window.
        UiFactory.Panel(Row("CardTopEdge", card, WindowTop - CardRadius, new Vector2(CardSize.X, CardRadius)), Theme.Card);

        var fill = Row("WindowFill", card, WindowTop, new Vector2(CardSize.X, WindowHeight));
        UiFactory.Panel(fill, Theme.Card);

        var bottom = Row("CardBottom", card, WindowBottom, new Vector2(CardSize.X, lower));
        UiFactory.Panel(bottom, Theme.Card, CardRadius);
        UiFactory.Panel(Row("CardBottomEdge", card, WindowBottom, new Vector2(CardSize.X, CardRadius)), Theme.Card);
        return fill.GameObject;
    }

    /// <summary>The title ribbon and its confetti over the card's top edge; both are returned, as they move with that edge.</summary>
    private static RectTransform[] BuildRibbon(RectTransform card)
    {
        var confetti = Row("Confetti", card, -150f, new Vector2(1000f, 300f));
        Picture(confetti, "Art/Finish/confetti.svg", 1000, 300);

        var ribbon = Row("Ribbon", card, -80f, new Vector2(800f, 168f));
        Picture(ribbon, "Art/Finish/ribbon.svg", 800, 168);
        var title = UiFactory.Box("Title", ribbon, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(560f, 110f));
        var text = UiFactory.Label("Text", title, Title, Theme.TitleSize, Theme.White);
        text.BestFit = true;
        ribbon.GameObject.AddComponent<UIAnimator>().SetTrigger("Pop");
        return new[] { confetti, ribbon };
    }

    private static void BuildNewColours(RectTransform card, GameFinishDialog dialog)
    {
        var section = Row("NewColors", card, NewColoursTop, new Vector2(CardSize.X, 340f));
        section.GameObject.SetActive(false);
        var title = Row("Title", section, 0f, new Vector2(760f, 60f));
        dialog.NewColorsTitle = UiFactory.Label("Text", title, NewColorsTitleText, Theme.BodySize, Theme.InkSoft);

        var items = Row("Items", section, 72f, new Vector2(840f, 290f));
        var grid = items.GameObject.AddComponent<GridLayoutGroup>();
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var layout = items.GameObject.AddComponent<NewColoursLayout>();
        layout.Grid = grid;
        layout.Refresh();

        dialog.NewColors = section.GameObject;
        dialog.ItemsContainer = items;
        dialog.ItemPrefab = new Prefab("NewColourItem", BuildColourCell);
    }

    /// <summary>One new colour: a white card with the colour as a disc and its name below.</summary>
    private static GameObject BuildColourCell(Transform? parent)
    {
        var cellObject = RectTransform.Create("NewColourItem", parent);
        var cell = (RectTransform)cellObject.Transform;
        cell.SizeDelta = new Vector2(220f, 270f);
        UiFactory.Panel(cell, CellRim, 36f, raycastTarget: false);
        var face = UiFactory.Stretch("Face", cell);
        face.OffsetMin = new Vector2(4f, 4f);
        face.OffsetMax = new Vector2(-4f, -4f);
        UiFactory.Panel(face, Theme.White, 32f, raycastTarget: false);

        var disc = Fraction("Colour", face, new Vector2(0.12f, 0.08f), new Vector2(0.88f, 0.66f));
        var image = Picture(disc, "Art/Finish/swatch.svg", 192, 192);
        var name = Fraction("Name", face, new Vector2(0.06f, 0.68f), new Vector2(0.94f, 0.96f));
        var label = UiFactory.Label("Text", name, "", Theme.SmallSize, Theme.Ink);
        label.BestFit = true;
        label.MinFontSize = 18f;

        var item = cellObject.AddComponent<Colours.ColorsDialogItem>();
        item.ColorImage = image;
        item.ColorName = label;
        cellObject.AddComponent<UIAnimator>().SetTrigger("Pop");
        return cellObject;
    }

    private static void BuildReward(RectTransform card, GameFinishDialog dialog)
    {
        var section = Row("RewardCoins", card, RewardTop, new Vector2(CardSize.X, 110f));
        var icon = UiFactory.Box("CoinIcon", section, new Vector2(0.5f, 0.5f), new Vector2(-100f, 0f), new Vector2(100f, 100f));
        Picture(icon, "Art/Finish/coin.svg", 128, 128);
        var amount = UiFactory.Box("Amount", section, new Vector2(0.5f, 0.5f), new Vector2(90f, 0f), new Vector2(260f, 110f));
        var text = UiFactory.Label("Text", amount, "", 84f, Theme.Ink, TextAnchor.MiddleLeft);
        text.BestFit = true;
        dialog.RewardCoins = section.GameObject;
        dialog.CoinIconInRewardCoins = icon;
        dialog.CoinTextInRewardCoins = text;
    }

    /// <summary>The dialog's coin counter at the top right, where the HUD keeps its own.</summary>
    private static void BuildCoinsLabel(RectTransform root, GameFinishDialog dialog)
    {
        var pill = UiFactory.Box("CoinsLabel", root, new Vector2(1f, 0f), new Vector2(-168f, 88f), new Vector2(256f, 88f));
        UiFactory.Panel(pill, Theme.Card, 44f, raycastTarget: false);
        var icon = UiFactory.Box("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(64f, 64f));
        Picture(icon, "Art/Finish/coin.svg", 128, 128);
        var count = UiFactory.Box("Count", pill, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(150f, 70f));
        var text = UiFactory.Label("Text", count, "", Theme.BodySize, Theme.Ink);
        text.BestFit = true;
        var label = pill.GameObject.AddComponent<DialogCoinsLabel>();
        label.CoinText = text;
        dialog.CoinIconInCoinsLabel = icon;
    }

    /// <summary>A pill button with an optional icon left of its caption; the caption text is returned.</summary>
    private static (Button Button, Text Caption) IconButton(string name, Transform card, float top, Vector2 size, string caption, string? iconArt, Action onClick)
    {
        var rt = Row(name, card, top, size);
        var bg = UiFactory.Panel(rt, Theme.Primary, Theme.PillRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(onClick);
        float textX = iconArt is null ? 0f : 44f;
        if (iconArt is not null)
        {
            var icon = UiFactory.Box("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(-196f, 0f), new Vector2(76f, 76f));
            Picture(icon, iconArt, 128, 128);
        }
        var box = UiFactory.Box("Caption", rt, new Vector2(0.5f, 0.5f), new Vector2(textX, 0f), new Vector2(size.X - 300f, size.Y - 40f));
        var text = UiFactory.Label("Text", box, caption, Theme.ButtonSize + 6f, Theme.White);
        text.BestFit = true;
        AddShine(rt, size);
        return (button, text);
    }

    private const float ShineWidth = 90f;
    private const float ShineSeconds = 2.5f;
    private const float ShineDelaySeconds = 1.5f;
    private const float ShineSlantDegrees = 22f;
    private static readonly Color ShineLight = new(1f, 1f, 1f, 0.45f);

    /// <summary>A highlight that sweeps over a main pill button now and then, cut to the pill's rounded ends.</summary>
    private static void AddShine(RectTransform button, Vector2 size)
    {
        var strip = UiFactory.Box("Lighting", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ShineWidth, size.Y));
        var band = strip.GameObject.AddComponent<ShineBand>();
        band.Clip = button;
        band.ClipRadius = Theme.PillRadius;
        band.SlantDegrees = ShineSlantDegrees;
        band.Color = ShineLight;
        // Start and end clear of the pill, however far the band leans.
        float reach = size.X * 0.5f + ShineWidth + size.Y * 0.5f * MathF.Tan(ShineSlantDegrees * MathF.PI / 180f);
        var shine = button.GameObject.AddComponent<ShineMask>();
        shine.Lighting = strip;
        // The sweep eases out: it crosses the pill in about the first fifth of its time, then settles past it.
        shine.AnimationTime = ShineSeconds;
        shine.Delay = ShineDelaySeconds;
        shine.PositionA = new Vector2(-reach, 0f);
        shine.PositionB = new Vector2(reach, 0f);
        strip.AnchoredPosition = shine.PositionA;
    }

    /// <summary>A quiet text button (no fill) for the way that gives something up.</summary>
    private static Button QuietButton(string name, Transform card, string caption, Action onClick)
    {
        var rt = Row(name, card, QuietTop, QuietSize);
        // A clear face still takes the touch over the whole row, not only on the letters.
        var face = UiFactory.Panel(rt, Color.clear, Theme.PillRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        UiFactory.Label("Caption", rt, caption, Theme.BodySize, Theme.InkSoft);
        return button;
    }

    /// <summary>An image showing SVG art, its aspect kept.</summary>
    private static Image Picture(RectTransform rt, string art, int width, int height)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.GetTexture(art, width, height);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A box spanning a fraction of its parent (0..1 from its top-left corner).</summary>
    private static RectTransform Fraction(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
