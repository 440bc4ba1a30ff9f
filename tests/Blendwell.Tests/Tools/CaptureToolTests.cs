/*
 * Stages the sample JSON files with the capture tool and checks the scene that results. A
 * StageSession reads a file and keeps its last good staging; the nested Stage class registers that
 * session, loads the staging scene and exposes its helper, its controller and the colours found in
 * the file. The tests compare those colours with what is on the desk, let the autoplayer play
 * set-ups to a win, and feed the session bad files. Sample sessions play at once, while an edit
 * session waits for Space.
 */
using System.Text.Json;
using Blendwell.Engine;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.Tests.Levels;
using Blendwell.Tests.Scenarios;
using Blendwell.Tools;
using Blendwell.Tools.Capture;
using Color = Blendwell.Engine.Color;
using UALevelType = Blendwell.Tools.Capture.UAHelper.UALevelType;

namespace Blendwell.Tests.Tools;

/// <summary>The capture tool staging the repository's sample stage files in the staging scene, headless.</summary>
public sealed class CaptureToolTests
{
    /// <summary>
    /// Pairs each file name in the stage folder, without its extension, with the level type the
    /// file must stage.
    /// </summary>
    public static TheoryData<string, UALevelType> Samples() => new()
    {
        { "plus", UALevelType.Plus }, { "hue", UALevelType.Hue }, { "emoji", UALevelType.Emoji }, { "match", UALevelType.Match },
        { "guess", UALevelType.Guess }, { "mix", UALevelType.Mix }, { "emoji9x9", UALevelType.Emoji9x9 }, { "mix2x2", UALevelType.Mix2x2 },
        { "custom", UALevelType.Custom }, { "mix6x6", UALevelType.Mix6x6 }, { "circlemix", UALevelType.CircleMix },
        { "trianglemix", UALevelType.TriangleMix }, { "table5x5", UALevelType.Table5x5 }, { "table6x6", UALevelType.Table6x6 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EachSampleStagesItsLevelAloneInManualModeWithTheFilesColours(string sample, UALevelType type)
    {
        // Building the Stage already loads the scene and steps three frames, so the asserts can
        // read the staged level directly.
        using var stage = new Stage(sample);
        var helper = stage.Helper;

        Assert.Equal(type, helper.LevelType);
        Assert.True(helper.Playing);
        var level = helper.LevelOf(type)!;
        Assert.Same(level, helper.CurrentLevel);
        Assert.Same(level, stage.Controller.CurrentLevel);
        // Of every level in the scene, only the staged one shows.
        foreach (var other in stage.AllLevels())
            Assert.True(ReferenceEquals(other, level) == other.GameObject.ActiveInHierarchy, $"{other.Name} shown: {other.GameObject.ActiveInHierarchy}");
        // The order of the enum matters here: types below Custom are levels with a public Manuel
        // field, read by reflection on the level's own type. Types from Custom up are the tool's
        // hand-made set-ups and are checked by their number of sheets instead. A new type on the
        // wrong side of Custom would get the wrong check.
        if (type < UALevelType.Custom)
            Assert.True((bool)level.GetType().GetField("Manuel")!.GetValue(level)!, $"{level.Name} is in manual mode");

        // Every colour of the file is on the desk: in a pot, as a sheet's goal or on the colour page.
        var shown = level.GameObject.GetComponentsInChildren<PaintContainer>().Select(p => p.GetColor())
            .Concat(level.GameObject.GetComponentsInChildren<Paper>().SelectMany(p => p.MixColors.Append(p.TargetColor)))
            .Concat(level.GameObject.GetComponentsInChildren<Blendwell.Meta.ColourPages.ColorPageObject>().Select(o => o.Color))
            .ToList();
        // Compares with a tolerance instead of by equality, because a colour read from hex text
        // may differ slightly as a float.
        foreach (var colour in stage.FileColours)
            Assert.True(shown.Exists(c => Near(c, colour)), $"{sample}: {colour} is shown");
        if (type >= UALevelType.Custom)
            Assert.True(level.CurrentPapers.Count >= 6, $"{sample} is a set-up of many sheets");
        Assert.Empty(stage.Scene.Errors);
    }

    [Fact]
    public void HiddenObjectsStayHiddenWhenGameCodeShowsThem()
    {
        using var stage = new Stage("plus");
        var hidden = stage.Helper.TheGameObjectsShouldHide;
        Assert.Contains(stage.Controller.TapToStartLayer!, hidden);
        Assert.All(hidden, go => Assert.False(go.ActiveSelf, $"{go.Name} is hidden"));

        // Stands in for game code that turns these objects on; one frame later the helper must
        // have turned them off again.
        foreach (var go in hidden) go.SetActive(true);
        stage.Scene.Host.Step();

        Assert.All(hidden, go => Assert.False(go.ActiveSelf, $"{go.Name} is hidden again"));
        Assert.True(Blendwell.Boot.GameConfig.NewPenControl);
    }

    [Fact]
    public void StagedMatchLevelEndsOnTheManualColourPageInTheTargetColour()
    {
        using var stage = new Stage("match");
        var match = Assert.IsType<MatchColorLevel>(stage.Helper.CurrentLevel);
        var page = match.PaintSceneRef!.ManuelColorPageObject!;
        // Single throws unless the file holds exactly one colour, which is then taken as the
        // target.
        var target = stage.FileColours.Single();

        Autoplayer.Attach(stage.Scene.Host.InputSource);
        // The autoplayer works while the host steps; the limit is 3600 frames.
        stage.Scene.Host.StepUntil(() => stage.Controller.CurrentGameStatus == Blendwell.Foundation.GameStatus.Win, "the staged Match level is won", 60 * 60);

        Assert.Same(page, match.PaintSceneRef.CurrentColorPageObject);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.True(Near(target, page.Color), $"the page object shows {page.Color}");
        Assert.True(Near(target, match.Target));
    }

    [Theory]
    [InlineData("circlemix")]
    [InlineData("trianglemix")]
    [InlineData("table5x5")]
    [InlineData("table6x6")]
    [InlineData("mix6x6")]
    [InlineData("custom")]
    public void AutoplayerPlaysAHandMadeSetUpToItsWin(string sample)
    {
        // The set-up's own sheets are checked after the win, so a win status with a sheet left
        // unfinished still fails.
        using var stage = new Stage(sample);
        var level = stage.Helper.CurrentLevel!;

        var player = Autoplayer.Attach(stage.Scene.Host.InputSource);
        player.PlayUntil(stage.Scene.Host, () => stage.Controller.CurrentGameStatus == Blendwell.Foundation.GameStatus.Win, $"{sample} is won", 60 * 60 * 6);

        Assert.All(level.CurrentPapers, p => Assert.True(p.Finished, $"{p.Name} is finished"));
        Assert.Empty(stage.Scene.Errors);
    }

    /// <summary>
    /// Works on a temporary file, so the repository's samples are not touched. The session first
    /// reads a good file, and that staging must then survive each bad one.
    /// </summary>
    [Fact]
    public void BadStageFileIsReportedByFieldAndLeavesThePreviousStaging()
    {
        var folder = Directory.CreateTempSubdirectory("blendwell-stage-").FullName;
        try
        {
            var path = Path.Combine(folder, "hue.json");
            File.WriteAllText(path, """{ "LevelType": "Hue", "ColorAInHueLevel": "#ff0000", "ColorBInHueLevel": "#0000ff" }""");
            var session = new StageSession(UALevelType.Hue, path, edit: true);
            Assert.True(session.Reload());
            // Kept as a reference, so Assert.Same below can tell the untouched staging from an
            // equal one built anew.
            var good = session.Current;

            // Each entry pairs a file's text with words its error must contain: the field at fault
            // or, in the last two, what is wrong with the whole file.
            var bad = new[]
            {
                ("""{ "ColorAInHueLevel": "red" }""", "ColorAInHueLevel"),
                ("""{ "PapersCount": -2 }""", "PapersCount"),
                ("""{ "NoSuchField": 1 }""", "NoSuchField"),
                ("""{ "LevelType": "Rainbow" }""", "LevelType"),
                ("""{ "LineBeginPosition1": [1, 2] }""", "LineBeginPosition1"),
                ("""{ "ColorsInMixLevel": ["#ff0000"] }""", "ColorsInMixLevel"),
                ("""{ "EmojiBottomInEmojiLevel": "no-such-emoji" }""", "EmojiBottomInEmojiLevel"),
                ("""{ "PictureInMixLevel": "missing.png" }""", "PictureInMixLevel"),
                ("""[1, 2]""", "one JSON object"),
                ("""{ "ColorAInHueLevel": """, "not JSON"),
            };
            foreach (var (json, named) in bad)
            {
                File.WriteAllText(path, json);
                // A new capture for each case, so an error logged for an earlier file cannot
                // satisfy a later check.
                using var log = new LogCapture();
                Assert.False(session.Reload(), json);
                Assert.Contains(log.Errors, e => e.Contains(named) && e.Contains("the previous staging stays"));
                Assert.Same(good, session.Current);
            }

            // The staging scene built again keeps the last sound file's colours, shown but not played until Space.
            using var stage = new Stage(session);
            // The file on disk is now the last bad one, cut off in the middle, so the red can only
            // come from the staging the session kept.
            Assert.True(Near(new Color(1f, 0f, 0f, 1f), ((MakeGradientColorLevel)stage.Helper.CurrentLevel!).ColorA));
            Assert.False(stage.Helper.Playing);
            Assert.Same(stage.Helper.CurrentLevel, stage.Controller.CurrentLevel);
            // The scripted source must be the current input before Space is pressed on it, and the
            // frames stepped afterwards let the helper see the key.
            Input.Source = stage.Scene.Host.InputSource;
            stage.Scene.Host.InputSource.Key(Key.Space);
            stage.Scene.Host.Step(2);
            Assert.True(stage.Helper.Playing);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Table5x5", UALevelType.Table5x5)]
    [InlineData("table6x6", UALevelType.Table6x6)]
    [InlineData("3", UALevelType.Match)]
    public void SetUpsAreNamedByNameOrNumber(string text, UALevelType type)
    {
        // Letter case does not matter, as table6x6 shows, and a number is accepted as well: 3
        // gives Match. An unknown name or a number with no type, such as 14, is refused.
        Assert.True(StageFile.TryParseType(text, out var parsed));
        Assert.Equal(type, parsed);
        Assert.False(StageFile.TryParseType("14", out _));
        Assert.False(StageFile.TryParseType("Rainbow", out _));
    }

    /// <summary>
    /// The tolerance is below one step of an 8-bit channel (1/255, about 0.0039), so #ff0000 and
    /// #fe0000 count as different. Alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.003f && MathF.Abs(a.g - b.g) < 0.003f && MathF.Abs(a.b - b.b) < 0.003f;

    /// <summary>The staging scene of one stage file, played from its first frame.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage(string sample) : this(Session(sample)) { }

        /// <summary>
        /// The order matters: the session needs a staging before it is registered, and it must be
        /// registered before the scene is loaded by name. The helper and controller are read last,
        /// once the scene exists and has run three frames.
        /// </summary>
        public Stage(StageSession session)
        {
            Scene = new GameSceneFixture();
            // A session that already holds a staging is not read again, so one whose file has
            // since gone bad keeps its last good staging.
            if (session.Current is null) session.Reload();
            StageScene.Register(session);
            // Without a file path the list is empty.
            FileColours = session.StageFilePath is { } path ? ColoursIn(path) : new List<Color>();
            Assert.True(Scene.Host.LoadScene(StageScene.Name));
            Scene.Host.Step(3);
            Helper = GameObject.Find("UAHelper")!.GetComponent<UAHelper>()!;
            Controller = Scene.Controller!;
        }

        public GameSceneFixture Scene { get; }
        public UAHelper Helper { get; }
        public GameController Controller { get; }
        public List<Color> FileColours { get; }

        public void Dispose() => Scene.Dispose();

        /// <summary>Every level object of the scene: the game's sixteen and the tool's six set-ups.</summary>
        public IEnumerable<BasicLevel> AllLevels()
        {
            var c = Controller;
            var game = new BasicLevel?[]
            {
                c.MixColorLevelRef, c.GuessColorLevelRef, c.MakeGradientColorLevelRef, c.MatchColorLevelRef, c.MakeColorOfLevelRef,
                c.EmojiColorMixLevelRef, c.ColorOneObjectLevelRef, c.EmojiColorMix9x9LevelRef, c.BeginnerTutorialLevel1Ref,
                c.BeginnerTutorialLevel2Ref, c.BeginnerTutorialLevel3Ref, c.MixColor2x2LevelRef, c.TriangleMixLevelRef,
                c.FourPlusLevelRef, c.CircleMixLevelRef, c.NewMatchColorLevelRef,
            };
            // OfType drops references that are null, and Distinct keeps a level reached through
            // two references from being returned twice.
            return game.Concat(Helper.AllLevels()).OfType<BasicLevel>().Distinct();
        }

        private static StageSession Session(string sample)
        {
            var path = Path.Combine(RepositoryFolder(), "stage", sample + ".json");
            // A sample that cannot be read stops the test with the reader's own message. The file
            // must also name its LevelType, since the session takes its type from there.
            var file = StageFile.Read(path, out var error) ?? throw new InvalidOperationException(error);
            return new StageSession(file.LevelType!.Value, path, edit: false);
        }

        /// <summary>
        /// Collects colours from the raw JSON instead of the tool's own reading, so the test has an
        /// independent list to compare with the desk.
        /// </summary>
        private static List<Color> ColoursIn(string path)
        {
            var list = new List<Color>();
            void Walk(JsonElement e)
            {
                // Takes strings that start with # and parse as hex, at any depth; other strings,
                // numbers and property names are passed over. For example, {"A": "#ff0000", "B":
                // ["#0000ff", 3]} gives red and blue.
                if (e.ValueKind == JsonValueKind.String && e.GetString() is ['#', ..] hex && Color.TryParseHex(hex, out var c)) list.Add(c);
                else if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Walk(x);
                else if (e.ValueKind == JsonValueKind.Object) foreach (var p in e.EnumerateObject()) Walk(p.Value);
            }
            try
            {
                // The whole text is parsed before the walk starts, so a broken file gives an empty
                // list and not part of one.
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                Walk(doc.RootElement);
            }
            catch (JsonException)
            {
                // A file left bad on disk: the staging comes from its last sound reading.
            }
            return list;
        }

        private static string RepositoryFolder()
        {
            // Climbs from the folder the tests run in towards the root. Both the stage folder and
            // the solution file must be present, so a folder that merely happens to be called
            // stage is not taken for the repository.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "stage")) && File.Exists(Path.Combine(dir.FullName, "Blendwell.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository's stage/ folder");
        }
    }
}
