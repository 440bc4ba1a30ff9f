using Blendwell.Engine;
using Blendwell.Platform;

namespace Blendwell.Foundation;

/// <summary>The bridge to the native game-utility plugin (vibration).</summary>
public sealed class GameUtil
{
    /// <summary>The plugin class the calls go to on a phone.</summary>
    public const string AndroidInterfacesClassName = "com.quillmoss.gameutil.GameUtil";

    private static readonly ContextLocal<GameUtil?> instanceSlot = new();
    private static GameUtil? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    private GameUtil()
    {
    }

    /// <summary>The one instance, made on first use.</summary>
    public static GameUtil Instance => instance ??= new GameUtil();

    /// <summary>Vibrates for <paramref name="milliseconds"/> through the plugin; a failing plugin is logged and play goes on.</summary>
    public void Vibrate(int milliseconds)
    {
        try
        {
            NativeVibrate.Current.Vibrate(milliseconds);
        }
        catch (Exception ex)
        {
            Log.e($"GameUtil: vibrate via {AndroidInterfacesClassName} failed: {ex.Message}");
        }
    }
}
