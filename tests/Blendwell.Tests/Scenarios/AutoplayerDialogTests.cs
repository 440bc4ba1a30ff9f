/*
 * Plays levels with ad cards and publisher dialogs on screen, and checks what the autoplayer took,
 * closed and replayed. The nested recorder stands between the ads manager and the game's ad card:
 * it notes each card's kind, placement and watched flag as it closes, and collects the rating
 * answers. The tests set GameConfig after building the fixture and before loading the scene; the
 * fixture's disposal puts the defaults back. Coins, worn brush and owned brushes are compared
 * level by level, while the ad records are judged once at the end. A last test covers the parsing
 * of the options alone, without a scene.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta;
using Blendwell.Platform.Publisher;
using Blendwell.Tools;
using Blendwell.UI;
using Blendwell.UI.Ads;
using Blendwell.UI.Finish;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// The autoplayer with the game's own ad card and publisher dialogs on screen: it takes the reward and
/// the brush its options say, closes every ad card and the rating prompt, and replays a lost level.
/// </summary>
public sealed class AutoplayerDialogTests
{
    private const int FramesPerLevel = 60 * 150;
    private static readonly int[] MultipliedRewards = { 400, 600, 1000 };

    /// <summary>
    /// The three rows take nothing, the multiplier, and the multiplier with the brush. They also
    /// vary the two config switches, so both multiplier placements and both interstitial placements
    /// are reached: the last row, with both switches off, expects the plain multiplier placement
    /// and "MidLevelAd".
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("multiplier", true, false)]
    [InlineData("multiplier,skin", false, false)]
    public void PlaysLevelsOneToFiveThroughTheAdsAndDialogs(string options, bool interactiveMultiplier, bool levelEndAd)
    {
        var screens = new Screens();
        // One recorder serves as ad presenter and as owner of the dialogs, so both kinds of record
        // cover the same run. Handing screens over also makes the fixture initialise the ads
        // manager.
        using var scene = new GameSceneFixture(1, seed: 11, screens: (() => screens, () => screens.Dialogs));
        GameConfig.InteractiveEndLevelRV = interactiveMultiplier;
        GameConfig.NewLevelEndAdLocation = levelEndAd;
        // Interstitials come often, mid-level too, so the play is interrupted and has to go on.
        GameConfig.MidLevelInterTimer = 10;
        scene.Load();
        var take = AutoplayerOptions.Parse(options);
        var player = Autoplayer.Attach(scene.Host.InputSource, take);
        var data = GameDataManager.Instance;
        var skins = GameSkinManager.Instance;

        for (int level = 1; level <= 5; level++)
        {
            int coins = data.GetIntValue(DataKey.Currency);
            string worn = data.GetStringValue(DataKey.CurrentSkin) ?? "";
            // ToHashSet runs the query now. Left lazy, it would run again after the level and
            // count the newly won brush as owned before, and the check that the worn brush is new
            // would fail.
            var ownedBefore = skins.SkinIds.Where(skins.IsSkinValid).ToHashSet();
            player.PlayUntilLeft(scene.Host, level, FramesPerLevel);

            // Coins add up over the five levels, so the payment is the difference across this one
            // level.
            int paid = data.GetIntValue(DataKey.Currency) - coins;
            if (take.TakeMultiplier) Assert.Contains(paid, MultipliedRewards);
            else Assert.Equal(GameFinishDialog.DefaultRewardCoins, paid);

            string wornNow = data.GetStringValue(DataKey.CurrentSkin) ?? "";
            if (take.TakeSkin)
            {
                Assert.DoesNotContain(wornNow, ownedBefore);
                Assert.True(skins.IsSkinValid(wornNow), $"level {level}: the brush taken, {wornNow}, is owned");
            }
            else
            {
                Assert.Equal(worn, wornNow);
            }
        }

        // The config switch decides under which placement the multiplier's video is recorded, so
        // the count of 5 or 0 has to look for the matching name.
        string multiplierPlacement = interactiveMultiplier ? GameFinishDialog.InteractiveMultiplierPlacement : GameFinishDialog.MultiplierPlacement;
        Assert.Equal(take.TakeMultiplier ? 5 : 0, screens.Closed.Count(c => c.Placement == multiplierPlacement && c.Watched));
        Assert.Equal(take.TakeSkin ? 5 : 0, screens.Closed.Count(c => c.Placement == GameFinishDialog.SkinPreClaimPlacement && c.Watched));
        Assert.All(screens.Closed.Where(c => c.Kind == AdKind.RewardedVideo), c => Assert.True(c.Watched, $"the video for {c.Placement} was watched to its end"));
        string interstitial = levelEndAd ? "LevelEnd" : "MidLevelAd";
        Assert.Contains(screens.Closed, c => c.Kind == AdKind.Interstitial && c.Placement == interstitial);
        // Every card was closed by its button, none left to close itself.
        Assert.Equal(screens.Closed.Count, player.AdCardsClosed);
        // Over the five levels the rating prompt is answered exactly once, and the answer is
        // false; a second prompt would add an entry and fail the comparison.
        Assert.Equal(new[] { false }, screens.RatingAnswers);
        Assert.Null(GameObject.Find("AdCard"));
        Assert.Null(GameObject.Find("RatingPrompt"));
        Assert.Equal(5, player.LevelsWon);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void ReplaysATimedLevelLostOnTheFailDialogAndThenWinsIt()
    {
        // Level 35 is a Mix Color level the timer mode limits (past the first round, without its tutorial).
        using var scene = new GameSceneFixture(35, seed: 7);
        GameConfig.GameLimitedMode = LimitedMode.Timer;
        var lost = scene.Load();
        Assert.Equal(LimitedMode.Timer, GameSceneData.Instance.CurrnetLimitedMode);
        var timer = Assert.IsType<MixColorLevel>(lost.CurrentLevel).LimitedModeHelperRef!;
        var player = Autoplayer.Attach(scene.Host.InputSource);

        // The countdown must already be running before its time is cut to 0.2 below, so that the
        // loss comes from the timer running out during play.
        scene.Host.StepUntil(() => timer.EnableTimer, "the countdown runs", 60 * 10);
        // The time runs out in the middle of the play.
        scene.Host.Step(60 * 3);
        timer.LevelTimer = 0.2f;
        // A replay loads the scene again, which brings a new controller object; a controller other
        // than the lost one is therefore the sign of it. While no controller is found, the pattern
        // is false and the wait goes on.
        scene.Host.StepUntil(() => scene.Controller is { } again && again != lost, "the level replayed", 60 * 30);
        Assert.Equal(35, GameSceneData.Instance.CurrentLevelIndex);
        Assert.Equal(1, player.Replays);

        player.PlayUntilLeft(scene.Host, 35, FramesPerLevel);
        Assert.Equal(1, player.LevelsWon);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// The rows fix the parsing rules: null and "" choose nothing, case and surrounding spaces
    /// don't matter, and the empty entries in "skin,," pass without complaint. An unknown word such
    /// as "video" logs an error naming it, yet "skin" after it still counts.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("multiplier", true, false, false)]
    [InlineData(" Skin , MULTIPLIER ", true, true, false)]
    [InlineData("skin,,", false, true, false)]
    [InlineData("video,skin", false, true, true)]
    public void ReadsTheOptionsList(string? list, bool multiplier, bool skin, bool complains)
    {
        var errors = new List<string>();
        // The listener is static and no fixture is here to clear it, so the finally block does;
        // otherwise later error lines would go on into this test's list.
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        try
        {
            var options = AutoplayerOptions.Parse(list);
            Assert.Equal(multiplier, options.TakeMultiplier);
            Assert.Equal(skin, options.TakeSkin);
            if (complains) Assert.Contains(errors, e => e.Contains("'video'"));
            else Assert.Empty(errors);
        }
        finally
        {
            Logger.Listener = null;
        }
    }

    /// <summary>The game's ad card and publisher dialogs, with a record of every card closed and every rating answer.</summary>
    private sealed class Screens : IAdPresenter
    {
        private readonly AdCardOverlay cards = new();

        /// <summary>
        /// Property initialisers run before the constructor's body, so both the dialogs and the
        /// answer list exist when they are joined here.
        /// </summary>
        public Screens() => Dialogs.RatingAnswered += RatingAnswers.Add;

        public PublisherDialogsView Dialogs { get; } = new();

        public List<(AdKind Kind, string Placement, bool Watched)> Closed { get; } = new();

        public List<bool> RatingAnswers { get; } = new();

        public void Present(AdKind kind, string placement, Action<bool> closed) =>
            cards.Present(kind, placement, watched =>
            {
                // The record is written before the game's callback runs, so whatever the callback
                // sets off, another card included, comes later in the list.
                Closed.Add((kind, placement, watched));
                closed(watched);
            });
    }
}
