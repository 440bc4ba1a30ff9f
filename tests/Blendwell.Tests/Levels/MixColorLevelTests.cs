/*
 * Checks how a Mix Color level lays out its sheets, pots and hints and how it ends, by driving a
 * scene wired up by hand. A test opens a headless host, builds a LevelScene for a level number and
 * calls Init, which draws the colours and switches on the sheets. Finish then completes sheets one
 * at a time while a BusRecorder, registered beforehand, captures the events the level raises. The
 * host has to exist before the scene, because the scene's constructor uses the current host. The
 * limited mode and the palette switch are global settings, so tests that need them set them before
 * Init.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose bracket a single
/// case and its seed does not leak into the next one.
/// </summary>
public sealed class MixColorLevelTests : IDisposable
{
    // Tests that build one level draw from a fixed seed; the rules below loop over several.
    public MixColorLevelTests() => RandomList.Seed(1);

    public void Dispose() => RandomList.ClearSeed();

    // Random draws decide pots and extra sheets; a rule that must hold whatever they are is checked with this many seeds.
    private const int Draws = 12;

    /// <summary>
    /// The extra sheets come on top of the three standard ones and raise the effort by 3 apiece
    /// from a base of 4. Level 1 has 3 sheets and effort 4, level 3 has 4 sheets and effort 7,
    /// level 5 has 5 sheets and effort 10. These numbers must hold whatever colours are drawn,
    /// hence the loop over seeds.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void FirstPassBringsExtraSheetsInOneAtATime(int level, int expectedExtra)
    {
        Seeds.Each(Draws, _ =>
        {
            using var host = new HeadlessHost();
            var scene = new LevelScene(level);
            scene.Level.Init();

            Assert.Equal(expectedExtra, scene.Level.ExtraPaperCount);
            Assert.Equal(3 + expectedExtra, scene.Level.CurrentPapers.Count);
            Assert.Equal(3 * expectedExtra + 4, scene.Level.Effort);
            // The level shifts sideways with the parity of the extra count: none or two gives x =
            // 2, one gives x = 1.
            Assert.Equal(expectedExtra % 2 == 0 ? 2f : 1f, scene.Level.Transform.LocalPosition.X);
            // A holder is named after the number of sheets in it, so the extra count picks the
            // holder. With one extra sheet holder 1 is on while 2 and 3 stay off; with none, the
            // three stay off.
            for (var holder = 1; holder <= 3; holder++)
                Assert.Equal(holder == expectedExtra, scene.Holders[holder].ActiveSelf);
        });
    }

    /// <summary>
    /// By level 17 the number of extra sheets is drawn rather than fixed, so one run can prove just
    /// the bounds. The counts are gathered over 40 seeds to show that the draw varies as well.
    /// </summary>
    [Fact]
    public void SecondPassDrawsExtraSheetsAtRandomUpToThePotCount()
    {
        var seen = new HashSet<int>();
        Seeds.Each(40, _ =>
        {
            using var host = new HeadlessHost();
            var scene = new LevelScene(17);
            scene.Level.Init();
            var pots = scene.Level.SelectedColors.Count;
            Assert.InRange(scene.Level.ExtraPaperCount, 0, pots);
            seen.Add(scene.Level.ExtraPaperCount);
        });
        // Three different counts are enough to rule out a fixed number or a choice between two,
        // without tying the test to the exact sequence the generator gives.
        Assert.True(seen.Count >= 3, $"only {string.Join(", ", seen)} extra sheets with seeds 1 to 40");
    }

    /// <summary>
    /// Level 5 brings two extra sheets, so the test can compare their third colours with each other
    /// as well as with the pots. The first two pot colours define the standard sheets: left takes
    /// the first, right the second, and the middle sheet mixes both.
    /// </summary>
    [Fact]
    public void ExtraSheetsMixBothColoursWithDifferentPotColours()
    {
        Seeds.Each(Draws, _ =>
        {
            using var host = new HeadlessHost();
            var scene = new LevelScene(5);
            scene.Level.Init();
            host.Step();

            var colours = scene.Level.SelectedColors;
            var c0 = colours[0].Color;
            var c1 = colours[1].Color;
            var row = scene.Rows[colours.Count];
            Assert.True(row.ActiveSelf);
            Assert.Equal(colours.Select(c => c.Color), Pots(row).Select(p => p.GetColor()));

            AssertMix(scene.Left, [c0], colours[0], plus: false);
            AssertMix(scene.Right, [c1], colours[1], plus: false);
            // The middle sheet must carry no hint, so AssertMix skips the plus flag here and the
            // value passed for it has no effect.
            AssertMix(scene.Mix, [c0, c1], null, plus: false);
            Assert.Equal((c0 + c1) * 0.5f, scene.Mix.TargetColor);

            var thirds = new List<Color>();
            foreach (var sheet in scene.Extras[2])
            {
                var third = sheet.MixColors[2];
                AssertMix(sheet, [c0, c1, third], sheet.HintColor, plus: true);
                Assert.Equal(third, sheet.HintColor!.Color);
                Assert.Contains(colours, c => c.Color == third);
                // The third colour goes in last and counts for half, leaving a quarter for each of
                // the first two. With red channels of 0.8, 0.4 and 0.2 the target is ((0.8 + 0.4)
                // / 2 + 0.2) / 2 = 0.4, where a plain average would give about 0.47.
                Assert.Equal(((c0 + c1) * 0.5f + third) * 0.5f, sheet.TargetColor);
                thirds.Add(third);
            }
            // Holder 2 has two sheets, so two distinct values mean that no third colour is used
            // twice.
            Assert.Equal(2, thirds.Distinct().Count());
        });
    }

    /// <summary>
    /// Follows one colour through the level: the palette cell at index 16, which level 33 unlocks,
    /// must be the first pot, then the sole colour of the left sheet, and its looked-up name must
    /// be that sheet's hint.
    /// </summary>
    [Fact]
    public void PaletteCellColourIsTheFirstPotAndNamesTheLeftSheet()
    {
        Seeds.Each(Draws, _ =>
        {
            using var host = new HeadlessHost();
            var scene = new LevelScene(33);
            scene.Level.Init();

            var unlock = scene.Palette.GetUnlockColor();
            Assert.Equal(scene.Palette.IndexToCell(16)!.Color, unlock);
            Assert.Equal(unlock, Pots(scene.Rows[scene.Level.SelectedColors.Count]).First().GetColor());
            Assert.Equal(ExtColorToNames.FindColor(unlock), scene.Left.HintColor!.Name);
            Assert.Equal(new[] { unlock }, scene.Left.MixColors);
        });
    }

    /// <summary>
    /// Two ways to have no cell to unlock: the palette is on but the level is 193, or the palette
    /// is switched off. Either way the pots have to come from the colours the player already has.
    /// </summary>
    [Theory]
    [InlineData(true, 193)]
    [InlineData(false, 1)]
    public void WithoutACellToUnlockThePotsHoldUnlockedColours(bool paletteOn, int level)
    {
        Seeds.Each(Draws, _ =>
        {
            using var host = new HeadlessHost();
            GameConfig.EnableCirclePalette = paletteOn;
            var scene = new LevelScene(level);
            scene.Level.Init();

            var unlocked = ColorsManager.Instance.UnlockedColors;
            Assert.All(scene.Level.SelectedColors, c => Assert.Contains(c, unlocked));
        });
    }

    [Fact]
    public void LevelStillBuildsWhenNoUnlockedColourLiesFarEnoughFromTheCell()
    {
        using var host = new HeadlessHost();
        // Only red is unlocked, and the first cell is a dark red: no pair lies the asked 1.5 apart.
        var data = GameDataManager.Instance;
        // Both stored values are written before RefreshUnlockColors, so that the manager picks up
        // the one-colour list before Init draws from it.
        data.SetStringValue(GameDataManager.DataKey.UnlockColorPre + 1, "red");
        data.SetIntValue(GameDataManager.DataKey.UnlockColorsCount, 1);
        ColorsManager.Instance.RefreshUnlockColors();
        var scene = new LevelScene(1);
        scene.Level.Init();

        var colours = scene.Level.SelectedColors;
        Assert.Equal(scene.Palette.GetUnlockColor(), colours[0].Color);
        Assert.Equal("red", colours[1].Name);
        // Confirms that the case really arises. If the two colours lay 1.5 or more apart, the test
        // would pass on an ordinary draw and prove nothing about the fallback.
        Assert.True(ColorsManager.Instance.ColorDiffer(colours[0].Color, colours[1].Color) < 1.5f);
        Assert.Equal(3, scene.Level.CurrentPapers.Count);
    }

    /// <summary>
    /// The ad needs both a fifth sheet and a locked mixed pot. Level 5 with the pot locked raises
    /// it once; unlocking the pot suppresses it, and the four sheets of level 3 or the three of
    /// level 1 do not reach it.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5, 1)]
    [InlineData(5, true, 5, 0)]
    [InlineData(3, false, 4, 0)]
    [InlineData(1, false, 3, 0)]
    public void CustomLocationAdFollowsTheFourthSheetOfAFiveSheetLevel(int level, bool mixedPotUnlocked, int sheets, int ads)
    {
        using var host = new HeadlessHost();
        var scene = new LevelScene(level);
        scene.Level.Init();
        host.Step();
        var bus = new BusRecorder(MessageSystemEvents.Game.ShowCustomLocationAd);
        if (mixedPotUnlocked) MessageBus.Notify(MessageSystemEvents.Game.OnEnableMixedPaintContainer);

        // ToList takes a copy, so the loop does not depend on CurrentPapers staying unchanged
        // while sheets are reported finished.
        var papers = scene.Level.CurrentPapers.ToList();
        Assert.Equal(sheets, papers.Count);
        for (var i = 0; i < papers.Count; i++)
        {
            scene.Finish(papers[i]);
            // A sheet reported again counts once.
            scene.Level.OnPaperFinished(papers[i]);
            // Index 3 is the fourth sheet. The expected count stays at the same value for the
            // fifth, so a second ad would fail here too.
            var expected = i >= 3 ? ads : 0;
            Assert.Equal(expected, bus.Count(MessageSystemEvents.Game.ShowCustomLocationAd));
        }
        Assert.Equal(papers.Count, scene.Level.FinishedPaperList.Count);
    }

    /// <summary>
    /// Six sheets are the three standard ones plus the three under "ManuelPapers". The ad still
    /// belongs to the fourth finish and must not come again on the fifth or sixth.
    /// </summary>
    [Fact]
    public void SixManualSheetsRaiseTheCustomLocationAdOnTheFourth()
    {
        using var host = new HeadlessHost();
        var scene = new LevelScene(1, manualSheets: 6);
        scene.Level.Init();
        host.Step();
        var bus = new BusRecorder(MessageSystemEvents.Game.ShowCustomLocationAd);

        var papers = scene.Level.CurrentPapers.ToList();
        Assert.Equal(6, papers.Count);
        for (var i = 0; i < 4; i++) scene.Finish(papers[i]);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.ShowCustomLocationAd));
        scene.Finish(papers[4]);
        scene.Finish(papers[5]);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.ShowCustomLocationAd));
    }

    /// <summary>
    /// Five manual sheets are the three standard ones plus two from the manual holder, so the third
    /// manual sheet has to stay off. The effort remains 4, the base value, although there are two
    /// extra sheets.
    /// </summary>
    [Fact]
    public void ManualModeMixesTheSecondColourInOnceMorePerExtraSheet()
    {
        using var host = new HeadlessHost();
        var scene = new LevelScene(1, manualSheets: 5);
        scene.Level.Init();
        host.Step();

        var a = scene.Level.ColorA;
        var b = scene.Level.ColorB;
        Assert.True(scene.Rows[2].ActiveSelf);
        Assert.Equal(new[] { a, b }, Pots(scene.Rows[2]).Select(p => p.GetColor()));
        Assert.Equal("manual a", scene.Left.HintColor!.Name);
        Assert.Equal(4, scene.Level.Effort);
        Assert.Equal(5, scene.Level.CurrentPapers.Count);

        var manual = scene.Manual;
        // Manual sheet k holds the first colour once and the second k + 2 times. On sheet 0 the
        // second colour makes up three quarters, so the red channel is 0.9 / 4 + 0.1 * 3 / 4 =
        // 0.3.
        AssertMix(manual[0], [a, b, b], scene.Level.SelectedColors[1], plus: true);
        AssertMix(manual[1], [a, b, b, b], scene.Level.SelectedColors[1], plus: true);
        Assert.False(manual[2].GameObject.ActiveSelf);
        Assert.Equal(Paper.RunningMix([a, b, b, b]), manual[1].TargetColor);
    }

    /// <summary>
    /// The limits follow the effort checked in the first test. Efforts 4 and 7 give 48 and 84
    /// seconds, 12 per point; efforts 7 and 10 give 10 and 15 moves, which fits one and a half per
    /// point rounded down. The limit of the mode not in use stays zero.
    /// </summary>
    [Theory]
    [InlineData(LimitedMode.Timer, 1, 48f, 0)]
    [InlineData(LimitedMode.Timer, 3, 84f, 0)]
    [InlineData(LimitedMode.LimitedMoves, 3, 0f, 10)]
    [InlineData(LimitedMode.LimitedMoves, 5, 0f, 15)]
    public void LimitedModesScaleWithTheLevelsEffort(LimitedMode mode, int level, float seconds, int moves)
    {
        using var host = new HeadlessHost();
        GameSceneData.Instance.CurrnetLimitedMode = mode;
        var scene = new LevelScene(level);
        scene.Level.Init();

        Assert.Equal(seconds, scene.Limited.LevelTimer);
        Assert.Equal(moves, scene.Limited.LevelMoves);
        // The label shows minutes and seconds for the timer, so 84 seconds reads "01:24", and the
        // plain number for moves.
        Assert.Equal(mode == LimitedMode.Timer ? TimeSpan.FromSeconds(seconds).ToString("mm\\:ss") : moves.ToString(),
            scene.Limited.NumberInLimitedModeLabel!.Value);
    }

    /// <summary>
    /// Walks the ending with the palette on in order: the last sheet hides the tools and stops the
    /// clock, the panel opens after about a second, the percentage counts up, and the level ends on
    /// the continue button rather than by itself.
    /// </summary>
    [Fact]
    public void LastSheetHidesPenAndPotsThenShowsThePaletteCountingUp()
    {
        using var host = new HeadlessHost();
        GameSceneData.Instance.CurrnetLimitedMode = LimitedMode.Timer;
        var scene = new LevelScene(33);
        scene.Level.Init();
        host.Step();
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
        Assert.True(scene.Limited.EnableTimer);
        var bus = new BusRecorder(MessageSystemEvents.Game.HidePen, MessageSystemEvents.Game.ChangeGameStatus, MessageSystemEvents.Game.OnFinishLevel);

        foreach (var paper in scene.Level.CurrentPapers.ToList()) scene.Finish(paper);

        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HidePen));
        Assert.False(scene.Selectors.ActiveSelf);
        // Nothing is left to paint, so the countdown stops while the palette shows.
        Assert.Equal(new[] { GameStatus.Wait }, bus.Statuses());
        Assert.False(scene.Limited.EnableTimer);
        Assert.False(scene.PaletteView.Panel!.ActiveSelf);
        Assert.False(scene.OrigamiButton.ActiveSelf);

        // The delays are checked from both sides. The panel is open by 1.02 seconds, the text
        // still reads 16% at 2.07, has moved to 17% by 2.32 and stays there for another second.
        host.StepSeconds(1.02f);
        Assert.True(scene.PaletteView.Panel.ActiveSelf);
        var text = scene.PaletteView.ProgressText!;
        Assert.Equal("16%", text.Value);
        host.StepSeconds(1.05f);
        Assert.Equal("16%", text.Value);
        host.StepSeconds(0.25f);
        Assert.Equal("17%", text.Value);
        host.StepSeconds(1f);
        Assert.Equal("17%", text.Value);
        Assert.True(scene.Palette.IndexToCell(16)!.IsShown);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.OnFinishLevel));

        // The continue button ends the level once, however often it is tapped.
        scene.PaletteView.ContinueButton!.OnClick.Invoke();
        scene.PaletteView.ContinueButton.OnClick.Invoke();
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
        Assert.Null(bus.Messages(MessageSystemEvents.Game.OnFinishLevel)[0]);
    }

    /// <summary>
    /// Walks the ending with the palette off. The level waits for the origami button, then folds
    /// the sheets one after another and ends by itself after the last, without a continue button.
    /// </summary>
    [Fact]
    public void WithoutThePaletteEverySheetFoldsIntoAHoppingOrigamiFigure()
    {
        using var host = new HeadlessHost();
        GameConfig.EnableCirclePalette = false;
        var scene = new LevelScene(3);
        scene.Level.Init();
        host.Step();
        var bus = new BusRecorder(MessageSystemEvents.Game.HidePen, MessageSystemEvents.Game.ChangeGameStatus, MessageSystemEvents.Game.OnFinishLevel);

        var papers = scene.Level.CurrentPapers.ToList();
        foreach (var paper in papers) scene.Finish(paper);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HidePen));
        Assert.Equal(new[] { GameStatus.Wait }, bus.Statuses());
        Assert.True(scene.OrigamiButton.ActiveSelf);
        host.StepSeconds(1.5f);
        Assert.False(scene.PaletteView.Panel!.ActiveSelf);

        scene.Level.OnClickMakeOrigamiButton();
        Assert.False(scene.OrigamiButton.ActiveSelf);
        Assert.Single(scene.Figures);
        // Level 3 has four sheets, and the checks fit one fold every 0.2 seconds: the first figure
        // at once, the second by 0.21, the fourth by 0.66. The finish event comes one interval
        // later, between 0.66 and 0.82, so it is still absent just before the last step.
        host.StepSeconds(0.21f);
        Assert.Equal(2, scene.Figures.Count);
        host.StepSeconds(0.45f);
        Assert.Equal(papers.Count, scene.Figures.Count);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
        host.StepSeconds(0.16f);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
        Assert.Null(bus.Messages(MessageSystemEvents.Game.OnFinishLevel)[0]);

        // The last figure has just been given its upward hop.
        var last = scene.Figures[^1];
        Assert.True(last.GetComponent<Rigidbody>()!.Velocity.Y > 0f);
        var y = last.Transform.Position.Y;
        host.StepSeconds(0.1f);
        Assert.True(last.Transform.Position.Y > y);
        Assert.Equal(papers[^1].Transform.Position.X, last.Transform.Position.X, 4);

        for (var i = 0; i < papers.Count; i++)
        {
            var figure = scene.Figures[i];
            Assert.Equal(papers[i].CurrentColor, figure.GetComponent<MeshRenderer>()!.Material.Color);
            Assert.Equal(Vector3.Zero, papers[i].Transform.LocalScale);
            Assert.Equal(new Vector3(0.5f), figure.Transform.LocalScale);
            var euler = figure.Transform.LocalEulerAngles;
            // Angles run from 0 to 360, so a tilt of -10 degrees reads as 350. The two comparisons
            // together allow 10 degrees either way, while the turn of 30 comes unchanged from the
            // figure template.
            Assert.True(euler.X <= 10f || euler.X >= 350f, $"tilt {euler.X}");
            Assert.Equal(30f, euler.Y, 2);
            Assert.NotNull(figure.GetComponent<Rigidbody>());
        }

        // A second tap folds nothing more.
        scene.Level.OnClickMakeOrigamiButton();
        host.StepSeconds(1f);
        Assert.Equal(papers.Count, scene.Figures.Count);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
    }

    /// <summary>
    /// Checks that a sheet is switched on and holds the given colours in the given order. The hint
    /// is compared by reference, so an equal but separate Colour would fail; with a null hint the
    /// plus flag is not looked at.
    /// </summary>
    private static void AssertMix(Paper paper, Color[] mix, Colour? hint, bool plus)
    {
        Assert.True(paper.GameObject.ActiveSelf);
        Assert.Equal(mix, paper.MixColors);
        Assert.Same(hint, paper.HintColor);
        if (hint is not null) Assert.Equal(plus, paper.HintWithPlus);
    }

    /// <summary>
    /// Yields the pots in child order, which lets callers compare them with SelectedColors position
    /// by position. The query is lazy, so the colours are read when the result is enumerated.
    /// </summary>
    private static IEnumerable<PaintContainer> Pots(GameObject row) =>
        Enumerable.Range(0, row.Transform.ChildCount).Select(i => row.Transform.GetChild(i).GameObject.GetComponent<PaintContainer>()!);

    /// <summary>Records the named bus events and their messages.</summary>
    private sealed class BusRecorder
    {
        private readonly List<(string Name, BusMessage? Message)> entries = new();

        /// <summary>
        /// Records from the moment of construction, so events raised earlier, during Init for
        /// instance, are not counted. Names left out here are not listened for, and asking for
        /// their count gives zero even if they were raised.
        /// </summary>
        public BusRecorder(params string[] names)
        {
            foreach (var name in names) MessageBus.Register(name, m => entries.Add((name, m)));
        }

        public int Count(string name) => entries.Count(e => e.Name == name);

        public BusMessage?[] Messages(string name) => entries.Where(e => e.Name == name).Select(e => e.Message).ToArray();

        /// <summary>
        /// Keeps the order in which the statuses were sent, so a test can compare the whole
        /// sequence and catch an extra change.
        /// </summary>
        public GameStatus[] Statuses() =>
            Messages(MessageSystemEvents.Game.ChangeGameStatus).Select(m => m!.Read<GameStatus>()).ToArray();
    }

    /// <summary>
    /// The parts of the game scene a Mix Color level uses, laid out as the scene lays them out: the level
    /// object (inactive) with its three standard sheets, extra sheets under "1" to "3" and
    /// "ManuelPapers", the pot rows "2" and "3", the palette panel, the limited-mode helper, the origami
    /// button and figure template.
    /// </summary>
    private sealed class LevelScene
    {
        public readonly MixColorLevel Level;
        public readonly Paper Left, Right, Mix;
        public readonly Dictionary<int, GameObject> Holders = new();
        public readonly Dictionary<int, List<Paper>> Extras = new();
        public readonly List<Paper> Manual = new();
        public readonly GameObject Selectors;
        public readonly Dictionary<int, GameObject> Rows = new();
        public readonly CirclePalette Palette;
        public readonly CirclePaletteView PaletteView;
        public readonly LimitedModeHelper Limited;
        public readonly GameObject OrigamiButton;
        /// <summary>
        /// Filled by the figure template below in order of creation, which is why index i in the
        /// tests matches the i-th sheet folded.
        /// </summary>
        public readonly List<GameObject> Figures = new();

        public LevelScene(int levelIndex, int manualSheets = 0)
        {
            // The sheets carry no paintable surface: the tests set their colours directly.
            GameHost.Current!.ExpectErrors("has no paintable surface");
            // The level number is global state and has to be in place before the tests call Init,
            // which builds the level for it.
            GameSceneData.Instance.CurrentLevelIndex = levelIndex;

            var levelObj = new GameObject("MixColorLevel");
            levelObj.SetActive(false);
            Level = levelObj.AddComponent<MixColorLevel>();
            Left = Sheet("Left", levelObj.Transform, new Vector3(-1.5f, 0, 0), true);
            Right = Sheet("Right", levelObj.Transform, new Vector3(1.5f, 0, 0), true);
            Mix = Sheet("Mix", levelObj.Transform, new Vector3(0, 0, 0), true);
            for (var count = 1; count <= 3; count++)
            {
                var holder = new GameObject(count.ToString(), levelObj.Transform);
                holder.SetActive(false);
                Holders[count] = holder;
                // The extra sheets are inactive themselves, as is their holder. A level that
                // switches on the holder alone would leave the sheets off and fail in AssertMix.
                Extras[count] = Enumerable.Range(0, count)
                    .Select(k => Sheet($"Extra{count}-{k}", holder.Transform, new Vector3(k * 1.5f, 0, 2), false)).ToList();
            }
            var manual = new GameObject("ManuelPapers", levelObj.Transform);
            manual.SetActive(false);
            for (var k = 0; k < 3; k++) Manual.Add(Sheet($"Manual{k}", manual.Transform, new Vector3(k * 1.5f, 0, 2), false));

            Selectors = new GameObject("ColorSelectors");
            // A row is named after the number of pots in it, and the tests look it up by the
            // number of colours drawn, so a new pot count needs a row here.
            foreach (var count in new[] { 2, 3 })
            {
                var row = new GameObject(count.ToString(), Selectors.Transform);
                row.SetActive(false);
                for (var i = 0; i < count; i++) new GameObject($"Pot{i}", row.Transform).AddComponent<PaintContainer>();
                Rows[count] = row;
            }

            var canvasObj = RectTransform.Create("Canvas");
            canvasObj.AddComponent<Canvas>();
            Palette = CirclePaletteView.Build((RectTransform)canvasObj.Transform);
            PaletteView = CirclePaletteView.Of(Palette)!;

            var limitedObj = new GameObject("LimitedMode");
            Limited = limitedObj.AddComponent<LimitedModeHelper>();
            var label = RectTransform.Create("Number", canvasObj.Transform);
            Limited.NumberInLimitedModeLabel = label.AddComponent<Text>();

            OrigamiButton = new GameObject("MakeOrigamiButton");
            OrigamiButton.SetActive(false);

            Level.LeftPaper = Left;
            Level.RightPaper = Right;
            Level.MixPaper = Mix;
            Level.ColorSelectorsLayout = Selectors;
            PaletteView.Link(Level);
            Level.LimitedModeHelperRef = Limited;
            Level.MakeOrigamiButton = OrigamiButton;
            // Stands in for the figure asset with a box of known scale and turn, so the tests can
            // tell which values the level keeps and which it changes. It also notes each figure
            // made.
            Level.OrigamiPrefab = new Prefab("Origami", parent =>
            {
                var figure = new GameObject("Origami", parent);
                figure.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
                figure.Transform.LocalScale = new Vector3(0.5f);
                figure.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
                Figures.Add(figure);
                return figure;
            });

            // With a count of zero the level keeps its normal drawing of colours. Otherwise the
            // two colours and names are fixed here, which makes the expected mixes the same on
            // every run.
            if (manualSheets > 0)
            {
                Level.Manuel = true;
                Level.PaperCountInManuelMode = manualSheets;
                Level.ColorA = new Color(0.9f, 0.1f, 0.1f, 1f);
                Level.ColorB = new Color(0.1f, 0.2f, 0.9f, 1f);
                Level.ColorAName = "manual a";
                Level.ColorBName = "manual b";
            }
        }

        /// <summary>Paints the sheet in its target colour and lets it judge itself, as the pen's last stroke does, then reports it.</summary>
        public void Finish(Paper paper)
        {
            paper.CurrentColor = paper.TargetColor;
            paper.CheckColor();
            // Stops the test at once if the sheet does not accept its own target colour; otherwise
            // the level would be told about an unfinished sheet and fail somewhere less clear.
            Assert.True(paper.Finished);
            Level.OnPaperFinished(paper);
        }

        private static Paper Sheet(string name, Transform parent, Vector3 position, bool active)
        {
            var obj = new GameObject(name, parent);
            obj.Transform.LocalPosition = position;
            obj.SetActive(active);
            var paper = obj.AddComponent<Paper>();
            paper.Order = true;
            return paper;
        }
    }
}
