/*
 * Checks the coin rain against a timeline and the finish, fail and all-levels-done dialogs by
 * their buttons. The rain test holds on to the same coin objects while they burst, fly and change
 * parent, and samples positions and currency between steps of the host clock. The dialog test
 * builds three dialogs on one canvas in turn and counts the bus events that their buttons raise.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.UI;
using Blendwell.UI.Finish;
using static Blendwell.Tests.UI.Finish.FinishDialogFixture;

namespace Blendwell.Tests.UI.Finish;

/// <summary>The coin rain's flight and payment, and the three plain dialogs.</summary>
public sealed class CoinsRainAndPlainDialogsTests : IDisposable
{
    private readonly FinishDialogFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void SixteenCoinsBurstFlyToTheCounterAndStayThereWhileTheAmountIsPaidOnce()
    {
        // Skins and the level record are set before opening, because the dialog takes its reward
        // from that record; no reward of its own means 200.
        AllSkinsUnlocked();
        WonLevel();
        var dialog = f.Open();
        int before = Coins;
        var source = dialog.CoinIconInRewardCoins!;
        var target = dialog.CoinIconInCoinsLabel!;
        bool finished = false;
        dialog.StartCoinsRain(() => finished = true);

        // Taken once, right after the start, because the coins later leave this parent and could
        // not be found here again.
        var coins = Copies(source.Parent!);
        Assert.Equal(CoinsRain.CoinCount, coins.Count);
        f.Host.StepSeconds(0.4f);
        // Each coin lands in the square of half-width 300 around the icon, no two in one place.
        Assert.All(coins, c =>
        {
            // The larger of the two axis distances measures a square: an offset of (300, 120)
            // counts as 300. The lower bound shows that each coin has left the icon.
            var offset = Vector2.Abs(c.AnchoredPosition - source.AnchoredPosition);
            Assert.InRange(MathF.Max(offset.X, offset.Y), 0.01f, CoinsRain.BurstMaxRadius + 0.5f);
        });
        Assert.Equal(CoinsRain.CoinCount, coins.Select(c => c.AnchoredPosition).Distinct().Count());

        f.Host.StepSeconds(0.7f);
        Assert.All(coins, c => Assert.Same(target.Parent, c.Parent));
        // Canvas rectangles are compared because anchored positions depend on each object's parent
        // and anchors.
        var landed = target.CanvasRect;
        Assert.All(coins, c =>
        {
            Assert.True(Vector2.Distance(landed.center, c.CanvasRect.center) < 0.5f, "coin on the counter");
            Assert.InRange(c.CanvasRect.width, landed.width - 0.5f, landed.width + 0.5f);
        });
        // At 1.1 seconds the coins have landed but nothing is paid; payment falls before 1.3
        // seconds and the callback before 2.3.
        Assert.Equal(before, Coins);

        f.Host.StepSeconds(0.2f);
        Assert.Equal(before + 200, Coins);
        Assert.Equal(1, f.CurrencyUpdates.Count);
        Assert.Equal((before + 200).ToString(), target.Parent!.GameObject.GetComponent<DialogCoinsLabel>()!.CoinText!.Value);
        Assert.False(finished);

        f.Host.StepSeconds(1.0f);
        Assert.True(finished);
        Assert.Equal(before + 200, Coins);
        Assert.Equal(CoinsRain.CoinCount, Copies(target.Parent!).Count);
    }

    /// <summary>
    /// Looks at direct children only and knows a coin copy by the "(rain" in its name.
    /// </summary>
    private static List<RectTransform> Copies(Transform parent)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name.Contains("(rain", StringComparison.Ordinal)) list.Add((RectTransform)parent.GetChild(i));
        return list;
    }

    [Fact]
    public void PlainDialogsButtonsRaiseTheirEventsAndTheStoreButtonOpensTheStorePage()
    {
        // Registered before any tap, since it counts only events raised from then on.
        var replay = new Counter(MessageSystemEvents.Game.Replay);
        {
            var canvas = UiFactory.Canvas("Canvas", 0);
            var finish = PlainDialogsView.BuildFinishDialog(canvas.Transform);
            Show(finish.GameObject);
            f.Tap(finish.Transform.FindDeep("NextButton")!.GameObject, "next level");
            Assert.Equal(1, f.NextLevel.Count);
            // Each dialog is hidden before the next is shown, so it can't take the next one's
            // taps.
            finish.GameObject.SetActive(false);

            var fail = PlainDialogsView.BuildFailDialog(canvas.Transform);
            Show(fail.GameObject);
            f.Tap(fail.Transform.FindDeep("ReplayButton")!.GameObject, "replay");
            Assert.Equal(1, replay.Count);
            fail.GameObject.SetActive(false);

            var all = PlainDialogsView.BuildFinishAllLevelDialog(canvas.Transform);
            Show(all.GameObject);
            f.Tap(all.Transform.FindDeep("StoreButton")!.GameObject, "store");
            f.Tap(all.Transform.FindDeep("ReplayButton")!.GameObject, "replay");
            Assert.Equal(["market://details?id=" + FinishAllLevelDialog.PackageIdentifier], f.Host.OpenedUrls);
            // The count carries on from the fail dialog: one replay there and one here.
            Assert.Equal(2, replay.Count);
        }
    }

    /// <summary>Shows a dialog and lets its card's pop settle, so taps land where the buttons rest.</summary>
    private void Show(GameObject dialog)
    {
        dialog.SetActive(true);
        f.Host.StepSeconds(0.5f);
    }
}
