/*
 * Drives a benchmark from option parsing to a printed table and an exit code. Run reads the
 * options, lets MeasureFrames open the window and MeasureBoot start the built executable, then
 * turns both results into rows that either inform or must meet a goal. The window work lives in
 * Driver, a state machine fed by the host's FrameRan event: it warms up, plays the alternating
 * rounds, then goes through the level type sweep and the memory loads before it quits the host.
 * The result is filled in stages, first by the rounds, then by the later phases and by
 * MeasureFrames once the host has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Bench.Window;

/// <summary>
/// <c>ratios</c>: the game's goals measured side by side in one run and printed as one table. In one
/// window, rounds alternate between the game's own frames (a six-sheet Mix Color level), the bare
/// raylib loop and a replay of the game's recorded frame; the built game is then started several
/// times to time its boot. Exits 1 when a goal is missed. Needs a display (xvfb-run -a).
/// </summary>
internal static class RatioBench
{
    /// <summary>
    /// FindSeed and the window run both load this level, so the seed found headless applies to the
    /// level that is timed.
    /// </summary>
    private const int Level = 19;
    /// <summary>
    /// Highest allowed quotient of two median frame times: 2.1 ms against a replay of 2.0 ms gives
    /// 1.05 and passes, 2.3 ms gives 1.15 and misses.
    /// </summary>
    private const double GameToReplayGoal = 1.1;
    private const double GameToBareGoal = 1.25;
    private const double BootGoalMs = 500;
    private const double MemoryGoalMb = 200;
    /// <summary>
    /// Limit for the highest settled resident size minus the median one. With a median of 150 MB, a
    /// peak of 175 MB is 25 above and passes, while 185 MB misses this goal although it stays below
    /// the 200 MB limit.
    /// </summary>
    private const double HumpGoalMb = 30;
    /// <summary>Saved levels the memory run cycles through, while the level type cycles through every type.</summary>
    private const int MemoryLevels = 40;

    /// <summary>
    /// Holds the defaults; Run overwrites a field when its switch is given, and WarmUp has no
    /// switch. Zero for TypeFrames or Loads skips that phase. Zero for BootRuns skips the boot
    /// starts, and the table then counts the boot goal as missed.
    /// </summary>
    private sealed class Settings
    {
        public int Rounds = 5;
        public int Frames = 300;
        public int WarmUp = 120;
        public int BootRuns = 5;
        /// <summary>
        /// Null makes MeasureBoot look for the executable in the benchmark's own folder.
        /// </summary>
        public string? Game;
        public bool AllocationTypes;
        public bool ListCalls;
        /// <summary>
        /// The first ten samples are left out of the statistics, so a value from one to ten gives
        /// NaN, and a comparison with NaN counts as a missed goal.
        /// </summary>
        public int Loads = 1000;
        public int TypeFrames = 120;
        public Multisampling Multisampling = Multisampling.Auto;
    }

    public static int Run(string[] args)
    {
        var settings = new Settings();
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option's value and moves i onto it, so the loop does not read the value as
            // an option. The bounds test comes before the increment, so the exception still names
            // the option: a trailing --rounds gives "--rounds needs a value".
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": settings.Rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": settings.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--boot-runs": settings.BootRuns = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--game": settings.Game = Next(); break;
                case "--alloc-types": settings.AllocationTypes = true; break;
                case "--list-calls": settings.ListCalls = true; break;
                case "--loads": settings.Loads = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--type-frames": settings.TypeFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--msaa":
                    // An unknown word parses to null and leaves Run as an exception, whereas an
                    // unknown option prints the usage and returns 2.
                    settings.Multisampling = MultisamplingChoice.Parse(Next()) ?? throw new ArgumentException("--msaa takes on, off or auto");
                    break;
                default:
                    Console.Error.WriteLine($"ratios: unknown option '{args[i]}' (--rounds N, --frames N, --boot-runs N, --loads N, --type-frames N, --game PATH, --alloc-types, --list-calls, --msaa on|off|auto)");
                    return 2;
            }
        }

        var frame = MeasureFrames(settings);
        // MeasureFrames has already printed the reason, so the run stops here without starting the
        // game for the boot figures.
        if (frame is null) return 1;
        var boot = settings.BootRuns > 0 ? MeasureBoot(settings) : null;

        // A row with an empty goal only informs; it carries Met = true so that it cannot change
        // the exit code. A NaN from missing samples makes its comparison false, so a goal without
        // data reads as missed.
        var rows = new List<(string What, string Value, string Goal, bool Met)>
        {
            ("game frame (logic, drawing, swap)", $"{frame.Game:0.000} ms", "", true),
            ("replay of its draw list, bare raylib", $"{frame.Replay:0.000} ms", "", true),
            ("bare loop (desk, 6 sheets, 4 cylinders, 9 texts)", $"{frame.Bare:0.000} ms", "", true),
            ("CPU per frame: game / replay / bare (all threads)", $"{frame.GameCpu:0.0}/{frame.ReplayCpu:0.0}/{frame.BareCpu:0.0} ms", "", true),
            ("game / replay", $"{frame.Game / frame.Replay:0.00}x", $"<= {GameToReplayGoal:0.00}x", frame.Game / frame.Replay <= GameToReplayGoal),
            ("game / bare loop", $"{frame.Game / frame.Bare:0.00}x", $"<= {GameToBareGoal:0.00}x", frame.Game / frame.Bare <= GameToBareGoal),
            ("game / bare loop, in CPU time (all threads)", $"{frame.GameCpu / frame.BareCpu:0.00}x", "", true),
            ("allocated per game frame", $"{frame.BytesPerFrame:0} B", "0 B", frame.BytesPerFrame < 1),
        };
        foreach (var t in frame.Types)
            rows.Add(($"allocated per frame, {t.Type}", $"{t.Worst:0} B", "0 B", t.Worst < 1));
        // Memory is null when no loads were asked for or the window quit before they were done.
        // Both rows are then left out, not counted as missed.
        if (frame.Memory is { } m)
        {
            rows.Add(($"resident over {m.Loads} level loads (max)", $"{m.Max:0} MB", $"<= {MemoryGoalMb:0} MB", m.Max <= MemoryGoalMb));
            rows.Add(("max above its level after ten loads", $"{m.Max - m.Level:0} MB", $"<= {HumpGoalMb:0} MB", m.Max - m.Level <= HumpGoalMb));
        }
        // Unlike the memory rows, a missing boot figure adds a row that is not met, so the command
        // exits 1 when the executable is absent, a start fails or no boot runs were asked for.
        if (boot is { } b)
        {
            rows.Add(("first start, empty data folder", $"{b.First:0} ms", "", true));
            rows.Add(("boot to first interactive frame (median)", $"{b.Median:0} ms", $"<= {BootGoalMs:0} ms", b.Median <= BootGoalMs));
        }
        else rows.Add(("boot to first interactive frame", "not measured", $"<= {BootGoalMs:0} ms", false));

        Console.WriteLine();
        Console.WriteLine($"Frames: medians of {settings.Rounds} alternating rounds of {settings.Frames} frames, {frame.Width}x{frame.Height}, level {Level}, {frame.Calls} draw calls recorded");
        Console.WriteLine($"Window: drawn by {frame.Renderer ?? "an unknown driver"}, multisampling {(frame.Multisampled ? "on" : "off")} ({frame.MultisamplingReason}), for the game, the replay and the bare loop alike");
        Console.WriteLine($"| {"measure",-50} | {"value",16} | {"goal",10} | {"met",4} |");
        Console.WriteLine($"|{new string('-', 52)}|{new string('-', 18)}|{new string('-', 12)}|{new string('-', 6)}|");
        foreach (var r in rows)
            Console.WriteLine($"| {r.What,-50} | {r.Value,16} | {r.Goal,10} | {(r.Goal.Length == 0 ? "" : r.Met ? "yes" : "NO"),4} |");
        return rows.All(r => r.Met) ? 0 : 1;
    }

    // ---- Frames

    private sealed record MemoryResult(int Loads, double Level, double Max);

    /// <summary>
    /// The positional values are fixed when the last round ends. The settable properties are filled
    /// in afterwards, by the later phases or from the host. Times are milliseconds, each the median
    /// of the rounds' own medians.
    /// </summary>
    private sealed record FrameResult(double Game, double Replay, double Bare, double BytesPerFrame, int Calls, int Width, int Height)
    {
        public MemoryResult? Memory { get; set; }
        public List<TypeAllocation> Types { get; set; } = new();

        /// <summary>Mean CPU time per frame over all the process's threads: steadier than wall time on a busy machine.</summary>
        public double GameCpu { get; init; }
        public double ReplayCpu { get; init; }
        public double BareCpu { get; init; }

        public string? Renderer { get; set; }
        public bool Multisampled { get; set; }
        public string MultisamplingReason { get; set; } = "";
    }

    private static FrameResult? MeasureFrames(Settings s)
    {
        // Has to come before the setup below: the search writes the same shared platform settings,
        // random list and scene registry for its headless hosts, and would otherwise overwrite
        // what the window needs.
        int seed = FindSeed();
        var data = Directory.CreateTempSubdirectory("blendwell-ratios-").FullName;
        try
        {
            PlatformServices.Settings = new PublisherSettings { DataFolder = data, ReadyDelayMs = 0 };
            // Seeds again with the number the search returned, because the tries have already
            // drawn from the shared list and the six sheets depend on where it starts.
            RandomList.Seed(seed);
            GameScenes.RegisterAll();
            // WrapGraphics assigns this when the host wraps its graphics. The driver therefore
            // gets a function that reads the variable when called, not the null it holds now.
            DrawRecorder? recorder = null;
            using var host = new WindowHost(new WindowHostOptions
            {
                Width = 540, Height = 960, Uncapped = true, SceneName = GameScene.Name, DataFolder = data,
                // The game's own rule picks the window's multisampling, so all three are measured as a player's window draws.
                Multisampling = s.Multisampling,
                WrapGraphics = g => recorder = new DrawRecorder(g),
            });
            // Chosen after the host is made and before Run, in the same order as in FindSeed, so
            // the first scene already shows this level.
            GameDataManager.Instance.SetIntValue(DataKey.NextLevel, Level);
            using var sampler = s.AllocationTypes ? new AllocationSampler() : null;
            var driver = new Driver(s, () => recorder!, sampler);
            // From here the driver steers the run from inside the host's loop, and host.Run
            // returns once the driver, or somebody closing the window, quits it.
            host.FrameRan += driver.OnFrame;
            int code = host.Run();
            // Code 0 without a result means the window was closed before the last round, which is
            // a failure too. Closing it later, during the type sweep or the memory loads, keeps
            // the result but without the figures of the unfinished phase.
            if (code != 0 || driver.Result is null)
            {
                Console.Error.WriteLine($"ratios: the window run ended with code {code} before the rounds were done");
                return null;
            }
            if (driver.BreakdownLine is { } line) Console.WriteLine(line);
            // These describe the window, which the driver does not look at, so they are copied
            // from the host before it is disposed.
            driver.Result.Renderer = host.Renderer;
            driver.Result.Multisampled = host.Multisampled;
            driver.Result.MultisamplingReason = host.MultisamplingReason;
            if (driver.SideBySideLine is { } sideBySide) Console.WriteLine(sideBySide);
            if (driver.KeptLine is { } kept) Console.WriteLine(kept);
            if (driver.Result.Memory is not null)
            {
                Console.WriteLine($"Memory at its highest: {driver.AtMax}");
                Console.WriteLine($"Memory after the last load: {driver.AtEnd}");
                Console.WriteLine($"Resident after a load, highest by level type (MB): {string.Join(", ", driver.HighestByType.OrderByDescending(t => t.Value).Select(t => $"{t.Key} {t.Value:0}"))}");
            }
            if (driver.FrameSamples is { } samples) Console.WriteLine($"Allocation samples in game frames: {samples}");
            if (driver.Result.Types.Count > 0)
            {
                Console.WriteLine($"Allocated per frame by level type, settled, over {s.TypeFrames} frames (waiting for the tap / in play):");
                foreach (var t in driver.Result.Types)
                    Console.WriteLine($"  {t.Type,-24} {t.Waiting,8:0} B / {t.Playing,8:0} B{(t.Samples is { Length: > 0 } ts ? "   samples: " + ts : "")}");
            }
            return driver.Result;
        }
        finally
        {
            // The host and the sampler are disposed on leaving the try block, before this delete.
            // An IOException merely leaves a temporary folder behind and must not hide the
            // measured result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A seed whose level shows six sheets, found headless.</summary>
    private static int FindSeed()
    {
        // Tries the seeds in rising order and takes the first match, so the choice does not depend
        // on chance and repeated runs can time the same level.
        for (int seed = 1; seed <= 200; seed++)
        {
            // Each try has its own host, disposed at the end of the iteration and also when the
            // seed is returned.
            using var host = new HeadlessHost(540, 960);
            PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = 0 };
            RandomList.Seed(seed);
            GameScenes.RegisterAll();
            GameDataManager.Instance.SetIntValue(DataKey.NextLevel, Level);
            host.LoadScene(GameScene.Name);
            // Gives the loaded scene one frame to run before its controller and level are read.
            host.Step();
            var controller = GameObject.Find(GameScene.ControllerObjectName)!.GetComponent<GameController>()!;
            // The pattern tests the level's type as well as its count, so six sheets in another
            // kind of level do not match.
            if (controller.CurrentLevel is MixColorLevel { CurrentPapers.Count: 6 }) return seed;
        }
        throw new InvalidOperationException($"no seed gives level {Level} six sheets");
    }

    /// <summary>Runs the rounds from inside the game's frames: each hook call either times the game or runs a whole bare or replay round.</summary>
    private sealed class Driver
    {
        /// <summary>
        /// Record and Replay form one turn of a round: Record asks for the game's next frame to be
        /// captured, and Replay draws that capture at the following hook call. The last three
        /// phases come once, after all the rounds.
        /// </summary>
        private enum Phase { WarmUp, Game, Bare, Record, Replay, Types, Memory, Done }

        private readonly Settings s;
        private readonly Func<DrawRecorder> recorder;
        /// <summary>
        /// One stamp more than there are frames, because N intervals need N + 1 edges: 300 frames
        /// take 301 hook calls.
        /// </summary>
        private readonly long[] stamps;
        /// <summary>
        /// Scratch space shared by the game round, Time and SideBySide. Each fills it completely
        /// and reduces it to a median before another one writes to it.
        /// </summary>
        private readonly double[] times;
        private readonly List<double> game = new(), bare = new(), replay = new();
        private readonly List<double> gameCpu = new(), bareCpu = new(), replayCpu = new();
        private TimeSpan cpuAt;
        private Phase phase = Phase.WarmUp;
        /// <summary>
        /// step counts hook calls within a phase, order is the turn within the round (0 to 2),
        /// round counts finished rounds, and calls is the length of the latest recorded list.
        /// </summary>
        private int round, step, order, calls;
        /// <summary>
        /// Totals over the game turns, divided when the rounds end. 600 stray bytes over 5 rounds
        /// of 300 frames make 0.4 B a frame, which meets the goal of less than 1.
        /// </summary>
        private long allocatedAt, allocated, allocatedFrames;

        private readonly AllocationSampler? sampler;
        private readonly TypeSweep sweep;

        public Driver(Settings s, Func<DrawRecorder> recorder, AllocationSampler? sampler)
        {
            this.sampler = sampler;
            sweep = new TypeSweep(s.TypeFrames, sampler);
            this.s = s;
            this.recorder = recorder;
            stamps = new long[s.Frames + 1];
            times = new double[s.Frames];
        }

        public FrameResult? Result { get; private set; }

        /// <summary>What the sampler saw during the game's frames of the rounds.</summary>
        public string? FrameSamples { get; private set; }

        // Each round runs the three in a different order, so a drifting machine favours none.
        private static readonly Phase[][] Orders =
        [
            [Phase.Game, Phase.Bare, Phase.Record],
            [Phase.Bare, Phase.Record, Phase.Game],
            [Phase.Record, Phase.Game, Phase.Bare],
        ];

        /// <summary>
        /// Called by the host once a frame. A bare or replay turn runs all its frames inside a
        /// single call; that does not distort the game's figures, since stamps are taken in the
        /// Game phase alone.
        /// </summary>
        public void OnFrame(WindowHost host)
        {
            switch (phase)
            {
                case Phase.WarmUp:
                    if (++step >= s.WarmUp) Next();
                    break;
                case Phase.Game:
                    // The first call only opens the measurement. The frame before it is not timed,
                    // which keeps a bare or replay turn that has just ended out of the first
                    // interval.
                    if (step == 0)
                    {
                        // After the CPU clock is read: reading it makes objects of its own.
                        cpuAt = ProcessCpu();
                        keptAt = Kept();
                        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
                        if (sampler is not null) sampler.On = true;
                    }
                    stamps[step++] = Stopwatch.GetTimestamp();
                    if (step > s.Frames)
                    {
                        // Read before ProcessCpu for the same reason as at the start: the Process
                        // object made there would be charged to the game.
                        allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
                        gameCpu.Add((ProcessCpu() - cpuAt).TotalMilliseconds / s.Frames);
                        if (sampler is not null) sampler.On = false;
                        allocatedFrames += s.Frames;
                        // The backend's counters are running totals, so a turn's share is the
                        // difference from the values noted at its first call.
                        var (shown, made) = Kept();
                        keptShown += shown - keptAt.Shown;
                        keptMade += made - keptAt.Made;
                        // Hook call to hook call spans one whole pass of the host's loop, so
                        // logic, drawing and swap are in each interval.
                        for (int i = 0; i < s.Frames; i++) times[i] = Stopwatch.GetElapsedTime(stamps[i], stamps[i + 1]).TotalMilliseconds;
                        game.Add(Median(times));
                        Next();
                    }
                    break;
                case Phase.Bare:
                    // A new loop each round, disposed before the game draws again. Its thirty
                    // untimed frames keep one-off setup costs out of the median.
                    using (var loop = new BareLoop())
                    {
                        for (int i = 0; i < 30; i++) loop.DrawFrame();
                        bare.Add(Time(loop.DrawFrame, bareCpu));
                    }
                    Next();
                    break;
                case Phase.Record:
                    // Sets the phase directly, not through Next, so that recording does not use up
                    // a turn. The game draws the coming frame as usual while it is captured.
                    recorder().RecordNextFrame();
                    phase = Phase.Replay;
                    break;
                case Phase.Replay:
                    using (var r = new Replay(recorder().Calls))
                    {
                        calls = recorder().Calls.Count;
                        for (int i = 0; i < 30; i++) r.DrawFrame();
                        replay.Add(Time(r.DrawFrame, replayCpu));
                        // These diagnostics run in the first round, after its replay figure has
                        // been stored. They draw many more frames, so repeating them each round
                        // would make the run much longer.
                        if (round == 0) Breakdown(r);
                        if (round == 0) SideBySide(r);
                        if (round == 0 && s.ListCalls) ListCalls(recorder().Calls);
                    }
                    Next();
                    break;
                case Phase.Types:
                    // The sweep gets every frame until it reports that it is done. Result already
                    // exists by then, because Next sets it before entering this phase.
                    if (!sweep.OnFrame(Level)) break;
                    Result!.Types = sweep.Results;
                    AfterTypes();
                    break;
                case Phase.Memory:
                    // Two frames on each level, then the next one, as a player skipping through would load them.
                    if (++step % 3 != 0) break;
                    double now = Environment.WorkingSet / (1024.0 * 1024.0);
                    resident.Add(now);
                    // The level measured is the one loaded at the count before.
                    if (resident.Count > 1)
                    {
                        var shown = TypeSweep.Types[(resident.Count - 2) % TypeSweep.Types.Length];
                        HighestByType[shown] = Math.Max(HighestByType.GetValueOrDefault(shown), now);
                    }
                    // Starts after ten samples, in step with the Skip(10) below, so growth during
                    // the first loads is ignored. AtMax begins with zeros, so the eleventh sample
                    // replaces it; when no breakdown can be read, the earlier one stays.
                    if (resident.Count > 10 && now > AtMax.Resident) AtMax = MemoryBreakdown.Read() ?? AtMax;
                    if (resident.Count >= s.Loads)
                    {
                        AtEnd = MemoryBreakdown.Read();
                        // 1000 samples leave 990 here. With ten or fewer the array is empty, and
                        // the length test avoids calling Max on it, which would throw.
                        var settled = resident.Skip(10).ToArray();
                        Result!.Memory = new MemoryResult(resident.Count, Median(settled), settled.Length > 0 ? settled.Max() : double.NaN);
                        TypeSweep.Restore();
                        // Set before Quit, so a frame that still reaches the hook does nothing.
                        phase = Phase.Done;
                        WindowHost.Current?.Quit(0);
                        break;
                    }
                    int n = resident.Count;
                    // Type and level number advance from the same counter. The level runs from 1
                    // to 40: n = 39 gives 40 and n = 40 gives 1 again.
                    TypeSweep.Choose(TypeSweep.Types[n % TypeSweep.Types.Length], 1 + n % MemoryLevels);
                    SceneManager.LoadScene(GameScene.Name);
                    break;
                case Phase.Done:
                    break;
            }
        }

        private readonly List<double> resident = new();

        /// <summary>The highest resident set seen after a load of each level type.</summary>
        public Dictionary<LevelType, double> HighestByType { get; } = new();

        /// <summary>What the resident set was made of at its highest after ten loads, and after the last load.</summary>
        public MemoryBreakdown AtMax { get; private set; } = new(0, 0, 0, 0, 0, 0, 0);
        public MemoryBreakdown? AtEnd { get; private set; }

        /// <summary>What each kind of draw costs in the replay: its frame with that kind left out.</summary>
        private void Breakdown(Replay r)
        {
            // A new baseline, timed just before the variants that are compared with it. A cheap
            // kind can come out at zero or below, because the noise between two timings may be
            // larger than its cost.
            double all = Time(r.DrawFrame);
            var parts = new List<string>();
            foreach (var (kind, count) in r.Census())
            {
                // These set up the frame, the camera or the light. Leaving one out would upset how
                // the other kinds are drawn instead of showing a cost of its own.
                if (kind is DrawKind.BeginFrame or DrawKind.EndFrame or DrawKind.Begin3D or DrawKind.End3D or DrawKind.SetLight) continue;
                // Each kind takes a full run of s.Frames frames with its bit set in the skip mask.
                double without = Time(() => r.DrawFrame(1 << (int)kind));
                parts.Add($"{kind} x{count}: {all - without:0.00} ms");
            }
            BreakdownLine = $"Replay {all:0.00} ms; left out one kind at a time: {string.Join(", ", parts)}";
        }

        public string? BreakdownLine { get; private set; }

        /// <summary>
        /// The recorded frame through the engine's backend against the bare replay, a frame of each in
        /// turn, so a machine whose load drifts slows both alike: what the backend's own way of drawing
        /// the list (held shapes, cached texts) gains or costs, without the game's logic.
        /// </summary>
        private void SideBySide(Replay r)
        {
            var calls = recorder().Calls.ToList();
            // Submitting to the inner backend goes past the recorder, so the engine's side is
            // timed without the recording layer.
            var engine = recorder().Inner;
            // The two sides alternate within one loop, so the bare side needs its own buffer while
            // times holds the engine's.
            var bareTimes = new double[s.Frames];
            for (int i = 0; i < 30; i++) DrawRecorder.Submit(engine, calls);
            for (int i = 0; i < s.Frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                DrawRecorder.Submit(engine, calls);
                times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                t = Stopwatch.GetTimestamp();
                r.DrawFrame();
                bareTimes[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            double through = Median(times), bare = Median(bareTimes);
            SideBySideLine = $"The recorded frame through the engine's backend {through:0.00} ms, as bare raylib calls {bare:0.00} ms (frames in turn): {through / bare:0.00}x";
        }

        public string? SideBySideLine { get; private set; }

        /// <summary>
        /// The counters at the start of the current game turn, and their growth summed over the
        /// turns. They cover the same frames as allocatedFrames, which KeptLine uses as the total.
        /// </summary>
        private (long Shown, long Made) keptAt;
        private long keptShown, keptMade;

        /// <summary>
        /// Any other backend yields zeros, so the printed line then reads 0 kept frames.
        /// </summary>
        private (long Shown, long Made) Kept() => recorder().Inner is RaylibGraphicsBackend b ? b.KeptFrames : default;

        /// <summary>How often the game's frames began with the backend's kept picture.</summary>
        public string KeptLine =>
            $"Game frames that began with the kept picture: {keptShown} of {allocatedFrames}; the picture was drawn afresh {keptMade} times";

        /// <summary>The recorded frame's 2D calls, one a line, to see which draws are large.</summary>
        private static void ListCalls(IReadOnlyList<DrawCall> calls)
        {
            foreach (var c in calls)
            {
                // Calls inside the 3D scene have no rectangle on the screen, so they would say
                // nothing about which draws are large.
                if (c.Kind is DrawKind.Mesh or DrawKind.Line3D or DrawKind.Begin3D or DrawKind.End3D or DrawKind.SetLight) continue;
                var rgba = $"rgba({c.C1.r:0.00} {c.C1.g:0.00} {c.C1.b:0.00} {c.C1.a:0.00})";
                Console.WriteLine(c.Kind switch
                {
                    DrawKind.Text or DrawKind.OutlinedText => $"{c.Kind} '{c.Text}' at {c.P.X:0},{c.P.Y:0} size {c.F1:0.0} {rgba}",
                    DrawKind.Texture => $"{c.Kind} {c.Texture?.Name} into {c.Q.X:0},{c.Q.Y:0} {c.Q.Z:0}x{c.Q.W:0} {rgba}",
                    _ => $"{c.Kind} {c.P.X:0},{c.P.Y:0} {c.P.Z:0}x{c.P.W:0} r {c.F1:0.0} t {c.F2:0.0} {rgba}",
                });
            }
        }

        /// <summary>CPU time of every thread of the process (the software rasteriser's included).</summary>
        private static TimeSpan ProcessCpu()
        {
            // Takes a new Process object for each reading, because an existing one may hand back
            // cached figures until it is refreshed.
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }

        /// <summary>
        /// Times each call by itself and returns the median in milliseconds. CPU time is read
        /// around the whole loop and shared out, so it is a mean: 600 ms over 300 frames adds 2 ms
        /// to the list. It covers all threads and can exceed the wall time. Without a list the CPU
        /// figure is dropped.
        /// </summary>
        private double Time(Action frame, List<double>? cpu = null)
        {
            var cpuStart = ProcessCpu();
            for (int i = 0; i < s.Frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                frame();
                times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            cpu?.Add((ProcessCpu() - cpuStart).TotalMilliseconds / s.Frames);
            return Median(times);
        }

        /// <summary>
        /// Ends a turn and picks the next phase. Leaving WarmUp is not a turn, so the first phase
        /// is Orders[0][0], the game. The third turn of round 0 sets order to 0 and round to 1,
        /// which leads to Orders[1][0], the bare loop; round 3 begins again with the first order.
        /// </summary>
        private void Next()
        {
            step = 0;
            if (phase != Phase.WarmUp && ++order == 3)
            {
                order = 0;
                round++;
            }
            // Becomes true after the last full round, or straight after the warm-up when no rounds
            // were asked for; the medians are then NaN and their goals are missed.
            if (round >= s.Rounds)
            {
                // Taking the median of the round medians keeps one disturbed round from moving the
                // figure. Math.Max guards the division when no game frame was counted.
                Result = new FrameResult(Median(game.ToArray()), Median(replay.ToArray()), Median(bare.ToArray()),
                    (double)allocated / Math.Max(1, allocatedFrames), calls, Engine.Screen.width, Engine.Screen.height)
                {
                    GameCpu = Median(gameCpu.ToArray()), ReplayCpu = Median(replayCpu.ToArray()), BareCpu = Median(bareCpu.ToArray()),
                };
                FrameSamples = sampler?.Summary();
                if (s.TypeFrames > 0) phase = Phase.Types;
                else AfterTypes();
                return;
            }
            phase = Orders[round % Orders.Length][order];
        }

        /// <summary>
        /// Reached from Next when the sweep is switched off, otherwise when the sweep ends. The
        /// memory phase counts its frames in threes, so step has to start from zero.
        /// </summary>
        private void AfterTypes()
        {
            step = 0;
            if (s.Loads > 0)
            {
                phase = Phase.Memory;
                return;
            }
            phase = Phase.Done;
            WindowHost.Current?.Quit(0);
        }
    }

    /// <summary>
    /// Sorts a copy, so the caller's buffer keeps its order. An even count gives the upper of the
    /// two middle values: 1, 2, 3, 4 gives 3. An empty array gives NaN, which fails any goal it is
    /// compared with.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    // ---- Boot

    /// <summary>
    /// The first start, from an empty data folder (it makes the save and keeps the art it draws), then
    /// the median over the starts after it.
    /// </summary>
    private static (double First, double Median)? MeasureBoot(Settings s)
    {
        var game = s.Game ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Blendwell.exe" : "Blendwell");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"ratios: no built game at {game} (--game PATH)");
            return null;
        }
        var data = Directory.CreateTempSubdirectory("blendwell-boot-").FullName;
        try
        {
            var times = new List<double>();
            double first = 0;
            // Makes one start more than BootRuns: with 5, run 0 is the first start and runs 1 to 5
            // feed the median. All share one data folder, so the later ones find what the first
            // left there.
            for (int run = 0; run <= s.BootRuns; run++)
            {
                var ms = BootOnce(game, data);
                // One failed start voids the whole measurement, so a median is never taken over
                // fewer starts than asked for.
                if (ms is null) return null;
                if (run > 0) times.Add(ms.Value);
                else first = ms.Value;
            }
            Console.WriteLine($"Boot runs: first start {first:0} ms, then {string.Join(", ", times.Select(t => $"{t:0} ms"))}");
            return (first, Median(times.ToArray()));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the game, waits for its marker line, then stops it. The time returned is the one the
    /// game prints, not one clocked here. Null means that no readable figure arrived.
    /// </summary>
    private static double? BootOnce(string game, string data)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", data, "--window", "540x960" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        double? found = null;
        // Connects the output callback, which runs on another thread, with the wait below. The
        // callback writes found before it signals.
        var done = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            const string Marker = "Boot: first interactive frame ";
            // Data is null when the stream ends; other lines the game prints are passed over.
            if (e.Data is null || !e.Data.StartsWith(Marker, StringComparison.Ordinal)) return;
            // Keeps the text between the marker and the next space: "412.5 ms" gives 412.5, read
            // with a decimal point whatever the machine's language.
            var number = e.Data[Marker.Length..].Split(' ')[0];
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) found = ms;
            // Signals even when the number could not be parsed, so an unreadable line ends the
            // wait at once and leads to null.
            done.Set();
        };
        // The error stream is redirected and has to be drained, since a full pipe would block the
        // game. Its text is dropped.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Returns as soon as the marker is seen and gives up after 30 seconds. Either way a game
        // that is still running is killed, as it would not end by itself.
        bool seen = done.Wait(TimeSpan.FromSeconds(30));
        if (!process.HasExited) process.Kill();
        // Without a timeout this also waits until the redirected output has been handled, so no
        // callback changes found after it is read.
        process.WaitForExit();
        if (!seen || found is null) Console.Error.WriteLine("ratios: the game never reported its first interactive frame");
        return found;
    }
}
