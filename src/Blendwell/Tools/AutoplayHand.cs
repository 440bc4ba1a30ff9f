using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>
/// The autoplayer's one finger, for every play: taps, waits with a bound, drags of the pen, a dip into a
/// pot and strokes over an area. Each step that can miss says whether it did what it was for in
/// <see cref="Ok"/>, reports a miss through the problem callback, and always ends with the finger up
/// unless told otherwise.
/// </summary>
public sealed class AutoplayHand
{
    public const float ButtonWaitSeconds = 20f;
    public const float DipTimeoutSeconds = 2f;
    public const float RestTimeoutSeconds = 3f;
    public const float SettleSeconds = 0.2f;

    /// <summary>Half the width and depth of a sheet that the strokes keep inside.</summary>
    public const float SheetHalfWidth = 0.56f;
    public const float SheetHalfDepth = 0.82f;

    /// <summary>How far the brush travels per frame while it paints (world units); hits stay 0.05 apart however fast it goes.</summary>
    private const float PaintStepPerFrame = 0.11f;

    /// <summary>How far the finger drags the pen per frame between pots and sheets (world units).</summary>
    private const float DragStepPerFrame = 0.22f;

    private const float RowSpacing = 0.41f;
    private const int TapHoldFrames = 3;
    private const int Passes = 3;

    private readonly Action<string> problem;

    public AutoplayHand(ScriptedInputSource finger, Action<string> problem)
    {
        Finger = finger;
        this.problem = problem;
    }

    /// <summary>The pointer the hand moves; the engine's input when the autoplayer plays.</summary>
    public ScriptedInputSource Finger { get; set; }

    /// <summary>What the hand is doing now, in a few words, for a test's failure message.</summary>
    public string Doing { get; set; } = "starting";

    /// <summary>Whether the last step that can miss (a tap on an object, a wait, a drag, a dip, a stroke) did what it was for.</summary>
    public bool Ok { get; private set; } = true;

    public void Problem(string what) => problem(what);

    // ---- The finger itself ----

    /// <summary>Puts the finger down at <paramref name="point"/>, or moves it there while it is down.</summary>
    public void Hold(Vector2 point) => Finger.Set(point, true);

    public void Lift() => Finger.Set(Finger.Position, false);

    // ---- Taps ----

    /// <summary>Down and up at one screen point within a few frames, without travel.</summary>
    public IEnumerator Tap(Vector2 point)
    {
        Finger.Set(point, true);
        for (var i = 0; i < TapHoldFrames; i++) yield return null;
        Finger.Set(point, false);
        yield return null;
    }

    /// <summary>A tap in the middle of a UI element as it shows on screen.</summary>
    public IEnumerator TapOn(GameObject? target)
    {
        Ok = target?.Transform is RectTransform;
        if (target?.Transform is not RectTransform rt)
        {
            Problem($"nothing to tap ({target?.Name ?? "no object"})");
            yield break;
        }
        yield return Tap(rt.ScreenRect.center);
    }

