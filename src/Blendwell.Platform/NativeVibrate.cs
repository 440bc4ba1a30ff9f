using System.Diagnostics.CodeAnalysis;

namespace Blendwell.Platform;

/// <summary>The native vibrate plugin: vibrates for a number of milliseconds.</summary>
public interface INativeVibrate
{
    void Vibrate(int milliseconds);
}

/// <summary>
/// Holds the vibrate plugin of this run. Until something installs one (the play field sets a camera
/// shake), vibration does nothing.
/// </summary>
public static class NativeVibrate
{
    private static readonly INativeVibrate None = new NoVibration();
    private static INativeVibrate current = None;

    /// <summary>The plugin in use; setting null puts back the one that does nothing.</summary>
    [AllowNull]
    public static INativeVibrate Current
    {
        get => current;
        set => current = value ?? None;
    }

    private sealed class NoVibration : INativeVibrate
    {
        public void Vibrate(int milliseconds)
        {
        }
    }
}
