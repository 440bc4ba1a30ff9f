using System.Collections;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Blendwell.UI.Finish;
using Blendwell.UI.Hud;

namespace Blendwell.Tools;

/// <summary>
/// Plays the level on screen as a player would, through a scripted pointer: it grabs the brush, drags it
/// into the pot of the colour a sheet needs next, rests until it dips, drags it onto the sheet, rests
/// until it paints, then strokes the sheet until it takes the colour, and lifts. It presses the
/// tap-to-start prompt, the palette's continue button and the fold button where they show on screen,
/// goes through the finish dialog the way its <see cref="Options"/> say, closes ad cards and the rating
/// prompt whenever they cover the game, and replays a lost level from the fail dialog. Before the start
/// it collects the daily gift, takes the offline coins and visits the brushes screen (Autoplayer.Meta.cs).
/// It reads what a player sees (pots, sheets, the brush, buttons) and the sheets' mix colours.
/// Attached once, it lives across scene loads and plays every level it is shown.
/// </summary>
public sealed partial class Autoplayer : Component
{
    public const string ObjectName = "Autoplayer";

    /// <summary>The HUD's canvas, where the finish dialog hangs.</summary>
    private const string HudCanvasName = "HudCanvas";

    private const float SettleSeconds = AutoplayHand.SettleSeconds;
    private const float ButtonWaitSeconds = AutoplayHand.ButtonWaitSeconds;
    private const float PaletteLookSeconds = 2.5f;
    private const float ReplaceSeconds = 0.7f;
    private const int MaxStepsPerSheet = 8;

    /// <summary>The one hand every play moves, the level types' own plays too.</summary>
    private readonly AutoplayHand hand;

    private Coroutine? routine;

    public Autoplayer() => hand = new AutoplayHand(new ScriptedInputSource(), Problem) { Doing = "waiting for a level" };

    /// <summary>The pointer the player's finger is; <see cref="Attach"/> makes it the engine's input.</summary>
    public ScriptedInputSource Finger
    {
        get => hand.Finger;
        private set => hand.Finger = value;
    }

    /// <summary>Levels brought to a win since attaching.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Colouring-book pictures it finished since attaching; they are not levels of the rotation.</summary>
    public int PicturesColoured { get; private set; }

    /// <summary>The last thing that did not go to plan, for a test's failure message; null when all went well.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>What it is doing now, in a few words.</summary>
    public string Doing
    {
        get => hand.Doing;
        private set => hand.Doing = value;
    }

    /// <summary>How it goes through the finish dialog: which reward, and whether it takes the brush offered.</summary>
    public AutoplayerOptions Options { get; set; } = AutoplayerOptions.Default;

    /// <summary>
    /// Makes the autoplayer (once; a second call returns the first) and gives it the engine's pointer.
    /// With <paramref name="finger"/> it drives that source, for example a headless host's; with
    /// <paramref name="options"/> it takes those ways through the finish dialog from now on.
    /// </summary>
    public static Autoplayer Attach(ScriptedInputSource? finger = null, AutoplayerOptions? options = null)
    {
        var existing = GameObject.Find(ObjectName)?.GetComponent<Autoplayer>();
        var player = existing ?? CreateObject();
        if (finger is not null) player.Finger = finger;
        if (options is not null) player.Options = options;
        Input.Source = player.Finger;
        return player;
    }

