using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.UI.Hud;

namespace Blendwell.UI.Fail;

/// <summary>
/// Builds the fail dialog on a canvas of its own over the HUD: a dimmed screen that takes every touch
/// and a card with the mode's picture, a title, the revive video as the one primary action and a quiet
/// retry below it. Built hidden; the HUD shows it.
/// </summary>
public static class FailDialogView
{
    public const int SortingOrder = CanvasOrder.FailDialog;
    public const string TimeCaption = "+60 seconds";
    public const string MovesCaption = "+4 moves";
    public const string RetryCaption = "Retry";

    private static readonly Vector2 CardSize = new(900f, 1000f);
    private static readonly Vector2 ReviveSize = new(620f, 150f);

    /// <summary>Makes the dialog under <paramref name="parent"/> (a scene root when null), hidden.</summary>
    public static GameFailDialog Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas("GameFailDialog", SortingOrder, parent);
        var dialog = canvas.GameObject.AddComponent<GameFailDialog>();
        var scrim = UiFactory.Stretch("Scrim", canvas.Transform);
        UiFactory.Panel(scrim, Theme.Scrim);

        var card = UiFactory.Card("Card", canvas.Transform, new Vector2(0.5f), Vector2.Zero, CardSize);
        var cardRect = card.RectTransform!;
        dialog.CardAnimator = card.GameObject.AddComponent<UIAnimator>();

        // The picture names what ran out: the stopwatch or the paint pot.
        var timer = HudWidgets.Icon("TimerPicture", cardRect, "Art/Badges/timer.svg", new Vector2(0.5f, 0f), new Vector2(0, 190f), new Vector2(220f, 220f));
        timer.GameObject.SetActive(false);
        var moves = HudWidgets.Icon("MovesPicture", cardRect, "Art/Badges/moves.svg", new Vector2(0.5f, 0f), new Vector2(0, 190f), new Vector2(220f, 220f));
        moves.GameObject.SetActive(false);

        var title = UiFactory.Box("Title", cardRect, new Vector2(0.5f, 0f), new Vector2(0, 390f), new Vector2(800f, 110f));
        dialog.TitleText = UiFactory.Label("Text", title, "", Theme.TitleSize, Theme.Ink);
        dialog.TitleText.BestFit = true;
        var body = UiFactory.Box("Body", cardRect, new Vector2(0.5f, 0f), new Vector2(0, 500f), new Vector2(780f, 110f));
        dialog.BodyText = UiFactory.Label("Text", body, "", Theme.BodySize, Theme.InkSoft);
        dialog.BodyText.BestFit = true;

        var forTime = ReviveButton("RADForTime", cardRect, TimeCaption, dialog.Revive);
        var forMoves = ReviveButton("RADForMoves", cardRect, MovesCaption, dialog.Revive);
        dialog.RADForTime = forTime;
        dialog.RADForMoves = forMoves;
        dialog.ModePictureForTime = timer.GameObject;
        dialog.ModePictureForMoves = moves.GameObject;

        var retry = UiFactory.PillButton("RetryButton", cardRect, new Vector2(0.5f, 1f), new Vector2(0, -110f), new Vector2(460f, 110f),
            RetryCaption, Theme.InkSoft, dialog.Replay, primary: false);
        dialog.RetryButton = retry.GameObject;

        canvas.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>The revive video button: a filled pill with the video badge and what the video gives.</summary>
    private static GameObject ReviveButton(string name, RectTransform card, string caption, Action onClick)
    {
        var rt = UiFactory.Box(name, card, new Vector2(0.5f, 1f), new Vector2(0, -280f), ReviveSize);
        var face = UiFactory.Panel(rt, Theme.Primary, Theme.PillRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);

        var badge = HudWidgets.Icon("Video", rt, "Art/Badges/video.svg", new Vector2(0f, 0.5f), new Vector2(110f, 0), new Vector2(100f, 76f));
        var label = UiFactory.Box("Caption", rt, new Vector2(0f, 0.5f), new Vector2(380f, 0), new Vector2(400f, 110f));
        UiFactory.Label("Text", label, caption, Theme.ButtonSize, Theme.White).BestFit = true;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