    /// <summary>A tap on the screen point that shows <paramref name="world"/> (a sheet, a swatch).</summary>
    public IEnumerator TapWorld(Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null) yield break;
        yield return Tap(ScreenPoint(camera, world));
    }

    /// <summary>
    /// Waits (real seconds) for a button to pop in and show whole, answering when it has a
    /// <see cref="Button"/>, then taps its middle; one that never does is reported.
    /// </summary>
    public IEnumerator PressWhenShown(GameObject? target, string what)
    {
        Doing = "pressing " + what;
        yield return WaitFor(() => ReadyToPress(target), ButtonWaitSeconds, realTime: true);
        if (!Ok)
        {
            var state = target is null ? "missing" : $"shown {target.ActiveInHierarchy}, at {(target.Transform as RectTransform)?.ScreenRect}";
            Problem($"{what} never showed to be pressed ({state})");
            yield break;
        }
        var shown = target!.GetComponentInChildren<Button>()?.GameObject ?? target;
        yield return Tap(((RectTransform)shown.Transform).ScreenRect.center);
    }

    /// <summary>The button of <paramref name="candidate"/> when it shows, settled and answering; null otherwise.</summary>
    public static Button? Pressable(GameObject? candidate) =>
        candidate is { ActiveInHierarchy: true } && candidate.GetComponentInChildren<Button>() is { IsInteractable: true } button && ShowsSettled(button.GameObject)
            ? button
            : null;

    /// <summary>The first of <paramref name="candidates"/> that is <see cref="Pressable"/>.</summary>
    public static Button? FirstPressable(params GameObject?[] candidates)
    {
        foreach (var candidate in candidates)
            if (Pressable(candidate) is { } button) return button;
        return null;
    }

    /// <summary>A UI element pops in from nothing: it is there to press once it and everything above it show at full size.</summary>
    public static bool ShowsSettled(GameObject element)
    {
        if (!element.ActiveInHierarchy || element.Transform is not RectTransform { ScreenRect.width: > 1f }) return false;
        var scale = 1f;
        for (Transform? t = element.Transform; t is not null; t = t.Parent) scale *= t.LocalScale.X;
        return scale > 0.999f;
    }

    private static bool ReadyToPress(GameObject? target) =>
        target is { ActiveInHierarchy: true } && (target.GetComponentInChildren<Button>() is null ? ShowsSettled(target) : Pressable(target) is not null);

    // ---- Waits ----

    /// <summary>Waits until <paramref name="until"/> holds or the seconds (game time, or real time) run out; <see cref="Ok"/> says which.</summary>
    public IEnumerator WaitFor(Func<bool> until, float seconds, bool realTime = false)
    {
        var waited = 0f;
        while (!until() && waited < seconds)
        {
            waited += realTime ? Time.unscaledDeltaTime : Time.deltaTime;
            yield return null;
        }
        Ok = until();
    }

    /// <summary>Rests the given seconds (game time, or real time).</summary>
    public IEnumerator Wait(float seconds, bool realTime = false)
    {
        var ok = Ok;
        yield return WaitFor(static () => false, seconds, realTime);
        Ok = ok;
    }

    // ---- The pen ----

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
        Ok = false;
        var camera = Camera.main;
        if (camera is null) yield break;
        var from = pen.Transform.Position;
        var grab = GrabPoint(camera, from);
        Hold(grab);
        yield return null;
        // The desk point under the finger moves with the pen: aim the finger where the pen should go.
        var deskStart = DeskPoint(camera, grab) ?? from;
        var travel = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        var frames = Math.Max(4, (int)MathF.Ceiling(travel.Length() / DragStepPerFrame));
        for (var i = 1; i <= frames; i++)
        {
            Hold(ScreenPoint(camera, deskStart + travel * Smooth(i / (float)frames)));
            yield return null;
        }
        yield return WaitFor(until, timeout);
        if (release) Lift();
        yield return null;
    }

    /// <summary>Dips the pen into <paramref name="pot"/> unless it already carries <paramref name="color"/>.</summary>
    public IEnumerator Dip(Pen pen, PaintContainer pot, Color color) =>
        Dip(pen, pot, () => !pen.EmptyColor && pen.SelectedColor == color, $"the brush did not take the colour of {pot.Name}");

    /// <summary>Dips the pen into <paramref name="pot"/> unless <paramref name="ready"/> already holds; a dip that leaves it false is reported.</summary>
    public IEnumerator Dip(Pen pen, PaintContainer pot, Func<bool> ready, string failure)
    {
        Ok = ready();
        if (Ok) yield break;
        Doing = $"dipping into {pot.Name}";
        yield return DragPenTo(pen, pot.Transform.Position, ready, DipTimeoutSeconds);
        if (!Ok) Problem(failure);
    }

    /// <summary>
    /// Rests the pen on <paramref name="paper"/> (its centre, or <paramref name="rest"/>) until it paints,
    /// then strokes <paramref name="route"/> forth and back until <paramref name="taken"/>: the pass in
    /// hand is painted to its end, as a player would, and the finger lifts. <see cref="Ok"/> says the
    /// brush painted; whether the paper took the colour is the caller's to judge.
    /// </summary>
    public IEnumerator PaintArea(Pen pen, Paper paper, IReadOnlyList<Vector3> route, Func<bool> taken, Vector3? rest = null)
    {
        yield return DragPenTo(pen, rest ?? paper.Transform.Position, () => pen.EnablePen, RestTimeoutSeconds, release: false);
        if (!Ok)
        {
            Lift();
            Problem($"the brush did not start painting {paper.Name}");
            yield break;
        }
        var camera = Camera.main;
        if (camera is null)
        {
            Lift();
            yield break;
        }
        var back = route.Reverse().ToList();
        // The finger's desk point and the pen move together, the pen by the painting speed share.
        var fingerDesk = DeskPoint(camera, Finger.Position) ?? pen.Transform.Position;
        for (var pass = 0; pass < Passes && pen.EnablePen; pass++)
        {
            foreach (var point in pass % 2 == 0 ? route : back)
            {
                while (pen.EnablePen)
                {
                    var gap = point - pen.Transform.Position;
                    gap.Y = 0f;
                    var length = gap.Length();
                    if (length < 0.02f) break;
                    var speed = MathF.Max(0.05f, GameConfig.SpeedScaleOnPaint);
                    fingerDesk += gap / length * MathF.Min(PaintStepPerFrame, length) / speed;
                    Hold(ScreenPoint(camera, fingerDesk));
                    yield return null;
                }
                if (!pen.EnablePen) break;
            }
            if (taken()) break;
        }
        // A few still frames let the counter's last word arrive before the lift.
        for (var i = 0; i < 3 && pen.EnablePen && !taken(); i++) yield return null;
        Lift();
        yield return null;
    }

    /// <summary>
    /// Rows across a rectangle of the given half sizes round <paramref name="centre"/>, top to bottom,
    /// each the other way from the last, spaced so the brush's solid core overlaps.
    /// </summary>
    public static List<Vector3> Rows(Vector3 centre, float halfWidth, float halfDepth)
    {
        var rows = Math.Max(2, (int)MathF.Ceiling(2f * halfDepth / RowSpacing) + 1);
        var points = new List<Vector3>(rows * 2);
        for (var r = 0; r < rows; r++)
        {
            var depth = halfDepth - 2f * halfDepth * r / (rows - 1);
            var side = r % 2 == 0 ? -1f : 1f;
            points.Add(centre + new Vector3(side * halfWidth, 0f, depth));
            points.Add(centre + new Vector3(-side * halfWidth, 0f, depth));
        }
        return points;
    }

    /// <summary>The rows over a sheet of the game's size.</summary>
    public static List<Vector3> SheetRows(Paper sheet) => Rows(sheet.Transform.Position, SheetHalfWidth, SheetHalfDepth);

    // ---- Screen and desk ----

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

    private static bool OnScreen(Vector2 p) => p.X >= 1f && p.Y >= 1f && p.X < Screen.width - 1 && p.Y < Screen.height - 1;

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

    private static float Smooth(float t) => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) * 0.5f;
}
