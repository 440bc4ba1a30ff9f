using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Hud;

/// <summary>
/// Builds the HUD of the scene "Game" on a canvas of its own: settings, level title and coins along the
/// top, a layer for the level strip (built by its own builder) under them, the hint button bottom-left, the skip button
/// bottom-right and the menu buttons between them. Positions are canvas units of the 1080 × 1920
/// reference, measured from the play area (centred in the canvas, then fitted to the safe area).
/// </summary>
public static class HudView
{
    public const int SortingOrder = CanvasOrder.Hud;
    public const string CenterBackCaption = "Back to the book";

    private const float TopRowY = 88f;
    private const float BottomRowY = -160f;
    private const float CornerInset = 104f;
    private static readonly Vector2 TopButtonSize = new(104f, 104f);
    private static readonly Vector2 TitleSize = new(360f, 92f);
    private static readonly Vector2 CoinsSize = new(256f, 88f);
    private static readonly Vector2 CornerButtonSize = new(120f, 120f);
    private static readonly Vector2 MenuButtonSize = new(112f, 112f);
    private const float MenuSpacing = 36f;
    private static readonly Vector2 BadgeOffset = new(44f, -44f);

    /// <summary>
    /// Makes the HUD under <paramref name="canvasParent"/> (a scene root when null) and returns its
    /// controller. The dialogs and the tap-to-start layer belong to other builders; pass them here or
    /// set them on the controller afterwards. Menu buttons call the controller's open links.
    /// </summary>
    public static GameUIController Build(Transform? canvasParent = null, GameObject? failDialog = null,
        GameObject? finishDialog = null, GameObject? tapToStartLayer = null)
    {
        var canvas = UiFactory.Canvas("HudCanvas", SortingOrder, canvasParent);
        var hud = canvas.GameObject.AddComponent<GameUIController>();
        hud.CanvasRef = canvas;
        hud.FailDialog = failDialog;
        hud.FinishDialog = finishDialog;
        hud.TapToStartLayer = tapToStartLayer;

        var helper = UiFactory.Stretch("AdaptScreenHelper", canvas.Transform);
        helper.Pivot = Vector2.Zero;
        hud.AdaptScreenHelper = helper;
        // The HUD keeps to the play area, so in a wide or a tall window it stays over the play field.
        var ui = UiFactory.PlayArea(canvas.Transform, "UI");
        hud.UI = ui;

        // The strip places itself under the top row; built into this layer it follows the safe area and draws under the row.
        hud.LevelProgressBarParent = UiFactory.Stretch("LevelProgressBarLayer", ui);
        BuildTopRow(ui, hud);
        BuildHintButton(ui, hud);
        BuildSkipButton(ui, hud);
        BuildMenu(ui, hud);
        BuildCenterBackButton(ui, hud);
        return hud;
    }

    private static void BuildTopRow(RectTransform ui, GameUIController hud)
    {
        UiFactory.RoundButton("SettingsButton", ui, Vector2.Zero, new Vector2(88f, TopRowY), TopButtonSize,
            Theme.Card, "settings.svg", 60f, hud.OnClickSettingsButton);

        var back = UiFactory.RoundButton("LeftTopBackButton", ui, Vector2.Zero, new Vector2(212f, TopRowY), TopButtonSize,
            Theme.Card, "back.svg", 56f, hud.BackFromFinishedOneObjectLevel);
        back.GameObject.SetActive(false);
        hud.LeftTopBackButtonInColorOneObjectLevel = back.GameObject;

        var title = HudWidgets.Plate("LevelTitle", ui, new Vector2(0.5f, 0f), new Vector2(0, TopRowY), TitleSize);
        var titleText = UiFactory.Label("Text", title, GameUIController.LevelTitlePrefix, Theme.ButtonSize, Theme.Ink);
        titleText.BestFit = true;
        // The title hides as a whole, plate and all.
        hud.LevelTitle = titleText;
        hud.LevelTitleRoot = title.Parent?.GameObject;

        var coins = HudWidgets.Plate("Coins", ui, new Vector2(1f, 0f), new Vector2(-168f, TopRowY), CoinsSize);
        var coinIcon = HudWidgets.Icon("CoinIcon", coins, "coin.svg", new Vector2(0f, 0.5f), new Vector2(50f, 0), new Vector2(60f, 60f));
        hud.CoinIconInCoinsLabel = (RectTransform)coinIcon.Transform;
        var amountBox = UiFactory.Box("Amount", coins, new Vector2(0f, 0.5f), new Vector2(164f, 0), new Vector2(136f, 64f));
        var amount = UiFactory.Label("Text", amountBox, "0", Theme.BodySize, Theme.Ink);
        amount.BestFit = true;
        hud.CurrencyTexts.Add(amount);
    }

