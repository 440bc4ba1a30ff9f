using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.UI.Hud;

namespace Blendwell.UI.CrossPromo;

/// <summary>
/// Builds the cross-promotion: the scene object "GameCrossPromo" with the card's canvas below it, built
/// hidden. The card is a narrow tile in the right margin beside the level strip, under the coins, so
/// it leaves the sheets and pots in view; the whole tile opens the promoted game.
/// </summary>
public static class CrossPromoView
{
    public const int SortingOrder = CanvasOrder.CrossPromo;
    public const string PlayCaption = "Play";

    private static readonly Vector2 CardSize = new(104f, 184f);
    private static readonly Vector2 CardPosition = new(-60f, 250f);
    private const float CardRadius = 28f;

    /// <summary>Makes the cross-promotion as a scene root and returns its card (its canvas hidden).</summary>
    public static CrossPromoCard Build()
    {
        var root = new GameObject(GameController.CrossPromoObjectName);
        var canvas = UiFactory.Canvas("CrossPromoCanvas", SortingOrder, root.Transform);
        var card = canvas.GameObject.AddComponent<CrossPromoCard>();

        // Beside the level strip: placed from the canvas's centre by the play area's top-right corner,
        // so it stays there whatever the window's shape (the tile stays a child of the canvas, where
        // the controller looks for it by name).
        var corner = new Vector2(UiFactory.PlayAreaSize.X * 0.5f, -UiFactory.PlayAreaSize.Y * 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        var shadow = UiFactory.Box("Shadow", canvas.Transform, centre, corner + CardPosition + new Vector2(0, 8f), CardSize);
        UiFactory.Panel(shadow, Theme.Shadow, CardRadius, raycastTarget: false);
        var tile = UiFactory.Box(GameController.CrossPromoAdContainerName, canvas.Transform, centre, corner + CardPosition, CardSize);
        var face = UiFactory.Panel(tile, Theme.Card, CardRadius);
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(card.OnClickPlay);
        card.AdContainer = tile.GameObject;

        HudWidgets.Icon("GameIcon", tile, "harbor.svg", new Vector2(0.5f, 0f), new Vector2(0, 56f), new Vector2(88f, 88f));
        var play = UiFactory.Box("Play", tile, new Vector2(0.5f, 1f), new Vector2(0, -32f), new Vector2(88f, 44f));
        UiFactory.Panel(play, Theme.Primary, 22f, raycastTarget: false);
        UiFactory.Label("Caption", play, PlayCaption, 28f, Theme.White).BestFit = true;

        canvas.GameObject.SetActive(false);
        return card;
    }
}
