/*
 * These tests build single skin cells on a bare canvas and tap them with scripted input. The
 * outcome is read from the saved data, from GameSkinManager, from the toast and from the list of
 * bus events in the order they came. A skin passes through separate states: unlocked, highlighted
 * once its unlock has been shown, owned, and worn as the saved current skin. Most tests use Cell
 * to set these states before the cell is created, and the others create it directly to leave some
 * of them out.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Scenes;
using Blendwell.Services;
using Blendwell.UI;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;
using Game = Blendwell.Foundation.MessageSystemEvents.Game;

namespace Blendwell.Tests.Meta;

public sealed class SkinItemTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.05 seconds, so waiting one second runs about 20 frames.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.05f);
    private readonly ToastCanvas toast;
    private readonly Transform canvas;
    private readonly List<string> events = new();

    public SkinItemTests()
    {
        // The host is made by its field initialiser, which runs before this body, so it is already
        // there when the toast and the canvas are built.
        GameArt.Register();
        toast = ToastView.Build();
        canvas = UiFactory.Canvas("Canvas", 0).Transform;
        MessageBus.Register(Game.UpdateCurrencyCount, () => events.Add(Game.UpdateCurrencyCount));
        MessageBus.Register(Game.OnSelectSkin, () => events.Add(Game.OnSelectSkin));
    }

    public void Dispose() => host.Dispose();

    private static GameSkinManager Skins => GameSkinManager.Instance;
    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>A cell for a skin unlocked and already seen, taken by <paramref name="way"/>.</summary>
    private SkinItem Cell(string id, int way, bool owned = false)
    {
        // Unlocking only makes the skin available to take; EnableSkin below makes it owned.
        // Marking it as highlighted keeps the unlock animation from playing, so the cell shows its
        // final state after one frame.
        Skins.UnlockSkin(id);
        Skins.SetSkinHighlightStatus(id, true);
        Data.SetIntValue(DataKey.SkinUnlockWayPre + id, way);
        if (owned) Skins.EnableSkin(id);
        var cell = SkinItem.Create(canvas, id);
        cell.GameObject.SetActive(true);
        host.Step();
        return cell;
    }

    /// <summary>
    /// The press, one held frame and the release are played at the cell's centre. Three frames are
    /// then run, so the tap has been handled before the caller checks anything.
    /// </summary>
    private void Tap(SkinItem cell)
    {
        var point = ((RectTransform)cell.Transform).ScreenRect.center;
        host.InputSource.PressAt(point).Hold(1).Release();
        host.Step(3);
    }

    /// <summary>
    /// The two rows sit on either side of the price of 1000: 999 is refused and left untouched,
    /// while 1000 is spent down to 0.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void ACoinSkinIsBoughtOnlyWithEnoughCoinsAndThenWornAtOnce(int coins, bool bought)
    {
        Data.SetIntValue(DataKey.Currency, coins);
        var cell = Cell("5", GameSkinManager.SkinUnlockWayCoin);
        Assert.True(cell.Price!.ActiveSelf);
        Assert.Equal("1000", cell.TextInPrice!.Value);

        Tap(cell);

        Assert.Equal(bought ? 0 : 999, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(bought, Skins.IsSkinValid("5"));
        Assert.Equal(bought ? "5" : "0", Data.GetStringValue(DataKey.CurrentSkin));
        // The order matters: the coin count is announced first and then the selection. A refused
        // purchase sends neither message.
        Assert.Equal(bought ? new[] { Game.UpdateCurrencyCount, Game.OnSelectSkin } : [], events);
        Assert.Equal(!bought, toast.Toast!.ActiveSelf);
        if (!bought) Assert.Equal(SkinItem.NoCoinsToast, toast.ToastText!.Value);
        // After the purchase the cell redraws as the worn skin.
        Assert.Equal(bought, cell.Selected!.ActiveSelf);
        Assert.Equal(!bought, cell.Price.ActiveSelf);
        Assert.Equal(bought ? "Play" : null, cell.ConfettiUI!.Playing);
    }

    /// <summary>
    /// The skin is owned but not yet worn when the test starts. The first tap wears it, and the
    /// second puts back "0", the plain pen. Both taps announce a selection, and no coins are
    /// involved.
    /// </summary>
    [Fact]
    public void TappingTheWornSkinPutsThePlainPenBackAndTappingAgainWearsItAgain()
    {
        var cell = Cell("3", GameSkinManager.SkinUnlockWayAd, owned: true);

        Tap(cell);
        Assert.Equal("3", Data.GetStringValue(DataKey.CurrentSkin));
        Assert.True(cell.Selected!.ActiveSelf);
        Tap(cell);
        Assert.Equal("0", Data.GetStringValue(DataKey.CurrentSkin));
        Assert.False(cell.Selected.ActiveSelf);
        Assert.Equal([Game.OnSelectSkin, Game.OnSelectSkin], events);
    }

    [Fact]
    public void ALockedCellOnlyAsksForMoreLevels()
    {
        // Cell would unlock the skin, so this cell is created directly and stays locked.
        var cell = SkinItem.Create(canvas, "7");
        cell.GameObject.SetActive(true);
        host.Step();
        Assert.True(cell.LockLayer!.ActiveSelf);

        Tap(cell);

        Assert.Equal(SkinItem.LockedToast, toast.ToastText!.Value);
        Assert.False(Skins.IsSkinUnlock("7"));
        Assert.Empty(events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoSkinIsTakenByAWatchedVideoAndOtherwiseTheAdIsNotReady(bool videoReady)
    {
        var ads = GameAdsManager.Instance;
        // In simulation RADStatus alone decides whether a video is ready, so both outcomes can be
        // tested without a real ad.
        ads.SimulationStatus = true;
        ads.RADStatus = videoReady;
        var cell = Cell("8", GameSkinManager.SkinUnlockWayAd);
        Assert.True(cell.Ad!.ActiveSelf);

        Tap(cell);

        Assert.Equal(videoReady, Skins.IsSkinValid("8"));
        Assert.Equal(videoReady ? "8" : "0", Data.GetStringValue(DataKey.CurrentSkin));
        // Without a video the toast must be showing and must carry the no-ad text. With one, only
        // that combination is ruled out.
        Assert.Equal(!videoReady, toast.Toast!.ActiveSelf && toast.ToastText!.Value == SkinItem.NoAdToast);
    }

    [Fact]
    public void ASkinFromADailyRewardPlaysItsUnlockAnimationOnceAndIsThenHighlighted()
    {
        // The skin is unlocked and owned but not marked as highlighted, and that missing mark
        // makes the cell start with its lock and play the animation.
        Skins.UnlockSkin("4");
        Skins.EnableSkin("4");
        var cell = SkinItem.Create(canvas, "4");
        cell.GameObject.SetActive(true);
        host.Step();
        Assert.True(cell.LockLayer!.ActiveSelf);
        Assert.False(cell.ShiningBg!.ActiveSelf);

        host.StepSeconds(1f);
        Assert.True(cell.ShiningBg.ActiveSelf);
        // About a second in, the lock is still shrinking. The highlighted mark is not set until
        // the animation has ended, which the next wait reaches.
        Assert.InRange(cell.LockLayer.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.False(Skins.IsSkinHighlighted("4"));

        host.StepSeconds(0.6f);
        Assert.True(Skins.IsSkinHighlighted("4"));
        Assert.False(cell.LockLayer.ActiveSelf);
        Assert.Equal(Vector3.One, cell.ShiningBg.Transform.LocalScale);
        Assert.True(cell.ShiningBgRotationZ < 0f);

        // Switching the cell off and on redraws it at once, without a frame. The mark is saved by
        // now, so neither the lock nor the shine comes back.
        cell.GameObject.SetActive(false);
        cell.GameObject.SetActive(true);
        Assert.False(cell.LockLayer.ActiveSelf);
        Assert.False(cell.ShiningBg.ActiveSelf);
    }
}