    private static Autoplayer CreateObject()
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<Autoplayer>();
    }

    protected override void OnEnable() => routine = StartCoroutine(Run(PlayForever));

    protected override void OnDisable()
    {
        routine = null;
        hand.Lift();
    }

    private IEnumerator PlayForever()
    {
        while (true)
        {
            var controller = FindController();
            if (controller is null && FindSchool() is { } school)
            {
                yield return PlaySchool(school);
                while (!school.Destroyed) yield return null;
                continue;
            }
            if (controller is null || controller.CurrentGameStatus == GameStatus.Win)
            {
                Doing = "waiting for a level";
                yield return null;
                continue;
            }
            yield return PlayLevel(controller);
            // The level is played (or could not be): the next one comes with the next scene.
            while (!controller.Destroyed) yield return null;
        }
    }

    private static GameController? FindController() =>
        GameObject.Find(GameScene.ControllerObjectName)?.GetComponent<GameController>() is { Destroyed: false } c ? c : null;

    // ---- One level ----

    private IEnumerator PlayLevel(GameController controller)
    {
        // Let the first frame build the level.
        yield return null;
        yield return BeforeStart(controller);
        if (controller.Destroyed) yield break;
        if (controller.TapToStartLayer is { ActiveInHierarchy: true })
        {
            Doing = "tapping to start";
            yield return hand.TapOn(controller.TapToStartButton);
            yield return hand.WaitFor(() => controller.TapToStartLayer is not { ActiveInHierarchy: true }, ButtonWaitSeconds);
            if (!hand.Ok)
            {
                Problem("the tap-to-start layer did not go away");
                yield break;
            }
        }

        var level = controller.CurrentLevel;
        var pen = controller.CurrentPen;
        if (level is null || pen is null)
        {
            Problem("the scene has no level or no pen to play with");
            yield break;
        }
        // The pen grows in after the start.
        yield return hand.Wait(0.3f);

        // Levels with their own way to play (answers, colour pages, pictures) have a play of their own.
        if (ColourLevelAutoplay.For(controller, level, hand) is { } special)
        {
            yield return special;
            if (controller.CurrentGameStatus != GameStatus.Win) yield break;
            yield return Won(controller);
            yield break;
        }

        while (controller.CurrentGameStatus == GameStatus.Playing && NextSheet(level) is { } sheet)
        {
            int before = Applied(sheet);
            yield return PaintSheet(controller, level, pen, sheet);
            if (controller.CurrentGameStatus != GameStatus.Playing) break;
            if (!sheet.Destroyed && level.CurrentPapers.Contains(sheet) && !sheet.Finished && Applied(sheet) <= before && ReferenceEquals(NextSheet(level), sheet))
            {
                Problem($"sheet {sheet.Name} could not be finished");
                yield break;
            }
        }

        yield return FinishLevel(controller, level);
        if (controller.CurrentGameStatus != GameStatus.Win) yield break;
        yield return Won(controller);
    }

    private IEnumerator Won(GameController controller)
    {
        if (Boot.GameSceneData.Instance.CurrentLevelType == LevelType.ColorOneObject) PicturesColoured++;
        else LevelsWon++;
        Doing = "level won";
        Logger.Info($"Autoplayer: level {GameSceneDataIndex()} won");
        yield return LeaveFinishDialog(controller);
    }

    private static int GameSceneDataIndex() => Boot.GameSceneData.Instance.CurrentLevelIndex;

    /// <summary>The palette's continue button or the fold button, whichever the level shows, then the win.</summary>
    private IEnumerator FinishLevel(GameController controller, BasicLevel level)
    {
        var mix = level as MixColorLevel;
        var paletteButton = mix?.CirclePaletteUI?.GetComponent<CirclePaletteView>()?.ContinueButton;
        float waited = 0f;
        float paletteShown = 0f;
        while (controller.CurrentGameStatus != GameStatus.Win && waited < ButtonWaitSeconds)
        {
            if (AutoplayHand.Pressable(paletteButton?.GameObject) is not null)
            {
                // Long enough to watch the new cell arrive and the percentage count up.
                paletteShown += Time.deltaTime;
                if (paletteShown >= PaletteLookSeconds)
                {
                    Doing = "continuing from the palette";
                    yield return hand.TapOn(paletteButton!.GameObject);
                    paletteButton = null;
                }
            }
            else if (mix?.MakeOrigamiButton is { ActiveInHierarchy: true } fold && fold.GetComponentInChildren<Button>() is { IsInteractable: true } foldButton)
            {
                Doing = "folding the sheets";
                yield return hand.TapOn(foldButton.GameObject);
            }
            waited += Time.deltaTime;
            yield return null;
        }
        if (controller.CurrentGameStatus != GameStatus.Win) Problem("the level did not end in a win");
    }

    /// <summary>An unfinished sheet, the top row first, left to right.</summary>
    private static Paper? NextSheet(BasicLevel level)
    {
        Paper? best = null;
        Vector3 bestPosition = default;
        foreach (var paper in level.CurrentPapers)
        {
            if (paper is null || paper.Destroyed || paper.Finished || !paper.GameObject.ActiveInHierarchy || paper.MixColors.Count == 0) continue;
            var p = paper.Transform.Position;
            if (best is null || p.Z > bestPosition.Z + 0.5f || (MathF.Abs(p.Z - bestPosition.Z) <= 0.5f && p.X < bestPosition.X))
            {
                best = paper;
                bestPosition = p;
            }
        }
        return best;
    }

    /// <summary>How many of the sheet's mix colours it shows so far: the longest running mix it matches (0 when blank).</summary>
    private static int Applied(Paper sheet)
    {
        if (sheet.CurrentColor == Color.white) return 0;
        var mix = sheet.MixColors[0];
        if (sheet.CurrentColor == mix) return 1;
        for (int i = 1; i < sheet.MixColors.Count; i++)
        {
            mix = (mix + sheet.MixColors[i]) * 0.5f;
            if (sheet.CurrentColor == mix) return i + 1;
        }
        return -1;
    }

    /// <summary>Adds the sheet's colours one at a time: dip the pot of the next colour, then paint until the sheet takes it.</summary>
    private IEnumerator PaintSheet(GameController controller, BasicLevel level, Pen pen, Paper sheet)
    {
        for (int step = 0; step < MaxStepsPerSheet; step++)
        {
            if (sheet.Destroyed || sheet.Finished || controller.CurrentGameStatus != GameStatus.Playing) yield break;
            int applied = Applied(sheet);
            if (applied < 0)
            {
                if (!sheet.CanNewOne)
                {
                    Problem($"sheet {sheet.Name} shows a colour that is not on its way to its mix");
                    yield break;
                }
                // Painted wrong: a quick tap swaps it for a fresh sheet, which the next round paints.
                Doing = $"swapping {sheet.Name} for a fresh sheet";
                yield return hand.TapWorld(sheet.Transform.Position);
                yield return hand.Wait(ReplaceSeconds);
                yield break;
            }
            if (applied >= sheet.MixColors.Count)
            {
                // Painted through but not judged yet: a lift judges it; rest on it and lift.
                yield return hand.Wait(SettleSeconds);
                if (!sheet.Finished) Problem($"sheet {sheet.Name} shows its colour but is not finished");
                yield break;
            }
            var needed = sheet.MixColors[applied];
            if (pen.EmptyColor || pen.SelectedColor != needed)
            {
                var pot = AutoplayHand.PotOf(level, needed);
                if (pot is null)
                {
                    Problem($"no pot holds the colour {needed} that sheet {sheet.Name} needs");
                    yield break;
                }
                yield return hand.Dip(pen, pot, needed);
                if (!hand.Ok) yield break;
            }
            Doing = $"painting {sheet.Name}";
            int before = applied;
            // Rows across the sheet with margins kept, so the brush's soft rim lands beyond the edge rather than leaving it bare.
            yield return hand.PaintArea(pen, sheet, AutoplayHand.SheetRows(sheet), () => Applied(sheet) > before);
            if (!hand.Ok) yield break;
            yield return hand.Wait(SettleSeconds);
        }
    }

    private void Problem(string what)
    {
        LastProblem = what;
        Logger.Info($"Autoplayer: {what}");
    }
}
