using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;
using Blendwell.UI.Hud;

namespace Blendwell.UI.CrossPromo;

/// <summary>
/// Builds the cross-promotion: the scene object "GameCrossPromo" with the card's canvas below it, built
/// hidden. The card sits at the right edge under the coins, small enough to leave the sheets in view.
/// </summary>
public static class CrossPromoView
{
    public const int SortingOrder = 150;
    public const string PlayCaption = "Play";

    private static readonly Vector2 CardSize = new(300f, 420f);
    private static readonly Vector2 CardPosition = new(-190f, 560f);

    /// <summary>Makes the cross-promotion as a scene root and returns its card (its canvas hidden).</summary>
    public static CrossPromoCard Build()
    {
        var root = new GameObject(GameController.CrossPromoObjectName);
        var canvas = UiFactory.Canvas("CrossPromoCanvas", SortingOrder, root.Transform);
        var card = canvas.GameObject.AddComponent<CrossPromoCard>();

        var face = UiFactory.Card("AdContainer", canvas.Transform, new Vector2(1f, 0f), CardPosition, CardSize);
        var rt = face.RectTransform!;
        card.AdContainer = face.GameObject;

        var tag = UiFactory.Box("Tag", rt, new Vector2(0.5f, 0f), new Vector2(0, 34f), new Vector2(220f, 40f));
        UiFactory.Label("Text", tag, "You may also like", 26f, Theme.InkSoft).BestFit = true;
        HudWidgets.Icon("GameIcon", rt, "harbor.svg", new Vector2(0.5f, 0f), new Vector2(0, 150f), new Vector2(170f, 170f));
        var title = UiFactory.Box("Title", rt, new Vector2(0.5f, 0f), new Vector2(0, 262f), new Vector2(270f, 50f));
        UiFactory.Label("Text", title, CrossPromoCard.PromotedGame, 38f, Theme.Ink).BestFit = true;
        UiFactory.PillButton("PlayButton", rt, new Vector2(0.5f, 1f), new Vector2(0, -60f), new Vector2(200f, 76f),
            PlayCaption, Theme.Primary, card.OnClickPlay);

        var close = UiFactory.Box("CloseButton", rt, new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(64f, 64f));
        var closeFace = UiFactory.Panel(close, Theme.Ink, 32f);
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeFace;
        closeButton.OnClick.AddListener(card.Hide);
        UiFactory.Label("X", close, "×", 44f, Theme.White);

        canvas.GameObject.SetActive(false);
        return card;
    }
}
