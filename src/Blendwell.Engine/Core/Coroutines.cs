using System.Collections;

namespace Blendwell.Engine;

/// <summary>Wait the given seconds of game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Wait until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A running routine. Yield null for the next frame, a wait object, another routine, or a <see cref="Coroutine"/>.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new(2);
    private double resumeGame = double.NegativeInfinity;
    private double resumeReal = double.NegativeInfinity;
    private Func<bool>? until;
    private Coroutine? awaited;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>The frame this routine last ran; a routine started before the frame's step waits for the next frame.</summary>
    internal int SteppedFrame = -1;

    internal void Stop() => IsDone = true;

    /// <summary>Advances to the next yield if its wait is over.</summary>
    internal void Step()
    {
        if (IsDone) return;
        SteppedFrame = Time.frameCount;
        if (Time.GameTime < resumeGame || Time.RealTime < resumeReal) return;
        if (until is not null && !until()) return;
        if (awaited is not null && !awaited.IsDone) return;
        until = null; awaited = null;
        resumeGame = resumeReal = double.NegativeInfinity;

        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Logger.Error($"{Owner}: a routine failed: {e}");
                IsDone = true;
                return;
            }
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    resumeGame = Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    resumeReal = Time.RealTime + w.Seconds;
                    return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    until = w.Condition;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    awaited = other;
                    return;
                default:
                    return;
            }
        }
        if (stack.Count == 0) IsDone = true;
    }
}

/// <summary>Owns every running routine and steps them once a frame after Update.</summary>
internal static class Coroutines
{
    private static readonly ContextLocal<List<Coroutine>> state = new(static () => new List<Coroutine>(128));
    private static List<Coroutine> running => state.Value;

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // An inactive component cannot run routines; the request is dropped.
            co.Stop();
            return co;
        }
        running.Add(co);
        co.Step();
        return co;
    }

    internal static void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Stop();
    }

    internal static void StepAll()
    {
        var running = Coroutines.running;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            if (!co.Owner.IsActiveAndEnabled) { co.Stop(); continue; }
            if (co.SteppedFrame == Time.frameCount) continue;
            co.Step();
        }
        running.RemoveAll(static c => c.IsDone);
    }

    internal static int Count => running.Count;
}
