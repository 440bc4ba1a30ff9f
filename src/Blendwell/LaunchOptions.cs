/*
 * Turns the command line into a checked options object, or into null plus one error message. Parse
 * walks the arguments once, left to right; an option that takes a value pulls it through the local
 * function Value, checks it and stores it, and the first bad one ends the parse through Fail.
 * Rules that involve two options are checked after the loop, so options may come in any order.
 * Parse only records what was asked for: it opens no file, seeds nothing and shifts no clock.
 * Usage and SceneList supply the help text.
 */
using System.Globalization;
using Blendwell.Platform;

namespace Blendwell;

/// <summary>The command line, parsed and checked. Anything unknown or malformed is an error naming it.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a real seed.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Keys are compared exactly, so two that differ only in case are separate entries.
    /// </summary>
    public Dictionary<string, int> Remote { get; } = new(StringComparer.Ordinal);
    public int SdkDelayMs { get; private set; } = 300;
    public AdFill Ads { get; private set; } = AdFill.Available;
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// <summary><c>--window</c> was given: the size wins over the one the window had last time.</summary>
    public bool WindowSizeGiven { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// Parse accepts any non-blank name here and does not compare it with the known scenes.
    /// </summary>
    public string? Scene { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no count was given, except that Parse fills in DefaultScreenshotFrames when a
    /// screenshot was asked for.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Dev { get; private set; }

    /// <summary>Frames as fast as the machine draws them: no vsync, no frame cap (measuring).</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Edge smoothing: auto multisamples unless the graphics driver draws in software.</summary>
    public Engine.Multisampling Multisampling { get; private set; }

    /// <summary>How far the game's "now" is shifted (<c>--clock-offset DAYS[:HOURS]</c>).</summary>
    public TimeSpan ClockOffset { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The capture tool's set-up (a name or number of the tool's level types); null runs the game.</summary>
    public Tools.Capture.UAHelper.UALevelType? Stage { get; private set; }
    /// <summary>
    /// Parse lets this and StageEdit through only together with a Stage, and StageEdit only when
    /// this is set too.
    /// </summary>
    public string? StageFile { get; private set; }
    public bool StageEdit { get; private set; }

    /// <summary>Folder to write every frame into as a numbered PNG, at a fixed 1/60 s step.</summary>
    public string? Record { get; private set; }

    /// <summary>Frames run before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Plain text with no interpolation: the defaults (300, 540x960), the stage range and the
    /// option names are typed by hand, so a change to a property's initial value or to a case in
    /// Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        Blendwell: a color-mixing puzzle game.

        Usage: dotnet run --project src/Blendwell -- [options]

          --data-dir DIR             where save.db and remote-config.json live
                                     (default $XDG_DATA_HOME/blendwell, else ~/.local/share/blendwell)
          --seed N                   seed the game's random generator (reproducible runs)
          --remote KEY=VALUE         a remote-configuration integer; repeatable; wins over remote-config.json
          --sdk-delay MS             how long the publisher service takes to report ready (default 300)
          --ads available|none|flaky what the ad stand-ins can serve (default available)
          --window WxH               window size in pixels (default 540x960)
          --fullscreen               start fullscreen (F11 toggles)
          --scene NAME               start in a named scene instead of Boot (listed below)
          --autoplay                 the autoplayer plays, in the window or headless
          --headless                 run without a window (with --frames N)
          --frames N                 run N frames, then exit
          --screenshot FILE          with --frames: save a PNG of the window after the last frame
          --dev                      developer keys on (level skip, win, coins)
          --uncapped                 no vsync and no frame cap (for measuring frame times)
          --msaa on|off|auto         edge smoothing by multisampling (default auto: on unless
                                     the graphics driver draws in software)
          --clock-offset DAYS[:HOURS] shift the game's clock, to try the daily gift and the
                                     offline coins (for example 1, 2:5 or -1)
          --stage TYPE               capture tool: stage one set-up (Plus, Hue, Emoji, Match, Guess, Mix,
                                     Emoji9x9, Mix2x2, Custom, Mix6x6, CircleMix, TriangleMix, Table5x5,
                                     Table6x6, or 0 to 13) on a save in memory
          --stage-file FILE          with --stage: the set-up's colours and pictures (JSON, see stage/)
          --stage-edit               with --stage-file: show the set-up without playing, stage it again
                                     whenever the file changes; Space plays
          --record DIR               in the window: write every frame to DIR as a numbered PNG,
                                     stepping 1/60 s a frame
          --help                     show this list
        """;

    /// <summary>The scenes <c>--scene</c> takes, one line each, in the order given.</summary>
    public static string SceneList(IEnumerable<string> names)
    {
        // The empty first entry becomes a blank line that sets the list apart from whatever is
        // printed before it.
        var lines = new List<string> { "", "Scenes (--scene NAME):" };
        var lookAt = new List<string>();
        foreach (var name in names)
        {
            // A name without a description here falls into the look-at group, whose heading
            // promises an in-memory save. A new scene that uses the real save therefore needs its
            // own case.
            string? what = name switch
            {
                "Boot" => "start-up, then the game (the default)",
                "Game" => "straight into the saved level",
                "Demo" => "a sheet to paint, a toast, the publisher's dialogs",
                _ => null,
            };
            // Described scenes are listed at once, padded to 25 characters so the descriptions
            // line up; the others wait for the single comma-separated line at the end.
            if (what is null) lookAt.Add(name);
            else lines.Add($"  {name,-25}  {what}");
        }
        if (lookAt.Count > 0)
        {
            lines.Add("  look-at scenes, on an in-memory save (your progress is never touched):");
            lines.Add("    " + string.Join(", ", lookAt));
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> names the bad option.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        // Stays null on success, so a null error and a non-null result go together.
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the current option's value and moves i past it, so the
            // loop does not read it as an option. With "--seed 7 --dev", i goes from 0 to 1 here
            // and the loop continues at 2. Call it once per option, since a second call would take
            // another argument.
            string? Value()
            {
                // Null, with i unmoved, when the arguments run out or the next one starts with
                // "--", so "--seed --dev" reports a missing seed. A single dash is allowed, which
                // lets negative values such as "--clock-offset -1" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            // Names match exactly, including case. A repeated option overwrites its earlier value.
            switch (a)
            {
                // Parsing goes on after the help flag, so a bad option elsewhere on the line still
                // gives an error instead of options.
                case "--help": case "-h": o.Help = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a folder");
                    o.DataDir = v;
                    break;
                }
                case "--seed":
                {
                    // A missing value arrives as null, which TryInt refuses, so no separate null
                    // check is needed.
                    if (!TryInt(Value(), out int seed)) return Fail(out error, "--seed needs a whole number");
                    o.Seed = seed;
                    break;
                }
                case "--remote":
                {
                    var v = Value();
                    // Splits at the first '='. "speed=-3" gives eq 5, key "speed" and value -3. A
                    // missing value or missing '=' gives -1 and an empty key gives 0, all refused
                    // by eq <= 0; "a=b=3" fails because "b=3" is not a number.
                    int eq = v?.IndexOf('=') ?? -1;
                    if (v is null || eq <= 0 || !TryInt(v[(eq + 1)..], out int value))
                        return Fail(out error, $"--remote needs KEY=VALUE with a whole-number value, not '{v}'");
                    // Assigning through the indexer lets a repeated key replace its earlier value,
                    // where Add would throw.
                    o.Remote[v[..eq]] = value;
                    break;
                }
                case "--sdk-delay":
                {
                    if (!TryInt(Value(), out int ms) || ms < 0) return Fail(out error, "--sdk-delay needs milliseconds (0 or more)");
                    o.SdkDelayMs = ms;
                    break;
                }
                case "--ads":
                {
                    var v = Value();
                    switch (v)
                    {
                        case "available": o.Ads = AdFill.Available; break;
                        case "none": o.Ads = AdFill.None; break;
                        case "flaky": o.Ads = AdFill.Flaky; break;
                        // A missing value is null and lands here as well, shown as '' in the
                        // message.
                        default: return Fail(out error, $"--ads takes available, none or flaky, not '{v}'");
                    }
                    break;
                }
                case "--msaa":
                {
                    var v = Value();
                    if (Engine.MultisamplingChoice.Parse(v) is not { } msaa) return Fail(out error, $"--msaa takes on, off or auto, not '{v}'");
                    o.Multisampling = msaa;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    // The length test must come first: it also covers a missing value and guards
                    // both index accesses. "800x600x2" has three parts and is refused, "x600"
                    // fails on its empty width, and 200 and 8192 themselves are accepted.
                    if (parts is not { Length: 2 } || !TryInt(parts[0], out int w) || !TryInt(parts[1], out int h)
                        || w < 200 || h < 200 || w > 8192 || h > 8192)
                        return Fail(out error, $"--window needs WxH between 200 and 8192, not '{v}'");
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    // Set even when the size equals the default, so an explicit 540x960 can be
                    // told from no option at all.
                    o.WindowSizeGiven = true;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--scene needs a scene name");
                    o.Scene = v;
                    break;
                }
                case "--frames":
                {
                    if (!TryInt(Value(), out int n) || n < 1) return Fail(out error, "--frames needs a count of 1 or more");
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot needs a file name");
                    o.Screenshot = v;
                    break;
                }
                case "--stage":
                {
                    var v = Value();
                    if (v is null || !Tools.Capture.StageFile.TryParseType(v, out var type))
                        return Fail(out error, $"--stage needs a set-up name or number 0 to 13, not '{v}'");
                    o.Stage = type;
                    break;
                }
                case "--stage-file":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--stage-file needs a file name");
                    o.StageFile = v;
                    break;
                }
                case "--stage-edit": o.StageEdit = true; break;
                case "--record":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--record needs a folder");
                    o.Record = v;
                    break;
                }
                case "--clock-offset":
                {
                    var v = Value();
                    if (!TryClockOffset(v, out var offset))
                        return Fail(out error, $"--clock-offset needs DAYS or DAYS:HOURS in whole numbers within 100 years, not '{v}'");
                    o.ClockOffset = offset;
                    break;
                }
                default:
                    return Fail(out error, $"unknown option '{a}' (see --help)");
            }
        }
        // Runs before the screenshot default is filled in, so that default never satisfies this
        // check.
        if (o.Headless && o.Frames is null) return Fail(out error, "--headless needs --frames N");
        if (o.Screenshot is not null && o.Headless) return Fail(out error, "--screenshot needs the window (drop --headless)");
        // Only fills a gap: a count given with --frames is kept.
        if (o.Screenshot is not null && o.Frames is null) o.Frames = DefaultScreenshotFrames;
        if (o.Stage is null && (o.StageFile is not null || o.StageEdit)) return Fail(out error, "--stage-file and --stage-edit need --stage TYPE");
        // The check before it has already ensured a Stage whenever StageEdit is set, so only the
        // file can be missing here.
        if (o.StageEdit && o.StageFile is null) return Fail(out error, "--stage-edit needs --stage-file FILE to watch");
        if (o.Stage is not null && o.Scene is not null) return Fail(out error, "--stage runs its own scene; drop --scene");
        if (o.Record is not null && o.Headless) return Fail(out error, "--record needs the window (drop --headless)");
        return o;
    }

    /// <summary>"DAYS" or "DAYS:HOURS", each a whole number that may be negative ("-1", "0:5", "2:-3").</summary>
    private static bool TryClockOffset(string? s, out TimeSpan offset)
    {
        // The out value is zero on every failing path.
        offset = TimeSpan.Zero;
        var parts = s?.Split(':');
        if (parts is null || parts.Length > 2 || !TryInt(parts[0], out int days)) return false;
        int hours = 0;
        // "2:" splits into "2" and an empty text, which TryInt refuses, so a colon must be
        // followed by hours.
        if (parts.Length == 2 && !TryInt(parts[1], out hours)) return false;
        // Each part keeps its own sign: "2:-3" is 48 - 3 = 45 hours, and "-1:5" is -24 + 5 = -19,
        // not -29. Multiplying as double keeps a huge day count from overflowing int before the
        // range check.
        double total = days * 24.0 + hours;
        // The same limit as TimeUtil.SetClockOffset, so an offset accepted here is not refused
        // there. It is 36,500 days or 876,000 hours, inclusive: "36500" passes and "36500:1" does
        // not.
        if (Math.Abs(total) > Foundation.TimeUtil.MaxClockOffset.TotalHours) return false;
        offset = TimeSpan.FromHours(total);
        return true;
    }

    /// <summary>
    /// Allows a leading sign and digits only, whatever the user's culture: "+5" and "-5" parse,
    /// while " 5", "5.0", "1,000", null and numbers beyond int return false.
    /// </summary>
    private static bool TryInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Returns null so that a case can set the error and leave Parse in one statement; the
    /// half-filled options are dropped.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
