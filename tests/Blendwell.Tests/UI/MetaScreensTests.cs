/*
 * Builds the skins screen, the daily gift popup and the offline coins popup on a bare canvas and
 * drives them with pointer taps, checking both what they show and what they write to the saved
 * data. A test sets the data it depends on, builds and shows its view, steps the host past the
 * opening, and then taps. The host's clock moves when a test steps it, so every check of an
 * animation or a delayed button is tied to a known amount of simulated time.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Scenes;
using Blendwell.Services;
using Blendwell.UI;
using Blendwell.UI.Daily;
using Blendwell.UI.Offline;
using Blendwell.UI.Skins;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI;

/// <summary>The skins screen, the daily gift and the offline coins, each built on a canvas and tapped through the pointer.</summary>
public sealed class MetaScreensTests : IDisposable
{
    /// <summary>
    /// Frames are 0.05 s long, so Step(10) is half a second and the four frames after a tap are 0.2
    /// s. Changing this value shifts the timed checks below.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.05f);
    private readonly Transform canvas;

    public MetaScreensTests()
    {
        GameArt.Register();
        ToastView.Build();
        canvas = UiFactory.Canvas("Canvas", 0).Transform;
    }

    public void Dispose() => host.Dispose();

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// Taps the centre of the target's screen rectangle, so the target must be laid out and at rest
    /// there, which is why tests step the host after Show.
    /// </summary>
    private void Tap(GameObject target)
    {
        var point = ((RectTransform)target.Transform).ScreenRect.center;
        host.InputSource.Tap(point);
        host.Step(4);
    }

    /// <summary>
    /// Filters by each item's own active flag and keeps list order, so the result is the current
    /// page from first to last.
    /// </summary>
    private static string[] Shown(SkinsDialog dialog) =>
        dialog.SkinItems.Where(c => c.GameObject.ActiveSelf).Select(c => c.SkinId).ToArray();

    [Fact]
    public void TheSkinsScreenShowsTwoPagesOfNineAndReopensOnTheFirst()
    {
        var dialog = SkinsDialogView.Build(canvas);
        dialog.Show();
        host.Step(10);

        Assert.Equal(Enumerable.Range(1, 9).Select(i => i.ToString()), Shown(dialog));
        Assert.False(dialog.PreButton!.ActiveSelf);
        Assert.True(dialog.NextButton!.ActiveSelf);

        Tap(dialog.NextButton);
        // Range(10, 9) is 10 to 18: the second page is full, and being the last one it offers a
        // way back but none forward.
        Assert.Equal(Enumerable.Range(10, 9).Select(i => i.ToString()), Shown(dialog));
        Assert.True(dialog.PreButton.ActiveSelf);
        Assert.False(dialog.NextButton.ActiveSelf);
        Assert.Equal("2 / 2", dialog.PageCount!.Value);

        // Closed while on page two, so the index 0 below proves that Show resets the page.
        dialog.Close();
        dialog.Show();
        Assert.Equal(0, dialog.CurrentPage);
        Assert.Equal("1", Shown(dialog)[0]);
    }

    [Fact]
    public void WearingABrushOnTheSkinsScreenDressesThePenAtOnce()
    {
        var skins = GameSkinManager.Instance;
        // Skin 2 is unlocked and enabled beforehand so that the tap on index 1, the second item,
        // wears it.
        skins.UnlockSkin("2");
        skins.EnableSkin("2");
        skins.SetSkinHighlightStatus("2", true);
        int selects = 0;
        MessageBus.Register(MessageSystemEvents.Game.OnSelectSkin, () => selects++);
        var dialog = SkinsDialogView.Build(canvas);
        dialog.Show();
        host.Step(10);

        Tap(dialog.SkinItems[1].GameObject);

        Assert.Equal("2", Data.GetStringValue(DataKey.CurrentSkin));
        Assert.Equal(1, selects);
        Assert.True(dialog.SkinItems[1].Selected!.ActiveSelf);
    }

    [Fact]
    public void TheDailyGiftTicksEarlierDaysPaysOnceAndBouncesItsTickIn()
    {
        Data.SetIntValue(DataKey.Currency, 0);
        var popup = DailyRewardsView.Build(canvas);
        // Day 4 is offered: indexes 0 to 2 are already ticked, index 3 can be collected, and the
        // later three are neither.
        popup.Show(4);
        host.Step(10);

        Assert.Equal(7, popup.Items.Count);
        Assert.Equal(new[] { true, true, true, false, false, false, false }, popup.Items.Select(i => i.TickMask!.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true, false, false, false }, popup.Items.Select(i => i.Offered));

        Tap(popup.CollectButton!.GameObject);
        // The second tap must add nothing: the balance started at 0 and has to read 600 after
        // both.
        Tap(popup.CollectButton.GameObject);

        Assert.Equal(600, Data.GetIntValue(DataKey.Currency));
        var tick = popup.Items[3].TickMask!;
        Assert.True(tick.ActiveSelf);
        Assert.False(popup.Items[3].Offered);
        // A scale strictly between nothing and full size shows the tick still growing after the
        // two taps, 0.4 s in; a second later it must rest at 1.
        Assert.InRange(tick.Transform.LocalScale.X, 0.05f, 0.99f);
        host.StepSeconds(1f);
        Assert.Equal(1f, tick.Transform.LocalScale.X, 3);
        Assert.True(popup.IsShown);
        host.StepSeconds(1f);
        Assert.False(popup.IsShown);
    }

    /// <summary>
    /// The popup offers 100 coins. With a video ready, the double button pays 200 and the popup
    /// closes; without one, it pays 0, the number stays at 100 and the popup remains open.
    /// </summary>
    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 0)]
    public void TheOfflineDoubleButtonPaysTwiceOverOnlyWithAVideo(bool videoReady, int paid)
    {
        var ads = GameAdsManager.Instance;
        ads.SimulationStatus = true;
        ads.RADStatus = videoReady;
        Data.SetIntValue(DataKey.Currency, 0);
        var popup = OfflineProfitView.Build(canvas, null);
        popup.Show(100);
        // Twelve frames are 0.6 s, enough to open the popup but short of the second after which
        // the thanks button appears.
        host.Step(12);

        Assert.False(popup.ThanksButton!.ActiveSelf);
        Assert.Equal(videoReady, popup.ValidBgInClaimX2Button!.ActiveSelf);
        Assert.Equal(!videoReady, popup.InvalidBgInClaimX2Button!.ActiveSelf);

        Tap(popup.ClaimX2Button!);
        Assert.Equal(videoReady ? "200" : "100", popup.NumberInOfflineProfitPopup!.Value);
        Assert.Equal(!videoReady, popup.ClaimX2Button!.ActiveSelf);
        host.StepSeconds(2.5f);

        Assert.Equal(paid, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(!videoReady, popup.IsShown);
        // Without a video the plain coins are still there, a second after the popup opened.
        if (!videoReady) Assert.True(popup.ThanksButton.ActiveSelf);
    }

    [Fact]
    public void TheOfflineThanksButtonComesAfterASecondAndPaysThePlainCoinsIntoTheCounter()
    {
        Data.SetIntValue(DataKey.Currency, 10);
        var counter = UiFactory.Box("CoinIcon", canvas, new Vector2(1f, 0f), new Vector2(-100, 80), new Vector2(60, 60));
        var popup = OfflineProfitView.Build(canvas, counter);
        popup.Show(240);
        // The two steps bracket the one-second delay: hidden at 0.9 s, visible at about 1.1 s.
        host.StepSeconds(0.9f);
        Assert.False(popup.ThanksButton!.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(popup.ThanksButton.ActiveSelf);
        Assert.Equal(Vector3.One, popup.Content!.LocalScale);

        Tap(popup.ThanksButton);
        Assert.False(popup.ClaimX2Button!.ActiveSelf);
        host.StepSeconds(1.5f);
        // The coins fly over the card and come to rest on the counter's icon.
        var layer = popup.Transform;
        // The flying coins are direct children of the popup's own layer, so they are picked out
        // there by name prefix.
        var coins = Enumerable.Range(0, layer.ChildCount).Select(layer.GetChild)
            .Where(c => c.Name.StartsWith("CoinIconInRewardCoins (rain", StringComparison.Ordinal)).Cast<RectTransform>().ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.True(Vector2.Distance(c.ScreenRect.center, counter.ScreenRect.center) < 2f, $"{c.Name} landed on the counter"));
        host.StepSeconds(0.8f);

        // 10 coins held plus the plain 240 make 250, with no doubling.
        Assert.Equal(250, Data.GetIntValue(DataKey.Currency));
        Assert.False(popup.IsShown);
    }
}
