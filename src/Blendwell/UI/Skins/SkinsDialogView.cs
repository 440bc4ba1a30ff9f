/*
 * Assembles the brushes screen and hands back its SkinsDialog, which does the paging. Build takes
 * a hidden root and card from DialogShell, adds the title, and gives the dialog its grid, cell
 * prefab, page buttons and page label. The cells themselves are not made here: the dialog creates
 * them from the prefab when it first wakes, so these fields must be set before the screen is
 * shown.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Meta;
using Blendwell.UI.Hud;

namespace Blendwell.UI.Skins;

/// <summary>Builds the skins screen: a dimmed layer, a card with the title ribbon, nine cells, the page row and a close button.</summary>
public static class SkinsDialogView
{
    public const string Title = "Brushes";
    public const string Subtitle = "Win levels to unlock new brushes";

    private static readonly Vector2 CardSize = new(960, 1500);
    private static readonly Vector2 CellSize = new(260, 260);
    private static readonly Vector2 Spacing = new(34, 34);
    private static readonly Vector2 PageButtonSize = new(116, 116);
    /// <summary>
    /// The grid is 3 × 260 + 2 × 34 = 848 high, so it ends at 1178, just above the page buttons,
    /// which begin at 1250 - 58 = 1192.
    /// </summary>
    private const float GridTop = 330f;
    private const float PageRowY = 1250f;

    /// <summary>The screen over <paramref name="parent"/> (a canvas or a rectangle covering it), hidden until shown.</summary>
    public static SkinsDialog Build(Transform parent)
    {
        var (root, card) = UiFactory.DialogShell("SkinsDialog", parent, CardSize);
        var dialog = root.GameObject.AddComponent<SkinsDialog>();

        BuildTitle(card);

        // Columns times rows has to match SkinsDialog.ItemsCountPerPage, which is 9.
        var grid = UiFactory.Grid("SkinItems", card, GridTop, CellSize, Spacing, columns: 3, rows: 3);
        dialog.SkinItemsContainer = grid;
        // The function runs once for each cell the dialog instantiates. Awake makes no cells if
        // the prefab is still null.
        dialog.SkinItemPrefab = new Prefab("SkinItem", p => SkinItem.Create(p!).GameObject);

        // RoundButton's object holds both shadow and face, so the dialog hides the whole button
        // when there is no page that way.
        dialog.PreButton = UiFactory.RoundButton("PreButton", card, new Vector2(0.5f, 0f), new Vector2(-260, PageRowY), PageButtonSize,
            Theme.Secondary, "Art/Ui/arrow-left.svg", 64f, () => dialog.Page(-1)).GameObject;
        dialog.NextButton = UiFactory.RoundButton("NextButton", card, new Vector2(0.5f, 0f), new Vector2(260, PageRowY), PageButtonSize,
            Theme.Secondary, "Art/Ui/arrow-right.svg", 64f, () => dialog.Page(1)).GameObject;
        var pageCount = UiFactory.Box("PageCount", card, new Vector2(0.5f, 0f), new Vector2(0, PageRowY), new Vector2(300, 90));
        dialog.PageCount = UiFactory.Label("Text", pageCount, "", Theme.BodySize, Theme.InkSoft);

        UiFactory.PillButton("Close", card, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(520, 130), "Close", Theme.Primary, dialog.Close);

        var animator = card.GameObject.AddComponent<UIAnimator>();
        root.GameObject.AddComponent<AnimateWhenShown>().Animator = animator;
        return dialog;
    }

    /// <summary>The green ribbon with the screen's name across the card's top edge, and the line under it.</summary>
    private static void BuildTitle(RectTransform card)
    {
        // Centred 40 below the card's top and 168 high, so it rises 44 above the edge.
        var ribbon = UiFactory.Box("Ribbon", card, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 168));
        var art = ribbon.GameObject.AddComponent<Image>();
        art.Sprite = AssetLibrary.GetTexture("Art/Finish/ribbon.svg", 800, 168);
        art.RaycastTarget = false;
        var band = UiFactory.Box("Title", ribbon, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(540, 100));
        UiFactory.Label("Text", band, Title, Theme.TitleSize, Theme.White);

        var subtitle = UiFactory.Box("Subtitle", card, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(860, 70));
        var text = UiFactory.Label("Text", subtitle, Subtitle, Theme.BodySize, Theme.InkSoft);
        text.BestFit = true;
    }
}
