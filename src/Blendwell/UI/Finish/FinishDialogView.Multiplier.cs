/*
 * Lays out the finish dialog's reward multiplier in one group that covers the card's window and
 * the video button below it. Both variants fill the same window area: a flat bar with a pointer,
 * and a clear pane through which the 3D rig shows. Neither is switched off here; each builder
 * hands its objects to the dialog. BuildCardFace has to run first, because the window fill it
 * returns is passed on to the interactive variant.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Finish;

public static partial class FinishDialogView
{
    /// <summary>Width of one field of the classic bar: the pointer's travel of 660 split five ways.</summary>
    private const float BarFieldWidth = 2f * MultiplierTable.ClassicHalfTravel / 5f;
    /// <summary>
    /// 660 × 120, so the pointer's travel of 330 to either side ends on the bar's own edges.
    /// </summary>
    private static readonly Vector2 BarSize = new(5f * BarFieldWidth, 120f);

    /// <summary>The multiplier: both variants in the window, the video button under it, and the quiet way to take the plain reward.</summary>
    private static void BuildMultiplier(RectTransform card, GameFinishDialog dialog, GameObject windowFill)
    {
        // The height is 1010 + 156 - 600 = 566, from the window's top to the video button's
        // bottom. Rows inside count from the group's top, not the card's.
        var group = Row("MultipleCoinsButton", card, WindowTop, new Vector2(CardSize.X, ButtonTop + ButtonSize.Y - WindowTop));
        dialog.MultipleCoinsButton = group.GameObject;

        BuildClassicBar(group, dialog);
        BuildInteractiveWindow(group, dialog, windowFill);
        BuildVideoButton(group, dialog);

        // A child of the card, not of the group, so hiding the group leaves this button as it is.
        var thanks = QuietButton("ThanksButtonForMultipleCoins", card, NoThanks, dialog.ClaimCoins);
        dialog.ThanksButtonForMultipleCoins = thanks.GameObject;
    }

    private static void BuildClassicBar(RectTransform group, GameFinishDialog dialog)
    {
        var visuals = Row("DefaultMultipleAnimation", group, 0f, new Vector2(CardSize.X, WindowHeight));
        var bar = UiFactory.Box("Bar", visuals, new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), BarSize);
        Picture(bar, "Art/Finish/multiplier-bar.svg", (int)BarSize.X * 2, (int)BarSize.Y * 2);
        for (int i = 0; i < MultiplierTable.FieldMultipliers.Count; i++)
        {
            int multiplier = MultiplierTable.FieldMultipliers[i];
            // Centres run from -264 to 264 in steps of 132. The 2 is the middle index of five
            // fields; with another count the row would sit off centre.
            var field = UiFactory.Box("Field" + (i + 1), bar, new Vector2(0.5f, 0.5f),
                new Vector2((i - 2) * BarFieldWidth, 0f), new Vector2(BarFieldWidth, BarSize.Y));
            UiFactory.Label("Text", field, "×" + multiplier, Theme.ButtonSize, multiplier == 5 ? Theme.White : Theme.Ink);
        }
        // Added after the fields so that it draws over them; it stands 38 units out of the bar
        // above and below.
        var pointer = UiFactory.Box("Pointer", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 196f));
        Picture(pointer, "Art/Finish/pointer.svg", 144, 392);
        dialog.PointInMultipleCoinsButton = pointer;
        dialog.DefaultMultipleAnimation = visuals.GameObject;
    }

    private static void BuildInteractiveWindow(RectTransform group, GameFinishDialog dialog, GameObject windowFill)
    {
        var window = Row("NewMultipleAnimation", group, 0f, new Vector2(CardSize.X, WindowHeight));
        // Clear, but it takes touches, so nothing reaches the game through the gap.
        UiFactory.Panel(window, Color.clear);
        // The rig is a root object of the scene, so switching this window off does not reach it
        // through the hierarchy; MultiplierWindow gets its root for that reason.
        var rig = BuildRig();
        var fit = window.GameObject.AddComponent<MultiplierWindow>();
        fit.Rig = rig.Root;
        fit.RigCamera = rig.Camera;
        fit.Backdrop = rig.Backdrop;
        fit.WindowFill = windowFill;
        fit.LookAt = RigLookAt;
        // The five tiles span 4 × 0.05 + 0.046 = 0.246 world units, which fits in this width of
        // 0.3.
        fit.WorldWidth = RigWorldWidth;
        dialog.MovingPen = rig.Pen;
        dialog.MultipleEntitys = rig.Fields;
        dialog.NewMultipleAnimation = window.GameObject;
    }

    private static void BuildVideoButton(RectTransform group, GameFinishDialog dialog)
    {
        // 1010 - 600 = 410 inside the group, which puts the button level with the skin section's
        // buttons on the card.
        var rt = Row("VideoButton", group, ButtonTop - WindowTop, ButtonSize);
        var bg = UiFactory.Panel(rt, Theme.Primary, Theme.PillRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(dialog.OnClickMultipleRewardCoinsButton);
        button.GameObject.AddComponent<UIAnimator>().SetTrigger("Pulse");

        var play = UiFactory.Box("Play", rt, new Vector2(0.5f, 0.5f), new Vector2(-190f, 0f), new Vector2(80f, 80f));
        Picture(play, "Art/Finish/video.svg", 160, 160);
        var amount = UiFactory.Box("Amount", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(240f, 110f));
        var text = UiFactory.Label("Text", amount, "", Theme.ButtonSize + 14f, Theme.White);
        text.BestFit = true;
        var coin = UiFactory.Box("Coin", rt, new Vector2(0.5f, 0.5f), new Vector2(180f, 0f), new Vector2(76f, 76f));
        Picture(coin, "Art/Finish/coin.svg", 128, 128);
        dialog.CoinTextInMultipleCoinsButton = text;
        AddShine(rt, ButtonSize);
    }
}
