using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta.ColourPages;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>
/// How the autoplayer plays the levels that are more than painting their sheets: the Guess Color quiz,
/// the Match Color level and the New Match Color request, and the colour page the first two end on.
/// Each play starts once the level has been tapped to start and ends when the level is won (or a step
/// did not go to plan, which it reports). Like the rest of the autoplayer it only reads what a player
/// sees and moves a scripted finger.
/// </summary>
public static class ColourLevelAutoplay
{
    /// <summary>The play for <paramref name="level"/>, or null when the level is one the autoplayer paints as it stands.</summary>
    public static IEnumerator? For(GameController controller, BasicLevel level, ScriptedInputSource finger, Action<string> problem)
    {
        var hand = new AutoplayHand(finger, problem);
        return level switch
        {
            GuessColorLevel guess => GuessColorAutoplay.Play(hand, controller, guess),
            MatchColorLevel match => MatchColorAutoplay.Play(hand, controller, match),
            NewMatchColorLevel request => NewMatchColorAutoplay.Play(hand, controller, request),
            ColorOneObjectLevel picture => ColorOneObjectAutoplay.Play(hand, finger, controller, picture),
            _ => null,
        };
    }

    /// <summary>
    /// Waits for the pen to come back beside the page's object, paints the object's fill area in rows
    /// until the object takes the colour, and presses the tick.
    /// </summary>
    internal static IEnumerator PaintColourPage(AutoplayHand hand, GameController controller, PaintScene? scene)
    {
        var target = scene?.Manuel == true ? scene.ManuelColorPageObject : scene?.CurrentColorPageObject;
        var paper = target?.PaintPaper;
        var pen = controller.CurrentPen;
        if (scene is null || paper is null || pen is null)
        {
            hand.Problem("there is no colour-page object to paint");
            yield break;
        }
        hand.Doing("waiting for the colour page");
        yield return hand.WaitFor(() => scene.ColorItText is { ActiveSelf: true } && pen.Transform.LocalScale.X > 0.999f, AutoplayHand.ButtonWaitSeconds);
        if (scene.ColorItText is not { ActiveSelf: true })
        {
            hand.Problem("the pen did not come back to the colour page");
            yield break;
        }

        var size = paper.ColliderRef?.Size ?? new Vector3(2f, 0f, 2f);
        for (var attempt = 0; attempt < 3 && !paper.Finished; attempt++)
        {
            hand.Doing($"painting {target!.Name}");
            yield return hand.PaintArea(pen, paper, size.X * 0.5f - 0.25f, size.Z * 0.5f - 0.25f,
                () => paper.CurrentColor == paper.TargetColor);
            yield return hand.Wait(AutoplayHand.SettleSeconds);
        }
        if (!paper.Finished)
        {
            hand.Problem($"the colour-page object {target!.Name} did not take its colour");
            yield break;
        }
        yield return hand.PressWhenShown(scene.TickButton, "the tick");
        yield return hand.WaitFor(() => controller.CurrentGameStatus == GameStatus.Win, AutoplayHand.ButtonWaitSeconds);
    }

    /// <summary>Paints an ordered sheet one mix colour at a time, each from the pot that holds it.</summary>
    internal static IEnumerator PaintSheetInOrder(AutoplayHand hand, GameController controller, BasicLevel level, Paper? sheet)
    {
        var pen = controller.CurrentPen;
        if (sheet is null || pen is null)
        {
            hand.Problem("there is no sheet or no pen");
            yield break;
        }
        for (var applied = 0; applied < sheet.MixColors.Count; applied++)
        {
            var needed = sheet.MixColors[applied];
            var shows = Paper.RunningMix(sheet.MixColors.GetRange(0, applied + 1));
            if (sheet.CurrentColor == shows) continue;
            var pot = AutoplayHand.PotOf(level, needed);
            if (pot is null)
            {
                hand.Problem($"no pot holds the colour {needed} that sheet {sheet.Name} needs");
                yield break;
            }
            if (pen.EmptyColor || pen.SelectedColor != needed)
            {
                hand.Doing($"dipping into {pot.Name}");
                yield return hand.DragPenTo(pen, pot.Transform.Position, () => !pen.EmptyColor && pen.SelectedColor == needed, AutoplayHand.DipTimeoutSeconds);
                if (pen.EmptyColor || pen.SelectedColor != needed)
                {
                    hand.Problem($"the brush did not take the colour of {pot.Name}");
                    yield break;
                }
            }
            hand.Doing($"painting {sheet.Name}");
            var current = sheet;
            yield return hand.PaintArea(pen, current, AutoplayHand.SheetHalfWidth, AutoplayHand.SheetHalfDepth, () => current.CurrentColor == shows);
            yield return hand.Wait(AutoplayHand.SettleSeconds);
            if (sheet.CurrentColor != shows)
            {
                hand.Problem($"sheet {sheet.Name} did not take the colour {needed}");
                yield break;
            }
        }
    }
}

