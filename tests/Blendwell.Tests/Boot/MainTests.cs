using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Scenes;
using Blendwell.Services;

namespace Blendwell.Tests.Boot;

[Collection("Singletons")]
public sealed class MainTests
{
    private static HeadlessHost NewHost(int width = 540, int height = 960, int readyDelayMs = 300, Dictionary<string, int>? remote = null)
    {
        var host = new HeadlessHost(width, height);
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = readyDelayMs, RemoteOverrides = remote };
        GameScenes.RegisterAll();
        return host;
    }

    [Fact]
    public void WaitsForTheServiceThenConfiguresAndLoadsTheGame()
    {
        using var host = NewHost(readyDelayMs: 500, remote: new() { ["GameOptK"] = 2, ["swAdsLevelBasedMinLevel"] = 4 });
        bool gameLoaded = false;
        SceneManager.Register("Game", () => gameLoaded = true);
        host.LoadScene(GameScenes.Boot);

        host.StepSeconds(0.4f);
        Assert.False(gameLoaded);
        Assert.Equal(3, GameConfig.AdsLevelBasedMinLevel);

        host.StepUntil(() => gameLoaded, "game scene loaded", 120);
        Assert.Equal(4, GameConfig.AdsLevelBasedMinLevel);
        Assert.Equal(2, GameDataManager.Instance.GetIntValue(GameDataManager.AbTestDataKey.GameOptK));
        Assert.Same(GameConfig.LevelTypeOrdersWithFourPlusLevel, GameConfig.LevelTypeOrders);
        Assert.Equal("production", PlatformServices.Environment);
        Assert.NotNull(GameAdsManager.Instance);
    }

    [Fact]
    public void SpinnerTurnsHalfATurnASecondClockwiseWithoutWrapping()
    {
        using var host = NewHost(readyDelayMs: 100_000);
        host.LoadScene(GameScenes.Boot);
        var main = GameObject.Find("Main")!.GetComponent<Main>()!;
        host.Step(120);
        Assert.Equal(-360f, main.LoadingRotationZ, 2);
    }

    [Theory]
    [InlineData(1000, 1510, false, 1f)]
    [InlineData(1000, 2000, true, 0f)]
    [InlineData(540, 960, true, 0f)]
    [InlineData(1200, 1000, false, 1f)]
    public void FirstFrameFitsCameraOrCanvasToTheScreen(int width, int height, bool widened, float match)
    {
        using var host = NewHost(width, height, readyDelayMs: 100_000);
        host.LoadScene(GameScenes.Boot);
        float before = Camera.main!.FieldOfView;
        host.Step(1);
        float expected = widened ? before * (height / (float)width) / 1.7777778f : before;
        Assert.Equal(expected, Camera.main!.FieldOfView, 3);
        var scaler = GameObject.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }
}
