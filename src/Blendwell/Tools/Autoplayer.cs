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

using static Blendwell.Tools.AutoplayHand;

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

    /// <summary>How far the brush travels per frame while it paints (world units); hits stay 0.05 apart however fast it goes.</summary>
    private const float PaintStepPerFrame = 0.11f;

    /// <summary>How far the finger drags the brush per frame between pots and sheets (world units).</summary>
    private const float DragStepPerFrame = 0.22f;

    private const float RestTimeoutSeconds = 3f;
    private const float DipTimeoutSeconds = 2f;
    private const float SettleSeconds = 0.2f;
    private const float ButtonWaitSeconds = 20f;
    private const int TapHoldFrames = 3;
    private const float PaletteLookSeconds = 2.5f;
    private const float ReplaceSeconds = 0.7f;
    private const int MaxStepsPerSheet = 8;

    // The stroke pattern over a sheet, relative to its centre: rows across, top to bottom, margins kept
    // so the brush's soft rim lands beyond the edge rather than leaving it bare.
    private const float RowHalfWidth = 0.56f;
    private static readonly float[] RowDepths = { 0.82f, 0.41f, 0f, -0.41f, -0.82f };

    private Coroutine? routine;

    /// <summary>The pointer the player's finger is; <see cref="Attach"/> makes it the engine's input.</summary>
    public ScriptedInputSource Finger { get; private set; } = new();

    /// <summary>Levels brought to a win since attaching.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Colouring-book pictures it finished since attaching; they are not levels of the rotation.</summary>
    public int PicturesColoured { get; private set; }

    /// <summary>The last thing that did not go to plan, for a test's failure message; null when all went well.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>What it is doing now, in a few words.</summary>
    public string Doing { get; private set; } = "waiting for a level";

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
        Finger.Set(Finger.Position, false);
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
            yield return WaitUntilGone(controller);
        }
    }

    private static IEnumerator WaitUntilGone(GameController controller)
    {
        while (!controller.Destroyed) yield return null;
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
            var prompt = controller.TapToStartButton;
            yield return TapOn(prompt);
            float waited = 0f;
            while (controller.TapToStartLayer is { ActiveInHierarchy: true } && waited < ButtonWaitSeconds)
            {
                waited += Time.deltaTime;
                yield return null;
            }
            if (controller.TapToStartLayer is { ActiveInHierarchy: true })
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
        yield return Wait(0.3f);

        // Levels with their own way to play (answers, colour pages, pictures) have a play of their own.
        if (ColourLevelAutoplay.For(controller, level, Finger, Problem) is { } special)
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
            if (paletteButton is { IsInteractable: true } && IsShownSettled(paletteButton))
            {
                // Long enough to watch the new cell arrive and the percentage count up.
                paletteShown += Time.deltaTime;
                if (paletteShown >= PaletteLookSeconds)
                {
                    Doing = "continuing from the palette";
                    yield return TapOn(paletteButton.GameObject);
                    paletteButton = null;
                }
            }
            else if (mix?.MakeOrigamiButton is { ActiveInHierarchy: true } fold && fold.GetComponentInChildren<Button>() is { IsInteractable: true } foldButton)
            {
                Doing = "folding the sheets";
                yield return TapOn(foldButton.GameObject);
            }
            waited += Time.deltaTime;
            yield return null;
        }
        if (controller.CurrentGameStatus != GameStatus.Win) Problem("the level did not end in a win");
    }

    /// <summary>A button counts as there to press once it and everything above it show at full size.</summary>
    private static bool IsShownSettled(Button button) =>
        button.Transform is RectTransform rt && button.GameObject.ActiveInHierarchy && rt.ScreenRect.width > 1f && RootPanelScale(rt) > 0.999f;

    private static float RootPanelScale(RectTransform rt)
    {
        float scale = 1f;
        for (Transform? t = rt; t is not null; t = t.Parent) scale *= t.LocalScale.X;
        return scale;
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
                yield return TapOnDesk(sheet.Transform.Position);
                yield return Wait(ReplaceSeconds);
                yield break;
            }
            if (applied >= sheet.MixColors.Count)
            {
                // Painted through but not judged yet: a lift judges it; rest on it and lift.
                yield return Wait(SettleSeconds);
                if (!sheet.Finished) Problem($"sheet {sheet.Name} shows its colour but is not finished");
                yield break;
            }
            var needed = sheet.MixColors[applied];
            if (pen.EmptyColor || pen.SelectedColor != needed)
            {
                var pot = PotOf(level, needed);
                if (pot is null)
                {
                    Problem($"no pot holds the colour {needed} that sheet {sheet.Name} needs");
                    yield break;
                }
                Doing = $"dipping into {pot.Name}";
                yield return DragPenTo(pen, pot.Transform.Position, until: () => !pen.EmptyColor && pen.SelectedColor == needed, DipTimeoutSeconds);
                if (pen.EmptyColor || pen.SelectedColor != needed)
                {
                    Problem($"the brush did not take the colour of {pot.Name}");
                    yield break;
                }
            }
            Doing = $"painting {sheet.Name}";
            int before = applied;
            yield return DragPenTo(pen, sheet.Transform.Position, until: () => pen.EnablePen, RestTimeoutSeconds, release: false);
            if (!pen.EnablePen)
            {
                Release();
                Problem($"the brush did not start painting {sheet.Name}");
                yield break;
            }
            yield return StrokeSheet(pen, sheet, () => Applied(sheet) > before);
            Release();
            yield return Wait(SettleSeconds);
        }
    }

    /// <summary>The visible pot whose paint is exactly <paramref name="color"/>.</summary>
    private static PaintContainer? PotOf(BasicLevel level, Color color)
    {
        var layout = level.ColorSelectorsLayout?.Transform;
        if (layout is null) return null;
        foreach (var pot in layout.GameObject.GetComponentsInChildren<PaintContainer>())
            if (pot.MixColors.Count > 0 && pot.GetColor() == color) return pot;
        return null;
    }

    // ---- The finger ----

    /// <summary>
    /// Puts the finger on the brush and drags it to <paramref name="target"/> (the brush follows the
    /// finger's travel), then holds still until <paramref name="until"/> or the timeout; lifts unless told not to.
    /// </summary>
    private IEnumerator DragPenTo(Pen pen, Vector3 target, Func<bool> until, float timeout, bool release = true)
    {
        var camera = Camera.main;
        if (camera is null) yield break;
        var from = pen.Transform.Position;
        var grab = GrabPoint(camera, from);
        Finger.Set(grab, true);
        yield return null;
        // The desk point under the finger moves with the brush: aim the finger where the brush should go.
        var deskStart = DeskPoint(camera, grab) ?? from;
        var travel = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        int frames = Math.Max(4, (int)MathF.Ceiling(travel.Length() / DragStepPerFrame));
        for (int i = 1; i <= frames; i++)
        {
            var desk = deskStart + travel * Smooth(i / (float)frames);
            Finger.Set(ScreenPoint(camera, desk), true);
            yield return null;
        }
        float waited = 0f;
        while (!until() && waited < timeout)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        if (release) Release();
        yield return null;
    }

    /// <summary>
    /// Rows across the sheet, down and back up, until <paramref name="taken"/> says the sheet took the
    /// colour; the pass in hand is then painted to its end, so the sheet is covered as a player would.
    /// </summary>
    private IEnumerator StrokeSheet(Pen pen, Paper sheet, Func<bool> taken)
    {
        var camera = Camera.main;
        if (camera is null) yield break;
        var centre = sheet.Transform.Position;
        var passes = new List<List<Vector3>>();
        for (int pass = 0; pass < 3; pass++)
        {
            var rows = pass % 2 == 0 ? RowDepths : RowDepths.Reverse().ToArray();
            var points = new List<Vector3>();
            for (int r = 0; r < rows.Length; r++)
            {
                float side = (r % 2 == 0) == (pass % 2 == 0) ? -1f : 1f;
                points.Add(centre + new Vector3(side * RowHalfWidth, 0f, rows[r]));
                points.Add(centre + new Vector3(-side * RowHalfWidth, 0f, rows[r]));
            }
            passes.Add(points);
        }

        // The finger's desk point and the brush move together, the brush by the painting speed share.
        var fingerDesk = DeskPoint(camera, Finger.Position) ?? pen.Transform.Position;
        foreach (var points in passes)
        {
            foreach (var point in points)
            {
                while (pen.EnablePen)
                {
                    var gap = point - pen.Transform.Position;
                    gap.Y = 0f;
                    float length = gap.Length();
                    if (length < 0.02f) break;
                    float speed = MathF.Max(0.05f, Boot.GameConfig.SpeedScaleOnPaint);
                    var step = gap / length * MathF.Min(PaintStepPerFrame, length);
                    fingerDesk += step / speed;
                    Finger.Set(ScreenPoint(camera, fingerDesk), true);
                    yield return null;
                }
                if (!pen.EnablePen) yield break;
            }
            if (taken()) yield break;
        }
        // A few still frames let the counter's last word arrive before the lift.
        for (int i = 0; i < 3 && !taken(); i++) yield return null;
    }

    private void Release()
    {
        Finger.Set(Finger.Position, false);
    }

    /// <summary>A tap in the middle of a UI element as it shows on screen.</summary>
    private IEnumerator TapOn(GameObject? target)
    {
        if (target?.Transform is not RectTransform rt)
        {
            Problem($"nothing to tap ({target?.Name ?? "no object"})");
            yield break;
        }
        var point = rt.ScreenRect.center;
        Finger.Set(point, true);
        for (int i = 0; i < TapHoldFrames; i++) yield return null;
        Finger.Set(point, false);
        yield return null;
    }

    /// <summary>A quick tap on a point of the desk (a sheet, say): down and up within a few frames, without travel.</summary>
    private IEnumerator TapOnDesk(Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null) yield break;
        var point = ScreenPoint(camera, world);
        Finger.Set(point, true);
        for (int i = 0; i < TapHoldFrames; i++) yield return null;
        Finger.Set(point, false);
        yield return null;
    }

    /// <summary>Where to put the finger to grab the brush: on it, or on the desk beside it when a UI element covers it.</summary>
    private static Vector2 GrabPoint(Camera camera, Vector3 penPosition)
    {
        var onPen = ScreenPoint(camera, penPosition);
        if (OnScreen(onPen) && !EventSystem.IsPointerOver(onPen)) return onPen;
        for (float y = 0.45f; y <= 0.75f; y += 0.05f)
            for (float x = 0.3f; x <= 0.7f; x += 0.1f)
            {
                var p = new Vector2(Screen.width * x, Screen.height * y);
                if (!EventSystem.IsPointerOver(p)) return p;
            }
        return new Vector2(Screen.width * 0.5f, Screen.height * 0.6f);
    }

    private static IEnumerator Wait(float seconds)
    {
        float waited = 0f;
        while (waited < seconds)
        {
            waited += Time.deltaTime;
            yield return null;
        }
    }

    private void Problem(string what)
    {
        LastProblem = what;
        Logger.Info($"Autoplayer: {what}");
    }
}