/// <summary>The autoplayer's finger for these levels: drags of the pen, strokes over an area, taps.</summary>
public sealed class AutoplayHand
{
    public const float ButtonWaitSeconds = 20f;
    public const float DipTimeoutSeconds = 2f;
    public const float SettleSeconds = 0.2f;

    /// <summary>Half the width and depth of the scene's sheet that the strokes keep inside.</summary>
    public const float SheetHalfWidth = 0.56f;
    public const float SheetHalfDepth = 0.82f;

    private const float PaintStepPerFrame = 0.11f;
    private const float DragStepPerFrame = 0.22f;
    private const float RowSpacing = 0.41f;
    private const float RestTimeoutSeconds = 3f;
    private const int TapHoldFrames = 3;
    private const int Passes = 3;

    private readonly ScriptedInputSource finger;
    private readonly Action<string> problem;

    public AutoplayHand(ScriptedInputSource finger, Action<string> problem)
    {
        this.finger = finger;
        this.problem = problem;
    }

    /// <summary>What the hand is doing now, for a test's failure message.</summary>
    public string Now { get; private set; } = "starting";

    public void Doing(string what) => Now = what;

    public void Problem(string what) => problem(what);

    /// <summary>The visible pot whose paint is exactly <paramref name="color"/>.</summary>
    public static PaintContainer? PotOf(BasicLevel level, Color color)
    {
        var layout = level.ColorSelectorsLayout;
        if (layout is null) return null;
        foreach (var pot in layout.GetComponentsInChildren<PaintContainer>())
            if (pot.MixColors.Count > 0 && pot.GetColor() == color) return pot;
        return null;
    }

    /// <summary>
    /// Puts the finger on the pen and drags it to <paramref name="target"/> (the pen follows the finger's
    /// travel), then holds still until <paramref name="until"/> or the timeout; lifts unless told not to.
    /// </summary>
    public IEnumerator DragPenTo(Pen pen, Vector3 target, Func<bool> until, float timeout, bool release = true)
    {
        var camera = Camera.main;
        if (camera is null) yield break;
        var from = pen.Transform.Position;
        var grab = GrabPoint(camera, from);
        finger.Set(grab, true);
        yield return null;
        var deskStart = DeskPoint(camera, grab) ?? from;
        var travel = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        var frames = Math.Max(4, (int)MathF.Ceiling(travel.Length() / DragStepPerFrame));
        for (var i = 1; i <= frames; i++)
        {
            finger.Set(ScreenPoint(camera, deskStart + travel * Smooth(i / (float)frames)), true);
            yield return null;
        }
        yield return WaitFor(until, timeout);
        if (release) Release();
        yield return null;
    }

