/*
 * Follows level 1 from loading the scene to the win, without the scene helper other tests use. The
 * host, platform settings and saved level number must be in place before the scene loads. Three
 * finished sheets then lead to the palette panel, where the new cell appears and its Continue
 * button ends the level. The unlocked colour is finally looked up by name in the scene data and in
 * the colour manager.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Playfield;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Levels;

/// <summary>The Mix Color level played through the real scene "Game".</summary>
public sealed class MixColorLevelSceneTests
{
    [Fact]
    public void FirstLevelEndsOnThePaletteAndUnlocksItsNewCell()
    {
        using var host = new HeadlessHost();
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = 0 };
        GameScenes.RegisterAll();
        // Stored before loading, because the scene picks its level from this value.
        GameDataManager.Instance.SetIntValue(DataKey.NextLevel, 1);
        Assert.True(host.LoadScene(GameScene.Name));
        host.Step();
        var controller = GameObject.Find(GameScene.ControllerObjectName)!.GetComponent<GameController>()!;
        var level = Assert.IsType<MixColorLevel>(controller.CurrentLevel);
        controller.OnClickTapToStart();
        host.StepSeconds(0.5f);

        var palette = level.CirclePaletteRef!;
        var unlock = palette.GetUnlockColor();
        Assert.Equal(1, palette.PaletteLevelIndex);
        Assert.Equal(palette.IndexToCell(0)!.Color, unlock);
        Assert.Equal(3, level.CurrentPapers.Count);
        Assert.Equal(new[] { unlock }, level.LeftPaper!.MixColors);

        // Each sheet painted to its target: the controller hands it to the level.
        foreach (var paper in level.CurrentPapers.ToList())
        {
            // Stands in for brush strokes: the sheet is given its target colour, then told to
            // check itself.
            paper.CurrentColor = paper.TargetColor;
            paper.CheckColor();
            host.Step();
        }
        Assert.Equal(3, level.FinishedPaperList.Count);
        Assert.Equal(GameStatus.Wait, controller.CurrentGameStatus);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
        host.StepSeconds(0.3f);
        // The pen has shrunk to nothing by now, so it is out of the way before the palette opens.
        Assert.Equal(System.Numerics.Vector3.Zero, controller.CurrentPen!.Transform.LocalScale);
        Assert.False(level.MakeOrigamiButton!.ActiveSelf);

        // Waits on the condition rather than a fixed time, and fails with this text if the limit
        // runs out.
        host.StepUntil(() => level.CirclePaletteUI!.ActiveSelf, "the palette panel shows", 90);
        host.StepSeconds(2.5f);
        Assert.True(palette.IndexToCell(0)!.IsShown);
        Assert.Equal(palette.GetUnlockProgress() + "%", level.CirclePaletteProgressText!.Value);

        CirclePaletteView.Of(palette)!.ContinueButton!.OnClick.Invoke();
        host.StepUntil(() => controller.CurrentGameStatus == GameStatus.Win, "the level is won", 600);

        var name = ExtColorToNames.FindColor(unlock);
        Assert.Contains(GameSceneData.Instance.NewColors, c => c.Name == name);
        ColorsManager.Instance.RefreshUnlockColors();
        // Single rejects a duplicate as well as a missing entry after the refresh.
        Assert.Single(ColorsManager.Instance.UnlockedColors, c => c.Name == name);
    }
}
