/*
 * Tests the cross-promotion card on a headless host: how the game controller looks it up, which
 * touches count as touches on the UI, and what a tap does. The card is built hidden, so tests that
 * touch it first activate it and run a frame before reading its screen rectangle.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;
using Blendwell.UI.CrossPromo;

namespace Blendwell.Tests.UI.Hud;

public sealed class CrossPromoCardTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheControllerFindsTheCardsCanvasUnderTheCrossPromoObjectEvenWhileHidden()
    {
        var card = CrossPromoView.Build();
        host.Step();
        // The card is inactive at this point, so the component search has to include inactive
        // objects.
        var found = GameObject.Find(GameController.CrossPromoObjectName)?.GetComponentInChildren<Canvas>(includeInactive: true);
        Assert.Same(card.GameObject, found?.GameObject);
        Assert.False(card.GameObject.ActiveSelf);
    }

    [Fact]
    public void TouchesOnTheCardAreOnTheUiSoTheyNeverDismissItButTheDeskIsNot()
    {
        var card = CrossPromoView.Build();
        card.GameObject.SetActive(true);
        host.Step();
        var rect = ((RectTransform)card.AdContainer!.Transform).ScreenRect;
        Assert.True(EventSystem.IsPointerOver(rect.center));
        Assert.False(EventSystem.IsPointerOver(new Vector2(40f, rect.center.Y)));
    }

    [Fact]
    public void ATapOnTheCardOpensThePromotedGameOnceAndPutsTheCardAway()
    {
        var card = CrossPromoView.Build();
        card.GameObject.SetActive(true);
        host.Step();
        var center = ((RectTransform)card.AdContainer!.Transform).ScreenRect.center;
        host.InputSource.Tap(center);
        // Several frames pass after one tap, so a tap handled twice would show in the count.
        host.Step(5);
        Assert.Equal(1, card.OpenCount);
        Assert.False(card.GameObject.ActiveSelf);
    }
}