    private static void BuildHintButton(RectTransform ui, GameUIController hud)
    {
        var hint = UiFactory.RoundButton("HintButton", ui, new Vector2(0f, 1f), new Vector2(CornerInset, BottomRowY), CornerButtonSize,
            Theme.Accent, "hint.svg", 68f, hud.OnClickHintButton);
        var root = hint.Transform;

        var badge = UiFactory.Box("CountBadge", root, new Vector2(0.5f), BadgeOffset, new Vector2(56f, 56f));
        UiFactory.Panel(badge, Color.white, 28f, raycastTarget: false);
        var dot = UiFactory.Box("Dot", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(46f, 46f));
        UiFactory.Panel(dot, Theme.RedPoint, 23f, raycastTarget: false);
        var count = UiFactory.Label("Count", dot, "", Theme.SmallSize, Theme.White);
        count.BestFit = true;
        hud.HintCountBadge = badge.GameObject;
        hud.TextInnHintButton = count;

        var ad = HudWidgets.Icon("AdIcon", root, "Art/Badges/video.svg", new Vector2(0.5f), BadgeOffset, new Vector2(64f, 48f));
        ad.GameObject.SetActive(false);
        hud.AdInHintButton = ad.GameObject;

        // The finger tip sits on the button's upper left, clear of the badge.
        var guide = HudWidgets.Icon("Guide", root, "hand.svg", new Vector2(0.5f), new Vector2(-31f, -96f), new Vector2(96f, 118f));
        guide.GameObject.AddComponent<HudGuide>();
        guide.GameObject.SetActive(false);
        hud.GuideInHintButton = guide.GameObject;

        hint.GameObject.SetActive(false);
        hud.HintButton = hint.GameObject;
    }

    private static void BuildSkipButton(RectTransform ui, GameUIController hud)
    {
        var skip = UiFactory.RoundButton("SkipButton", ui, Vector2.One, new Vector2(-CornerInset, BottomRowY), CornerButtonSize,
            Theme.Secondary, "skip.svg", 62f, hud.OnClickSkipButton);
        // The skip costs a video: its badge says so before the tap.
        HudWidgets.Icon("AdIcon", skip.Transform, "Art/Badges/video.svg", new Vector2(0.5f), BadgeOffset, new Vector2(64f, 48f));
        skip.GameObject.SetActive(false);
        hud.SkipButton = skip.GameObject;
    }

    private static void BuildMenu(RectTransform ui, GameUIController hud)
    {
        var dock = UiFactory.Box("Menu", ui, new Vector2(0.5f, 1f), new Vector2(0, BottomRowY), new Vector2(600f, MenuButtonSize.Y + 20f));
        var row = dock.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = MenuSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var redOffset = new Vector2(40f, -40f);
        var colours = MenuButton("ColorsButton", dock, "palette.svg", hud.OnClickColorsButton);
        hud.ColorsButton = colours;
        var paint = MenuButton("PaintButton", dock, "book.svg", hud.OnClickPaintButton);
        hud.PaintButton = paint;
        hud.RedPointInPaintButton = HudWidgets.RedPoint("RedPoint", paint.Transform, redOffset);
        var skins = MenuButton("SkinsButton", dock, "brush.svg", hud.OnClickSkinsButton);
        hud.SkinsButton = skins;
        hud.RedPointInSkinButton = HudWidgets.RedPoint("RedPoint", skins.Transform, redOffset);
        hud.SchoolButton = MenuButton("SchoolButton", dock, "school.svg", hud.OnClickSchoolButton);
    }

    private static GameObject MenuButton(string name, RectTransform dock, string art, Action onClick)
    {
        var button = UiFactory.RoundButton(name, dock, new Vector2(0.5f), Vector2.Zero, MenuButtonSize, Theme.Card, art, 68f, onClick);
        // Hidden until the level index reaches the button's threshold.
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static void BuildCenterBackButton(RectTransform ui, GameUIController hud)
    {
        var back = UiFactory.PillButton("CenterBackButton", ui, new Vector2(0.5f, 1f), new Vector2(0, -380f), new Vector2(600f, 140f),
            CenterBackCaption, Theme.Primary, hud.BackFromFinishedOneObjectLevel);
        back.GameObject.SetActive(false);
        hud.CenterBackButtonInColorOneObjectLevel = back.GameObject;
    }
}
