/*
 * Boots the real boot scene in a headless host and checks what it shows, when it hands over to the
 * game and how it fits the screen. Each test starts with NewHost, which sets the service settings
 * and registers the scenes, so it has to run before the scene is loaded. The ready delay steers
 * the rest: a short one lets the hand-over happen, while 100,000 ms keeps the boot screen up for
 * as long as a test steps.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Scenes;
using Blendwell.Services;

namespace Blendwell.Tests.Boot;

public sealed class MainTests
{
    /// <summary>
    /// The host comes first because its data folder goes into the settings.
    /// </summary>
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

        // 0.4 s is short of the 500 ms delay, so the config must still hold 3 and not the remote
        // 4.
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
    public void BootScreenHasItsPicturesByItsFirstFrame()
    {
        using var host = NewHost(readyDelayMs: 100_000);
        host.LoadScene(GameScenes.Boot);
        host.Step(1);
        var spinner = GameObject.Find("Loading")!.GetComponent<SpriteRenderer>()!.Texture;
        var brush = GameObject.Find("Canvas")!.Transform.FindDeep("Brush")!.GameObject.GetComponent<Image>()!.Sprite;
        Assert.Contains("spinner", spinner?.Name);
        Assert.Contains("brush", brush?.Name);
        Assert.Equal((256, 256), (spinner!.Width, spinner.Height));
    }

    [Fact]
    public void SpinnerTurnsHalfATurnASecondClockwiseWithoutWrapping()
    {
        using var host = NewHost(readyDelayMs: 100_000);
        host.LoadScene(GameScenes.Boot);
        var main = GameObject.Find("Main")!.GetComponent<Main>()!;
        host.Step(120);
        // 120 frames are two seconds at 180 degrees a second; an angle that wrapped would read 0
        // here.
        Assert.Equal(-360f, main.LoadingRotationZ, 2);
    }

    // Taller than 9:16 widens the view through its tangent, so the play area keeps its width; anything
    // else keeps the view and scales the canvas by the height (the limiting side there).
    [Theory]
    [InlineData(1000, 1510, 40f, 1f)]
    [InlineData(1000, 1700, 40f, 1f)]
    [InlineData(540, 960, 40f, 1f)]
    [InlineData(1000, 2000, 44.5f, 0f)]
    [InlineData(400, 960, 52.3f, 0f)]
    [InlineData(200, 2000, 127.9f, 0f)]
    [InlineData(1200, 1000, 40f, 1f)]
    public void FirstFrameFitsCameraOrCanvasToTheScreen(int width, int height, float fieldOfView, float match)
    {
        using var host = NewHost(width, height, readyDelayMs: 100_000);
        host.LoadScene(GameScenes.Boot);
        Assert.Equal(40f, Camera.main!.FieldOfView);
        host.Step(1);
        // For 1000x2000 the height ratio is 2 / (16/9) = 1.125, and 2 * atan(1.125 * tan 20°)
        // gives 44.5 degrees.
        Assert.Equal(fieldOfView, Camera.main!.FieldOfView, 1);
        var scaler = GameObject.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }
}