    /// <summary>
    /// Rests the pen on <paramref name="paper"/> until it paints, then strokes rows across a rectangle of
    /// the given half sizes round the paper's centre, down and back, until <paramref name="taken"/>;
    /// the pass in hand is painted to its end, as a player would, and the finger lifts.
    /// </summary>
    public IEnumerator PaintArea(Pen pen, Paper paper, float halfWidth, float halfDepth, Func<bool> taken)
    {
        var centre = paper.Transform.Position;
        yield return DragPenTo(pen, centre, () => pen.EnablePen, RestTimeoutSeconds, release: false);
        if (!pen.EnablePen)
        {
            Release();
            Problem($"the brush did not start painting {paper.Name}");
            yield break;
        }
        var camera = Camera.main;
        if (camera is null) yield break;
        var rows = Math.Max(2, (int)MathF.Ceiling(2f * halfDepth / RowSpacing) + 1);
        var fingerDesk = DeskPoint(camera, finger.Position) ?? pen.Transform.Position;
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var r = 0; r < rows; r++)
            {
                var row = pass % 2 == 0 ? r : rows - 1 - r;
                var depth = halfDepth - 2f * halfDepth * row / (rows - 1);
                var side = (r % 2 == 0) == (pass % 2 == 0) ? -1f : 1f;
                foreach (var x in new[] { side * halfWidth, -side * halfWidth })
                {
                    var point = centre + new Vector3(x, 0f, depth);
                    while (pen.EnablePen)
                    {
                        var gap = point - pen.Transform.Position;
                        gap.Y = 0f;
                        var length = gap.Length();
                        if (length < 0.02f) break;
                        var speed = MathF.Max(0.05f, GameConfig.SpeedScaleOnPaint);
                        fingerDesk += gap / length * MathF.Min(PaintStepPerFrame, length) / speed;
                        finger.Set(ScreenPoint(camera, fingerDesk), true);
                        yield return null;
                    }
                    if (!pen.EnablePen) break;
                }
            }
            if (taken() || !pen.EnablePen) break;
        }
        // A few still frames let the counter's last word arrive before the lift.
        for (var i = 0; i < 3 && !taken(); i++) yield return null;
        Release();
        yield return null;
    }

    /// <summary>A tap on the screen point that shows <paramref name="world"/>.</summary>
    public IEnumerator TapWorld(Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null) yield break;
        yield return Tap(ScreenPoint(camera, world));
    }

    /// <summary>Waits for a button to show at full size, then taps its middle.</summary>
    public IEnumerator PressWhenShown(GameObject? button, string what)
    {
        Doing("pressing " + what);
        yield return WaitFor(() => button is { ActiveInHierarchy: true } && Settled(button), ButtonWaitSeconds);
        if (button is not { ActiveInHierarchy: true } || button.Transform is not RectTransform)
        {
            Problem($"{what} did not show");
            yield break;
        }
        var click = button.GetComponentInChildren<Button>();
        var rt = (RectTransform)(click?.Transform ?? button.Transform);
        yield return Tap(rt.ScreenRect.center);
    }

    public IEnumerator WaitFor(Func<bool> condition, float seconds)
    {
        var waited = 0f;
        while (!condition() && waited < seconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
    }

    public IEnumerator Wait(float seconds)
    {
        var waited = 0f;
        while (waited < seconds)
        {
            waited += Time.deltaTime;
            yield return null;
        }
    }

    private IEnumerator Tap(Vector2 point)
    {
        finger.Set(point, true);
        for (var i = 0; i < TapHoldFrames; i++) yield return null;
        finger.Set(point, false);
        yield return null;
    }

    private void Release() => finger.Set(finger.Position, false);

    // A button pops in from nothing; it is there to press once it and its parents show at full size.
    private static bool Settled(GameObject button)
    {
        var scale = 1f;
        for (Transform? t = button.Transform; t is not null; t = t.Parent) scale *= t.LocalScale.X;
        return scale > 0.999f && button.Transform is RectTransform { ScreenRect.width: > 1f };
    }

    /// <summary>Where to put the finger to grab the pen: on it, or on the desk beside it when a UI element covers it.</summary>
    private static Vector2 GrabPoint(Camera camera, Vector3 penPosition)
    {
        var onPen = ScreenPoint(camera, penPosition);
        if (OnScreen(onPen) && !EventSystem.IsPointerOver(onPen)) return onPen;
        for (var y = 0.45f; y <= 0.75f; y += 0.05f)
            for (var x = 0.3f; x <= 0.7f; x += 0.1f)
            {
                var p = new Vector2(Screen.width * x, Screen.height * y);
                if (!EventSystem.IsPointerOver(p)) return p;
            }
        return new Vector2(Screen.width * 0.5f, Screen.height * 0.6f);
    }

    internal static bool OnScreen(Vector2 p) => p.X >= 1f && p.Y >= 1f && p.X < Screen.width - 1 && p.Y < Screen.height - 1;

    internal static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The desk point under a screen point (the plane y = 0).</summary>
    internal static Vector3? DeskPoint(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        if (MathF.Abs(ray.direction.Y) < 1e-6f) return null;
        var t = -ray.origin.Y / ray.direction.Y;
        return t > 0f ? ray.origin + ray.direction * t : null;
    }

    internal static float Smooth(float t) => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) * 0.5f;
}
