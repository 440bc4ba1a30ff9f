using System.Diagnostics;

namespace Blendwell.Engine;

/// <summary>
/// Where a start spends its time: with BLENDWELL_BOOT_TIMELINE=1 in the environment, each step of the
/// start logs one line with the milliseconds since the process started. Off, a mark costs one check.
/// </summary>
public static class StartupTimeline
{
    public const string Variable = "BLENDWELL_BOOT_TIMELINE";

    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) is "1" or "true";
    private static readonly DateTime processStart = enabled ? Process.GetCurrentProcess().StartTime : default;

    public static bool Enabled => enabled;

    /// <summary>Milliseconds from the process start to now.</summary>
    public static double SinceProcessStart() =>
        (DateTime.Now - (enabled ? processStart : Process.GetCurrentProcess().StartTime)).TotalMilliseconds;

    /// <summary>Logs "Boot timeline: N ms what" when the timeline is on.</summary>
    public static void Mark(string what)
    {
        if (!enabled) return;
        Logger.Info($"Boot timeline: {SinceProcessStart(),6:0} ms [{Environment.CurrentManagedThreadId,2}] {what}");
    }
}
