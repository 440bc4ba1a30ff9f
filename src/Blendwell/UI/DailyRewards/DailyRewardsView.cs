/*
 * Assembles the popup's object tree in code and hands back its controller, filled and wired. Build
 * makes the shell first and adds the controller to its root, then appends the seven cells to the
 * controller's list in day order, because showing and collecting find a day's cell by its index,
 * day minus one. Cell makes the frame that both kinds of day share; DayCell and SeventhDayCell add
 * pictures, captions and tick. Positions are measured from an anchor with y growing downwards, so
 * a negative y lifts something up from the card's bottom edge.
 */
using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Meta.Rewards;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Daily;

/// <summary>
/// Builds the daily gift popup: a card with the title ribbon, days 1 to 6 in two rows of three, the
/// seventh day as a wide cell under them, and the collect button.
/// </summary>
public static class DailyRewardsView
{
    public const string Title = "Daily Gift";
    public const string Subtitle = "Play every day for a bigger gift";
    public const string CollectCaption = "Collect";
    /// <summary>
    /// The trailing space matters: the day number is appended directly, giving "DAY 3".
    /// </summary>
    public const string DayPrefix = "DAY ";

    private static readonly Vector2 CardSize = new(960, 1420);
    private static readonly Vector2 CellSize = new(270, 300);
    private static readonly Vector2 Spacing = new(30, 30);
    /// <summary>
    /// As wide as three day cells and their two gaps (3 * 270 + 2 * 30 = 870), so both edges line
    /// up with the grid; change it together with those sizes.
    /// </summary>
    private static readonly Vector2 WideCellSize = new(870, 250);
    /// <summary>
    /// Distance from the card's top edge to the top of the grid, not to its centre.
    /// </summary>
    private const float GridTop = 300f;
    private const float PictureSize = 150f;
    private const float CellRadius = 36f;
    private static readonly Color CellColor = Color.FromBytes(0xf3, 0xe7, 0xd6);

    /// <summary>The pictures of each day's gift, day 1 first.</summary>
    private static readonly string[] DayArt =
    {
        "Art/Daily/coins-1.svg", "Art/Daily/coins-2.svg", "Art/Daily/brush.svg", "Art/Daily/coins-3.svg",
        "Art/Daily/hints.svg", "Art/Daily/coins-4.svg",
    };

    /// <summary>The popup over <paramref name="parent"/> (a canvas or a rectangle covering it), hidden until shown.</summary>
    public static DailyRewards Build(Transform parent)
    {
        var (root, card) = UiFactory.DialogShell("DailyRewards", parent, CardSize);
        // Sits on the root because collecting hides the controller's own object, which must take
        // the whole popup with it.
        var popup = root.GameObject.AddComponent<DailyRewards>();

        Ribbon(card, Title);
        var subtitle = UiFactory.Box("Subtitle", card, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(860, 70));
        UiFactory.Label("Text", subtitle, Subtitle, Theme.BodySize, Theme.InkSoft).BestFit = true;

        // Exactly three columns by two rows: 870 by 630. Boxes are placed by their centre, hence
        // the half height below: 300 + 315 = 615.
        var gridSize = new Vector2(CellSize.X * 3 + Spacing.X * 2, CellSize.Y * 2 + Spacing.Y);
        var grid = UiFactory.Box("Days", card, new Vector2(0.5f, 0f), new Vector2(0, GridTop + gridSize.Y * 0.5f), gridSize);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = Spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        for (int day = 1; day <= 6; day++) popup.Items.Add(DayCell(grid, day));

        // Centre of the wide cell, one gap below the grid: 300 + 630 + 30 + 125 = 1085. It ends at
        // 1210, above the collect button, whose top is at 1420 - 100 - 70 = 1250.
        float wideY = GridTop + gridSize.Y + Spacing.Y + WideCellSize.Y * 0.5f;
        // Must follow the loop, so that day 7 lands at index 6.
        popup.Items.Add(SeventhDayCell(card, new Vector2(0, wideY)));

        popup.CollectButton = UiFactory.PillButton("Collect", card, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(560, 140),
            CollectCaption, Theme.Primary, popup.OnClickCollect);

        var animator = card.GameObject.AddComponent<UIAnimator>();
        // Goes on the root, the object switched on and off, while the animator it drives belongs
        // to the card alone.
        root.GameObject.AddComponent<AnimateWhenShown>().Animator = animator;
        return popup;
    }

