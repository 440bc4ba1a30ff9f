using System.Runtime;
using Blendwell.Engine;

namespace Blendwell.Boot;

/// <summary>
/// The methods a start compiles once its first scene is built are listed in the data folder, and the
/// next start compiles them on a spare core while the publisher gets ready, so building the game scene
/// and its first frames find them compiled. Code compiled ahead of time has little to list.
/// </summary>
internal static class StartJitProfile
{
    public const string FileName = "start.jitprofile";

    /// <summary>Begins once the first scene has been built, and stops with <see cref="Finish"/>.</summary>
    public static void BeginAfterFirstScene(string dataFolder)
    {
        Action<string>? begin = null;
        begin = _ =>
        {
            SceneManager.SceneLoaded -= begin;
            try
            {
                if (!Directory.Exists(dataFolder)) return;
                ProfileOptimization.SetProfileRoot(dataFolder);
                ProfileOptimization.StartProfile(FileName);
                StartupTimeline.Mark("compiling ahead from the last start's list");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Logger.Info($"Start: no compile list this run ({e.Message})");
            }
        };
        SceneManager.SceneLoaded += begin;
    }

    /// <summary>The start is over: the list is written for the next one (a few milliseconds, on this thread).</summary>
    public static void Finish() => ProfileOptimization.StartProfile(null);
}
