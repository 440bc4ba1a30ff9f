using System.Diagnostics;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>The screen after the last level: play again, or visit the game's store page.</summary>
public sealed class FinishAllLevelDialog : Component
{
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>The app's own package identifier, as the store knows it.</summary>
    public const string PackageIdentifier = "com.quillmoss.blendwell";

    /// <summary>Hands a link to the system; replaced by tests and by hosts without a desktop.</summary>
    internal static Action<string> OpenLink { get; set; } = OpenWithSystem;

    public static string StoreLink => StoreLinkPrefix + PackageIdentifier;

    public void Replay() => MessageBus.Notify(MessageSystemEvents.Game.Replay);

    public void GoAppStore() => OpenLink(StoreLink);

    private static void OpenWithSystem(string link)
    {
        Log.i("FinishAllLevelDialog: open " + link);
        // Headless runs have no desktop to open anything on.
        if (HeadlessHost.Current is not null) return;
        try
        {
            using var process = Process.Start(new ProcessStartInfo(link) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.e("FinishAllLevelDialog: no program opens " + link + " (" + e.Message + ")");
        }
    }
}