    /// <summary>The green title ribbon across a card's top edge (shared with the offline popup).</summary>
    internal static void Ribbon(RectTransform card, string title)
    {
        // Centred 40 below the edge and 168 high, so the ribbon sticks out 44 above the card and
        // reaches 124 into it.
        var ribbon = UiFactory.Box("Ribbon", card, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 168));
        var art = ribbon.GameObject.AddComponent<Image>();
        art.Sprite = AssetLibrary.GetTexture("Art/Finish/ribbon.svg", 800, 168);
        art.RaycastTarget = false;
        var band = UiFactory.Box("Title", ribbon, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(540, 100));
        UiFactory.Label("Text", band, title, Theme.TitleSize, Theme.White).BestFit = true;
    }

    private static DailyRewardsItem DayCell(Transform grid, int day)
    {
        // Caption and skin link come from the schedule but the picture comes from DayArt by day
        // number, so a changed schedule needs the art list changed too.
        var reward = DailyRewardSchedule.For(day);
        var (rt, item) = Cell(grid, "Day" + day, CellSize);
        var content = (RectTransform)item.Reward!.Transform;
        Caption(content, new Vector2(0.5f, 0f), new Vector2(0, 42), DayPrefix + day, Theme.SmallSize, Theme.InkSoft);
        var picture = Picture(content, DayArt[day - 1], new Vector2(0.5f, 0.5f), new Vector2(0, 4), PictureSize);
        // Linked on skin days only; without the link, collecting leaves the picture as it is.
        if (reward.Skin) item.SkinPicture = picture.GetComponent<Image>();
        Caption(content, new Vector2(0.5f, 1f), new Vector2(0, -40), Amount(reward), Theme.BodySize, Theme.Ink);
        Tick(rt, item, new Vector2(1f, 0f), new Vector2(-44, 44), 84f);
        return item;
    }

    private static DailyRewardsItem SeventhDayCell(RectTransform card, Vector2 position)
    {
        var reward = DailyRewardSchedule.For(7);
        var (rt, item) = Cell(card, "Day7", WideCellSize);
        // No layout group places this cell, so it is anchored to the card's top centre by hand.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = position;
        var content = (RectTransform)item.Reward!.Transform;
        Caption(content, new Vector2(0f, 0f), new Vector2(130, 52), DayPrefix + 7, Theme.SmallSize, Theme.InkSoft);
        Caption(content, new Vector2(0f, 1f), new Vector2(130, -60), "Big gift", Theme.BodySize, Theme.Ink);
        Picture(content, "Art/Daily/chest.svg", new Vector2(0.5f, 0.5f), new Vector2(-60, 0), 190f, 152f);
        Caption(content, new Vector2(0.5f, 1f), new Vector2(-60, -26), Coins(reward.Coins), Theme.SmallSize, Theme.Ink);
        Picture(content, "Art/Daily/hints.svg", new Vector2(1f, 0.5f), new Vector2(-250, -6), 120f);
        Caption(content, new Vector2(1f, 1f), new Vector2(-250, -26), reward.Hints + " hints", Theme.SmallSize, Theme.Ink);
        // Linked without asking the schedule, so a brush given on day 7 replaces this picture and
        // leaves the chest and hints alone.
        item.SkinPicture = Picture(content, "Art/Daily/brush.svg", new Vector2(1f, 0.5f), new Vector2(-100, -6), 120f).GetComponent<Image>();
        Caption(content, new Vector2(1f, 1f), new Vector2(-100, -26), "Brush", Theme.SmallSize, Theme.Ink);
        Tick(rt, item, new Vector2(1f, 0f), new Vector2(-44, 44), 84f);
        return item;
    }

    /// <summary>A cell: the warm rim of the day offered, the panel, and a faded-when-collected group for its contents.</summary>
    private static (RectTransform Root, DailyRewardsItem Item) Cell(Transform parent, string name, Vector2 size)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.SizeDelta = size;
        // Made before the panel so that it lies behind it, with 8 units showing on each side; the
        // corner radius grows by the same 8 to keep the border even.
        var rim = UiFactory.Box("OfferedRim", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(16, 16));
        UiFactory.Panel(rim, Theme.Accent, CellRadius + 8f, raycastTarget: false);
        rim.GameObject.SetActive(false);
        UiFactory.Panel(UiFactory.Stretch("Panel", rt), CellColor, CellRadius, raycastTarget: false);
        var content = UiFactory.Stretch("Reward", rt);
        var item = rt.GameObject.AddComponent<DailyRewardsItem>();
        item.OfferedRim = rim.GameObject;
        // DayCell and SeventhDayCell put their contents inside this group and rely on it being set
        // here.
        item.Reward = content.GameObject.AddComponent<CanvasGroup>();
        item.Reward.BlocksRaycasts = false;
        item.Animation = rt.GameObject.AddComponent<UIAnimator>();
        return (rt, item);
    }

    private static void Tick(RectTransform cell, DailyRewardsItem item, Vector2 anchor, Vector2 position, float size)
    {
        // A child of the cell rather than of the reward group, so it keeps full strength when the
        // collected gift fades.
        var tick = Picture(cell, "Art/Marks/tick.svg", anchor, position, size);
        tick.GameObject.SetActive(false);
        item.TickMask = tick.GameObject;
    }

    /// <summary>
    /// Names one gift only, coins before hints: no coins and 3 hints gives "3 hints", neither gives
    /// "Brush". The seventh day has several gifts and writes its own captions.
    /// </summary>
    private static string Amount(DailyReward reward) =>
        reward.Coins > 0 ? Coins(reward.Coins) : reward.Hints > 0 ? reward.Hints + " hints" : "Brush";

    private static string Coins(int coins) => coins.ToString(CultureInfo.InvariantCulture);

    private static void Caption(RectTransform parent, Vector2 anchor, Vector2 position, string text, float size, Color color)
    {
        var box = UiFactory.Box("Caption", parent, anchor, position, new Vector2(240, 60));
        UiFactory.Label("Text", box, text, size, color).BestFit = true;
    }

    private static RectTransform Picture(RectTransform parent, string art, Vector2 anchor, Vector2 position, float width, float? height = null)
    {
        // Without a height the picture is square: 150 gives 150 by 150 and a 300 by 300 texture.
        var size = new Vector2(width, height ?? width);
        var rt = UiFactory.Box(Path.GetFileNameWithoutExtension(art), parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        // Twice the reference size, so the art stays crisp on large windows.
        image.Sprite = AssetLibrary.GetTexture(art, (int)(size.X * 2), (int)(size.Y * 2));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt;
    }
}
