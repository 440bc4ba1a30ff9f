namespace Blendwell.Engine;

/// <summary>
/// Knows how to reset every process-wide single instance, so each host starts from a clean slate.
/// Types register a reset action from their static constructor.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
