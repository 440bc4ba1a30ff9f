/*
 * Plays seeded random input into each registered scene and fails on any exception or error line
 * about one. Every pair of scene and seed gets its own headless host, and Script queues a new
 * gesture whenever the previous one has been used up. Exceptions are collected and not rethrown,
 * so one broken scene does not hide the others. The log listener and the developer-keys flag are
 * process-wide and are therefore put back in the finally block.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Xunit.Abstractions;

namespace Blendwell.Tests.Trials;

/// <summary>
/// Random presses, drags, taps and keys (developer keys on) over every scene, headless. A short run
/// is part of the suite; <c>BLENDWELL_FUZZ_FRAMES</c> and <c>BLENDWELL_FUZZ_SEEDS</c> make it long
/// (tests/trials/fuzz.sh). It ends with one summary line.
/// </summary>
public sealed class HeadlessFuzzTests(ITestOutputHelper output)
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    [Fact]
    public void RandomInputOverEverySceneRaisesNothing()
    {
        int framesPerScene = EnvInt("BLENDWELL_FUZZ_FRAMES", 240);
        int seeds = EnvInt("BLENDWELL_FUZZ_SEEDS", 2);
        var failures = new List<string>();
        var errorLines = new List<string>();
        long frames = 0, events = 0;
        Action<bool, string> listener = (isError, text) =>
        {
            // Other error lines are let through; only failed builds and texts that mention an
            // exception count. The lock is there because a line may be logged from another thread
            // and List is not thread-safe.
            if (isError && (text.Contains("could not be built", StringComparison.Ordinal) || text.Contains("Exception", StringComparison.Ordinal)))
                lock (errorLines) errorLines.Add(text);
        };
        Logger.Listener += listener;
        var developerKeys = GameController.DeveloperKeys;
        GameController.DeveloperKeys = true;
        string[] scenes;
        try
        {
            GameScenes.RegisterAll();
            // Copied to an array because RegisterAll runs again inside the loop; the ordinal sort
            // gives the same order on each machine.
            scenes = SceneManager.RegisteredNames.Order(StringComparer.Ordinal).ToArray();
            foreach (var scene in scenes)
            {
                for (int seed = 1; seed <= seeds; seed++)
                {
                    // Derived only from the seed and the name's length, so a reported scene and
                    // seed start from the same sequence again: seed 2 with a ten-letter name gives
                    // 2 * 7919 + 10 = 15848.
                    var random = new Random(seed * 7919 + scene.Length);
                    // Width and height are drawn separately, giving four possible sizes, 540x720
                    // and 1280x960 among them. These draws come from the generator that also feeds
                    // the input, so adding one shifts everything after it.
                    using var host = new HeadlessHost(random.Next(2) == 0 ? 540 : 1280, random.Next(2) == 0 ? 960 : 720);
                    PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = 50, Random = random.Next };
                    GameScenes.RegisterAll();
                    try
                    {
                        host.LoadScene(scene);
                        for (int f = 0; f < framesPerScene; f++)
                        {
                            // Waits until the queue is empty, so a gesture plays to its end before
                            // the next begins.
                            if (host.InputSource.Pending == 0)
                            {
                                Script(host, random);
                                events++;
                            }
                            host.Step();
                            frames++;
                        }
                    }
                    catch (Exception e)
                    {
                        // Ends this host's run only; the loop goes on with the next seed.
                        failures.Add($"{scene} seed {seed}: {e.GetType().Name}: {e.Message}");
                    }
                }
            }
        }
        finally
        {
            GameController.DeveloperKeys = developerKeys;
            Logger.Listener -= listener;
        }

        output.WriteLine($"fuzz: {scenes.Length} scenes x {seeds} seeds, {frames} frames, {events} input steps, " +
                         $"{failures.Count} exceptions, {errorLines.Count} error lines about exceptions");
        Assert.Empty(failures);
        Assert.Empty(errorLines);
    }

    private static void Script(HeadlessHost host, Random random)
    {
        // Reaches up to 40 pixels past the edges, so presses outside the screen are tried too.
        Vector2 Point() => new(random.Next(-40, Screen.width + 40), random.Next(-40, Screen.height + 40));
        var input = host.InputSource;
        switch (random.Next(6))
        {
            case 0: input.Tap(Point(), random.Next(1, 4)); break;
            case 1: input.Drag(Point(), Point(), random.Next(2, 40)); break;
            case 2: input.PressAt(Point()).Hold(random.Next(1, 90)).MoveTo(Point(), random.Next(1, 30)).Release(); break;
            case 3: input.Key(Keys[random.Next(Keys.Length)]); break;
            // Moves far off the screen, for example from (100, 200) to (4000, 8000), and ends in a
            // cancel where the other drags end in a release.
            case 4: input.PressAt(Point()).MoveTo(Point() * 40f, 3).Cancel(); break;
            default: input.Hold(random.Next(1, 30)); break;
        }
    }

    /// <summary>
    /// Unset, unreadable, zero and negative values all give the fallback, so a run cannot be set to
    /// no frames or no seeds.
    /// </summary>
    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;
}
