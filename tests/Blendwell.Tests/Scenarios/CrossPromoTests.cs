/*
 * Puts one scripted touch on the screen and checks whether the cross-promotion is still active a
 * frame later. Each test loads level 3, where the promotion shows, taps past the start layer, sets
 * the EventSystem's selection and then presses at a chosen point. Hud and Centre turn a HUD
 * object's name into the screen point to press. The second test also puts an ad card over the
 * scene, through the fixture's screens, and presses on that.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;
using Blendwell.Services;
using Blendwell.UI;
using Blendwell.UI.Ads;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// The cross-promotion in the real scene: the first frame of a touch dismisses it when the touch is on
/// the play field, or on the UI while something other than its ad container is selected.
/// </summary>
public sealed class CrossPromoTests
{
    public enum Where { Desk, SettingsButton, AdContainer }

    public enum Selected { Nothing, HintButton, AdContainer }

    [Theory]
    [InlineData(Where.Desk, Selected.Nothing, true)]
    [InlineData(Where.SettingsButton, Selected.Nothing, false)]
    [InlineData(Where.SettingsButton, Selected.HintButton, true)]
    [InlineData(Where.SettingsButton, Selected.AdContainer, false)]
    [InlineData(Where.AdContainer, Selected.Nothing, false)]
    [InlineData(Where.AdContainer, Selected.HintButton, true)]
    [InlineData(Where.AdContainer, Selected.AdContainer, false)]
    public void ATouchDismissesTheCrossPromotionOnThePlayFieldOrWhileAnotherUiObjectIsSelected(Where where, Selected selected, bool dismissed)
    {
        using var scene = new GameSceneFixture(level: 3, seed: 3);
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.Step(30);
        var promo = controller.CrossPromoRef!;
        Assert.True(promo.ActiveSelf, "the cross-promotion shows on level 3");
        var container = promo.Transform.Find(GameController.CrossPromoAdContainerName)!.GameObject;

        // The selection has to be in place before the press, since the first frame of the touch
        // decides.
        EventSystem.SetSelectedGameObject(selected switch
        {
            Selected.HintButton => Hud("HintButton"),
            Selected.AdContainer => container,
            _ => null,
        });
        var point = where switch
        {
            Where.SettingsButton => Centre(Hud("SettingsButton")),
            Where.AdContainer => Centre(container),
            // Beside the sheets, clear of the HUD.
            _ => new Vector2(Screen.width * 0.5f, Screen.height * 0.45f),
        };
        // Makes sure the chosen point really is over UI, or clear of it for the desk; a moved
        // button would otherwise let a row pass for the wrong reason.
        Assert.Equal(where != Where.Desk, EventSystem.IsPointerOver(point));

        scene.Host.InputSource.PressAt(point);
        scene.Host.Step();

        Assert.Equal(!dismissed, promo.ActiveSelf);
    }

    [Fact]
    public void ATouchOnAnAdCardLeavesTheCrossPromotionWhateverIsSelected()
    {
        // Both the fixture's factory and the test use this one instance, which lets the test read
        // the cards that are showing.
        var cards = new AdCardOverlay();
        using var scene = new GameSceneFixture(level: 3, seed: 3, screens: (() => cards, () => new PublisherDialogsView()));
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.Step(30);
        var promo = controller.CrossPromoRef!;
        Assert.True(promo.ActiveSelf);
        // With the hint button selected, a touch on other UI dismisses the promotion, as the rows
        // above show. If it survives here, that is due to the card.
        EventSystem.SetSelectedGameObject(Hud("HintButton"));

        var ads = GameAdsManager.Instance;
        ads.LastShowAdTime = 0;
        ads.ShowIAD(GameController.MidLevelAdLocation, null);
        // The close button can be pressed only once the card allows it, so frames run until then,
        // 300 at most.
        scene.Host.StepUntil(() => cards.Showing.Count == 1 && cards.Showing[0].CloseAllowed, "the ad card offers its close button", 60 * 5);
        // A button of the card's own: pressing it leaves the selection as it was.
        scene.Host.InputSource.PressAt(Centre(cards.Showing[0].CloseButton!));
        scene.Host.Step();

        Assert.True(promo.ActiveSelf, "the touch was the ad card's");
    }

    private static GameObject Hud(string name) => GameObject.Find("HudCanvas")!.Transform.FindDeep(name)!.GameObject;

    /// <summary>
    /// The cast limits this to UI objects; one without a RectTransform throws.
    /// </summary>
    private static Vector2 Centre(GameObject ui) => ((RectTransform)ui.Transform).ScreenRect.center;
}
