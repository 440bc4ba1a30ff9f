using System.Collections;
using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>
/// Delayed actions. Start the routine on the component that owns the step: it dies with that component,
/// so an action whose component is disabled, deactivated or destroyed first never runs.
/// </summary>
public static class CoroutineHelper
{
    /// <summary>Waits <paramref name="seconds"/> of game time (stops while the time scale is 0), then runs <paramref name="action"/> once.</summary>
    public static IEnumerator CoroutineDelay(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>Waits <paramref name="seconds"/> of real time, whatever the time scale, then runs <paramref name="action"/> once.</summary>
    public static IEnumerator CoroutineDelayRealtime(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
