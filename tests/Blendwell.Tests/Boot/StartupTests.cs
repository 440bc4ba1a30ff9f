/*
 * Starts the built game as a separate process and checks what a user sees on the command line: the
 * exit code and the text written. RunGame starts it without display variables, collects both
 * output streams and waits for the end, and each test then judges the returned tuple.
 */
using System.Diagnostics;

namespace Blendwell.Tests.Boot;

/// <summary>The game started as a player starts it, in its own process.</summary>
public sealed class StartupTests
{
    private static (int Code, string Out, string Error) RunGame(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The game's assembly is looked for beside the test assembly, so the build has to put it
        // in the test output folder.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Blendwell.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits this process's environment. Without these two removals a desktop
        // machine would offer it a display, and the no-display case couldn't be tested.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the game
        // would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        return (process.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysHowToRunItAndExitsWithOne()
    {
        var data = Directory.CreateTempSubdirectory("blendwell-nodisplay-");
        try
        {
            var (code, _, error) = RunGame("--data-dir", data.FullName, "--frames", "5");
            Assert.Equal(1, code);
            // Single demands exactly one non-empty error line, so a stack trace beside the message
            // fails the test.
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("No display found", line);
            Assert.Contains("xvfb-run", line);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void HelpNamesTheScenes()
    {
        var (code, output, _) = RunGame("--help");
        Assert.Equal(0, code);
        foreach (var scene in new[] { "Boot", "Game", "Demo", "HudPreview", "FinishPreview", "Showcase" })
            Assert.Contains(scene, output);
    }
}
