/*
 * Checks the publisher service that the game reaches through PlatformServices.Publisher: when it
 * becomes ready, how it keeps level notifications, and where its remote integers come from. Every
 * test gets its HeadlessHost from NewHost, which puts the remote file and the settings in place,
 * and only then touches the publisher. Time moves only when a test steps the host, so delays and
 * callbacks can be pinned to a frame. For the guard against repeated callbacks, TwiceSdk takes the
 * publisher's place in GameAnalysis.
 */
using Blendwell.Engine;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;

namespace Blendwell.Tests.Platform;

public sealed class PublisherStandInTests
{
    /// <summary>
    /// Writes the remote file first and assigns the settings second, so both are there when a test
    /// first asks for the publisher. A null remoteFile leaves the data folder without one, and a
    /// null remote means no overrides. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost NewHost(int readyDelayMs = 300, Dictionary<string, int>? remote = null, string? remoteFile = null)
    {
        var host = new HeadlessHost();
        if (remoteFile is not null) File.WriteAllText(Path.Combine(host.DataFolder, RemoteConfigSource.FileName), remoteFile);
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = readyDelayMs, RemoteOverrides = remote };
        return host;
    }

    [Fact]
    public void ReportsReadyAfterItsDelayOnTheMainThread()
    {
        using var host = NewHost(readyDelayMs: 500);
        var sdk = PlatformServices.Publisher;
        // Starts at -1, which no clock reading can equal, so the check at 0.45 s tells "not called
        // yet" from "called at time 0".
        float readyAt = -1;
        sdk.AddReadyListener(() => readyAt = Time.unscaledTime);
        sdk.Initialize();
        host.StepSeconds(0.45f);
        Assert.False(sdk.IsReady);
        Assert.Equal(-1, readyAt);
        host.StepUntil(() => sdk.IsReady, "publisher ready", 60);
        // The listener may run on the first frame at or after 0.5 s. One frame is about 0.017 s,
        // so 0.52 allows that frame and no second one.
        Assert.InRange(readyAt, 0.5f, 0.52f);
    }

    [Fact]
    public void LevelContinuationRunsOnceOnALaterFrameAndTheNotificationIsKept()
    {
        using var host = NewHost();
        GameAnalysis.Instance.Sdk = PlatformServices.Publisher;
        int runs = 0;
        GameAnalysis.Instance.OnLevelStart(7, () => runs++);
        // The continuation must not run inside OnLevelStart itself. One frame later it has run,
        // and five further frames show that it is not repeated.
        Assert.Equal(0, runs);
        host.Step(1);
        Assert.Equal(1, runs);
        host.Step(5);
        Assert.Equal(1, runs);

        GameAnalysis.Instance.OnLevelSkip(12, () => runs++);
        host.Step(2);
        var kept = PlatformServices.Publisher.LevelEvents;
        Assert.Equal(new[] { ("started", 7L), ("skipped", 12L) }, kept.Select(e => (e.Kind, e.Level)).ToArray());
        Assert.All(kept, e => Assert.Equal("", e.Custom));
    }

    [Fact]
    public void ContinuationsTheServiceCallsTwiceStillRunOnce()
    {
        using var host = NewHost();
        var twice = new TwiceSdk();
        GameAnalysis.Instance.Sdk = twice;
        int runs = 0;
        GameAnalysis.Instance.OnLevelFinish(4, () => runs++);
        // No frame is stepped here. TwiceSdk calls back inside the notification, so both calls are
        // over when OnLevelFinish returns, and a count of 1 means GameAnalysis dropped the second.
        Assert.Equal(1, runs);
        Assert.Equal(4, twice.LastLevel);
    }

    /// <summary>
    /// The tests pass -5 as the fallback, so -5 in a row means "counted as missing". A bad value
    /// costs only its own key: with "two" for GameOptK, MidLevelInter still reads 0. 2.5 is no
    /// integer and 99999999999 does not fit an int. A file that is an array, is cut short or is no
    /// JSON at all loses both keys.
    /// </summary>
    [Theory]
    [InlineData("""{ "GameOptK": 2, "MidLevelInter": 0 }""", 2, 0)]
    [InlineData("""{ "GameOptK": "two", "MidLevelInter": 0 }""", -5, 0)]
    [InlineData("""{ "GameOptK": 2.5, "MidLevelInter": 99999999999 }""", -5, -5)]
    [InlineData("""[1, 2, 3]""", -5, -5)]
    [InlineData("""{ "GameOptK": 2, """, -5, -5)]
    [InlineData("\u0000\u0001garbage", -5, -5)]
    public void MalformedRemoteFilesAndValuesCountAsMissing(string file, int gameOptK, int midLevelInter)
    {
        var errors = new List<string>();
        // The listener is static, so the previous one is kept and put back in the finally block.
        // The host is declared inside the try and is therefore disposed before that happens.
        var previous = Logger.Listener;
        Logger.Listener = (isError, text) => { if (isError) lock (errors) errors.Add(text); };
        try
        {
            using var host = NewHost(remoteFile: file);
            host.ExpectErrors("RemoteConfig: ");
            var sdk = PlatformServices.Publisher;
            Assert.Equal(gameOptK, sdk.GetInt("GameOptK", -5));
            Assert.Equal(midLevelInter, sdk.GetInt("MidLevelInter", -5));
            // Only rows with a missing value have to log an error; the well-formed row makes no
            // demand on the log.
            if (gameOptK == -5 || midLevelInter == -5) Assert.Contains(errors, e => e.StartsWith("RemoteConfig:"));
        }
        finally
        {
            Logger.Listener = previous;
        }
    }

    [Fact]
    public void CommandLineValuesWinOverTheFile()
    {
        using var host = NewHost(remote: new() { ["GameOptK"] = 3 }, remoteFile: """{ "GameOptK": 1, "swAdsLevelBasedMinLevel": 5 }""");
        var sdk = PlatformServices.Publisher;
        // Precedence is settled key by key: GameOptK is in both places and the override's 3 beats
        // the file's 1, the second key is only in the file, and MidLevelInter is in neither, so
        // the caller's fallback comes back.
        Assert.Equal(3, sdk.GetInt("GameOptK", 0));
        Assert.Equal(5, sdk.GetInt("swAdsLevelBasedMinLevel", 1));
        Assert.Equal(1, sdk.GetInt("MidLevelInter", 1));
    }

    /// <summary>A service that calls every continuation twice, at once.</summary>
    private sealed class TwiceSdk : IPublisherSdk
    {
        public long LastLevel;
        public bool IsReady => true;
        public int GetInt(string key, int fallback) => fallback;
        public void AddReadyListener(Action onReady) { }
        public void Initialize() { }
        public void AddRewardedListener(Action onRewarded) { }
        public void AddAdOpenedListener(Action<AdKind> onOpened) { }
        public void AddAdClosedListener(Action<AdKind> onClosed) { }
        public void ShowInterstitial(string placement) { }
        public void ShowRewardedVideo(string placement) { }
        public bool IsRewardedVideoAvailable() => false;
        /// <summary>
        /// Runs its continuation once. Only the five level notifications go through Twice, and
        /// OpenPrivacyPage drops its continuation altogether.
        /// </summary>
        public void ReportMissedRewardedVideo(Action continuation) => continuation();
        public void NotifyLevelStarted(long level, Action continuation, string custom) => Twice(level, continuation);
        public void NotifyLevelCompleted(long level, Action continuation, string custom) => Twice(level, continuation);
        public void NotifyLevelFailed(long level, Action continuation, string custom) => Twice(level, continuation);
        public void NotifyLevelSkipped(long level, Action continuation, string custom) => Twice(level, continuation);
        public void NotifyLevelRevived(long level, Action continuation, string custom) => Twice(level, continuation);
        public void RequestRatingPrompt() { }
        public void OpenPrivacyPage(Action? continuation) { }

        /// <summary>
        /// Makes both calls before the notification returns, so the caller has to refuse the second
        /// one without a frame passing in between. LastLevel is set first and can be read from
        /// within the continuation.
        /// </summary>
        private void Twice(long level, Action continuation)
        {
            LastLevel = level;
            continuation();
            continuation();
        }
    }
}
