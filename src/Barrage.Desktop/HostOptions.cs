using System.Globalization;
using Barrage.Autoplay;
using Barrage.Platform;

namespace Barrage.Desktop;

/// <summary>
/// What the command line asked for. <see cref="Parse"/> turns the arguments into options or into one message
/// saying what is wrong; new options (an autoplay bot, say) are added here and nowhere else.
/// </summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames a headless run plays when <c>--frames</c> is not given: ten seconds of game time.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Smallest and largest window side accepted, in pixels.</summary>
    public const int MinimumSide = 160;
    public const int MaximumSide = 8192;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The data folder to use instead of the user's; null keeps the default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Frames to run before quitting; null runs until the player quits (or, headless, the default count).</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved as a PNG; null saves none.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>The bot plays every shipped level once (headless only).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Each level's margin is measured (how many of the bot's tried swings still win it), with no window.</summary>
    public bool Margins { get; init; }

    /// <summary>With <see cref="Autoplay"/> or <see cref="Margins"/>: how many levels the bot plays, from level 1 (past the last level file they repeat); null plays each shipped level once.</summary>
    public int? Levels { get; init; }

    /// <summary>Where the mix is written as a WAV file, as it is heard; null writes none.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>The analytics key to use instead of the setting's or the built-in one; its text form is a fingerprint.</summary>
    public AnalyticsKey? AnalyticsKey { get; init; }

    /// <summary>Analytics is off for this launch: nothing is recorded.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The way in the bot plays through (with <c>--autoplay</c> or <c>--margins</c>).</summary>
    public BotInput Input { get; init; } = BotInput.Touch;

    /// <summary>One level file to play instead of the shipped levels; null plays the shipped ones.</summary>
    public string? LevelPath { get; init; }

    /// <summary>In the window, the level file of <see cref="LevelPath"/> is read again whenever it changes.</summary>
    public bool Watch { get; init; }

    /// <summary>The log also carries the game's development traces.</summary>
    public bool Verbose { get; init; }

    /// <summary>In the window, the developer keys work (G for the gizmos, and the game's letter keys).</summary>
    public bool DevKeys { get; init; }

    /// <summary>In a window, each of the game's screens is saved as a PNG in this folder the first time it shows; null saves none.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the bot first throws level 1 away, then wins it after pressing Retry.</summary>
    public bool FailFirst { get; init; }

    /// <summary>The gesture screen shows instead of the game's main menu; with <see cref="Autoplay"/>, the bot tries every gesture kind on it.</summary>
    public bool Gestures { get; init; }

    /// <summary>In the window, the first frame's time since the start, frame-time percentiles and draw calls per frame are printed at exit.</summary>
    public bool Stats { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The levels after the authored ones are generated and proven this launch, whatever the Endless switch says.</summary>
    public bool Endless { get; init; }

    /// <summary>How many generated levels <see cref="GenerateFolder"/> gets (the levels after the authored ones); null generates none.</summary>
    public int? Generate { get; init; }

    /// <summary>Where <c>--generate</c> writes its level files.</summary>
    public string? GenerateFolder { get; init; }

    /// <summary>The most levels one <c>--generate</c> writes.</summary>
    public const int MostGenerated = 1000;

    /// <summary>The number of frames a headless run plays.</summary>
    public int HeadlessFrames => Frames ?? DefaultHeadlessFrames;

    /// <summary>
    /// Every option, in the order the help lists them: what <see cref="Parse"/> reads and what <see cref="Usage"/>
    /// shows come from here alone.
    /// </summary>
    internal static IReadOnlyList<HostOption> Table { get; } = new[]
    {
        Whole("--width", $"window width in pixels, {MinimumSide} to {MaximumSide} (default {DefaultWidth})", PixelRange,
            (o, n) => o with { Width = n }),
        Whole("--height", $"window height in pixels, {MinimumSide} to {MaximumSide} (default {DefaultHeight})", PixelRange,
            (o, n) => o with { Height = n }),
        Text("--data-dir", "PATH", new[] { "folder for the save file, the settings and Barrage.log", "(default: the user's data folder, or $BARRAGE_DATA_DIR)" },
            (o, v) => o with { DataDirectory = v }),
        Whole("--frames", "run N frames, then quit", CountOf("frames"), (o, n) => o with { Frames = n }),
        Text("--screenshot", "PATH", new[] { "save the last frame as a PNG file (needs a window)" },
            (o, v) => o with { ScreenshotPath = v }, EndsWith("--screenshot", ".png")),
        Switch("--headless", new[]
        {
            "no window and no sound device: fixed 1/60 s frames; runs --frames frames",
            $"(default {DefaultHeadlessFrames}) and exits 1 if any game code threw or",
            "anything logged an error",
        }, o => o with { Headless = true }),
        Switch("--autoplay", new[]
        {
            "a bot plays every level once through the screens, from a fresh data",
            "folder, prints a line per level (shots, fighters left, game time) and",
            "the controls it pressed, and exits 0 only if it won them all and nothing",
            "logged an error; in the window, or with --headless as fast as it can",
        }, o => o with { Autoplay = true }),
        Switch("--margins", new[]
        {
            "measure how much room each level leaves, with no window: the bot plays",
            "it, then each swing it tried that landed is replayed in place of its own;",
            "prints a line per level with how many still win at its tightest shot,",
            "and exits 0 only if every level leaves room",
        }, o => o with { Margins = true }),
        Whole("--levels", "with --autoplay or --margins: levels 1 to N (past the last level file they repeat)", CountOf("levels"),
            (o, n) => o with { Levels = n }),
        Text("--input", "touch|keys", new[] { "with --autoplay or --margins: the bot plays through touches (default) or the keys" },
            (o, v) => o with { Input = v == "keys" ? BotInput.Keys : BotInput.Touch },
            v => v is "touch" or "keys" ? null : $"--input must be touch or keys, not '{v}'"),
        Switch("--fail-first", new[] { "with --autoplay: the bot throws level 1 away first, then presses Retry" }, o => o with { FailFirst = true }),
        Text("--shots", "DIR", new[] { "in the window, save each screen (menu, gameplay, complete, fail,", "settings, gestures) as DIR/NAME.png the first time it shows" },
            (o, v) => o with { ShotsFolder = v }),
        Text("--audio-out", "FILE", new[] { "also write the sound, as mixed, to FILE (a 16-bit .wav); works with", "--headless too, and prints its length, peak and RMS at the end" },
            (o, v) => o with { AudioOutPath = v }, EndsWith("--audio-out", ".wav")),
        new HostOption("--analytics-key", "K", new[]
        {
            "the analytics service's key (20 upper-case letters and digits) instead of",
            "the one in Analytics.json or the built-in one; the command line is visible",
            "to other users of the machine, so prefer the setting file",
        }, (o, v) => Platform.AnalyticsKey.TryParse(v, out var key, out string problem)
            ? Ok(o with { AnalyticsKey = key })
            : Fail($"--analytics-key {problem}")),
        Switch("--no-analytics", new[] { "record nothing for analytics this launch (no analytics.jsonl)" }, o => o with { NoAnalytics = true }),
        Text("--level", "PATH", new[] { "play this one level file instead of the shipped levels; progress is", "kept in a fresh data folder unless --data-dir is given" },
            (o, v) => o with { LevelPath = v }),
        Switch("--watch", new[] { "with --level, in the window: read the file again whenever it changes" }, o => o with { Watch = true }),
        Switch("--verbose", new[] { "the log also carries the game's development traces" }, o => o with { Verbose = true }),
        Switch("--stats", new[]
        {
            "in the window (with --autoplay too), print at exit how long after the",
            "start the first frame was shown, frame-time percentiles (p50, p95,",
            "p99), the whole frame interval and draw calls per frame",
        },
            o => o with { Stats = true }),
        Switch("--dev-keys", new[]
        {
            "in the window, the developer keys work: P play, C complete the level,",
            "F fail it, R reload the game scene, G show the gizmos; the settings",
            "offer the gesture screen",
        }, o => o with { DevKeys = true }),
        Switch("--gestures", new[]
        {
            "open the gesture screen: a button per gesture kind registers its",
            "recogniser, and what it reports is listed; with --autoplay the bot",
            "makes every kind's gesture, prints a line per kind, and exits 0 only",
            "if all were recognised",
        }, o => o with { Gestures = true }),
        Switch("--endless", new[]
        {
            "the levels after the last authored one are generated, each proven by",
            "the bot before it is played, as the settings' Endless switch does",
            "(this launch only; with --autoplay the bot plays through them)",
        }, o => o with { Endless = true }),
        new HostOption("--generate", "N DIR", new[]
        {
            $"write N generated levels (1 to {MostGenerated}), each proven first, as level",
            "files in DIR: the levels after the last authored one, endless-NNNNN.json,",
            "that --level plays and a maker can edit; prints a line per level with its",
            "proof, how long it took and its whole margin, and plays nothing",
        }, (o, v) => v.Split('\0') is [var n, var dir]
            && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count >= 1 && count <= MostGenerated
            ? Ok(o with { Generate = count, GenerateFolder = dir })
            : Fail($"--generate N must be a whole number of levels from 1 to {MostGenerated}, not '{v.Split('\0')[0]}'")) { Values = 2 },
        Switch("--help", new[] { "show this help" }, o => o with { ShowHelp = true }),
    };

    /// <summary>What <c>--margins</c> leaves out: play through the screens, a window, sound.</summary>
    /// <summary>What <c>--generate</c> leaves out: it writes files and plays nothing.</summary>
    private static readonly string[] GenerateApart = { "--autoplay", "--margins", "--gestures", "--level", "--watch", "--frames", "--screenshot", "--shots", "--audio-out", "--stats", "--levels", "--fail-first", "--endless", "--dev-keys" };

    private static readonly string[] MarginsApart = { "--autoplay", "--gestures", "--frames", "--screenshot", "--shots", "--audio-out", "--watch", "--stats" };

    /// <summary>
    /// What may not go together, in the order it is checked: the first rule the options break is the message. Each
    /// rule sees the options and the arguments as given (<c>--input touch</c> leaves the options as they were).
    /// </summary>
    private static readonly (Func<HostOptions, IReadOnlyList<string>, bool> Breaks, string Error)[] Combinations =
    {
        ((o, args) => args.Contains("--input") && !o.Autoplay && !o.Margins, "--input chooses how the bot plays: use it with --autoplay or --margins"),
        ((o, args) => o.Margins && MarginsApart.FirstOrDefault(args.Contains) != null,
            "--margins measures in runs of its own, with no window or sound: it cannot be used with " + string.Join(", ", MarginsApart)),
        ((o, args) => o.Generate != null && GenerateApart.FirstOrDefault(args.Contains) != null,
            "--generate writes level files and plays nothing: it cannot be used with " + string.Join(", ", GenerateApart)),
        ((o, _) => o.Endless && o.LevelPath != null, "--endless plays generated levels after the shipped ones: it cannot be used with --level"),
        ((o, _) => o.Endless && o.Margins, "--margins measures the shipped levels: it cannot be used with --endless"),
        ((o, _) => o.Endless && o.Gestures, "--gestures opens the gesture screen: --endless is for playing levels"),
        ((o, _) => o.Watch && o.LevelPath == null, "--watch reads a level file again when it changes: use it with --level PATH"),
        ((o, _) => o.Watch && (o.Headless || o.Autoplay),
            "--watch is for playing the level yourself in a window: it cannot be used with --headless or --autoplay"),
        ((o, _) => o.Levels != null && !o.Autoplay && !o.Margins, "--levels chooses how many levels the bot plays: use it with --autoplay or --margins"),
        ((o, _) => o.FailFirst && !o.Autoplay, "--fail-first is how the bot starts: use it with --autoplay"),
        ((o, _) => o.Stats && o.Headless,
            "--stats measures the frames drawn in the window: it cannot be used with --headless"),
        ((o, _) => o.Headless && o.ShotsFolder != null, "screen shots need a window: --shots cannot be used with --headless"),
        ((o, _) => o.Headless && o.ScreenshotPath != null, "a screenshot needs a window: --screenshot cannot be used with --headless"),
        ((o, args) => o.Gestures && (o.Levels != null || o.FailFirst || o.LevelPath != null || args.Contains("--input")),
            "--gestures opens the gesture screen: --levels, --fail-first, --level and --input are for playing levels"),
    };

    /// <summary>The help, naming the command this process was started with.</summary>
    public static string Usage => UsageFor(LaunchCommand.OfThisProcess);

    /// <summary>The help, for a player who starts the game with <paramref name="launch"/>.</summary>
    public static string UsageFor(LaunchCommand launch) => string.Join('\n', launch.UsageLines().Concat(new[]
    {
        "",
        "Options:",
    }).Concat(Table.SelectMany(UsageLines)).Concat(new[]
    {
        "",
        "In the window: the mouse is the finger; or hold Left/Right (A/D) to swing and press Space",
        "or Up to fire on release; a gamepad swings with its left stick or triggers and fires with",
        "its lower face button. With the mouse button down, Space held is a second finger beside the",
        "mouse and Ctrl held a second finger mirrored about the window's middle (pinch and rotate).",
        "Enter presses Play, Next or Retry; Esc opens and closes the",
        "settings; F11 switches full screen; the window's close button, or Quit in the settings, quits.",
        "Without a display, use --headless, or a virtual screen:",
        "  xvfb-run -a " + launch.Command,
    }));

    /// <summary>Reads the command line. <c>--help</c> anywhere wins over everything else.</summary>
    public static ParsedOptions Parse(IReadOnlyList<string> args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            return Ok(new HostOptions { ShowHelp = true });
        }
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            var option = Table.FirstOrDefault(o => o.Name == arg);
            if (option == null)
            {
                return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
            string value = "";
            if (option.Argument != null && ReadValue(args, ref i, out value) is { } missing)
            {
                return Fail(missing);
            }
            // An option of two values gets them as one text, apart at a character no argument can hold.
            for (int more = 1; more < option.Values; more++)
            {
                if (ReadValue(args, ref i, out string next) is not null)
                {
                    return Fail($"{arg} needs {option.Values} values ({option.Argument})");
                }
                value += "\0" + next;
            }
            var applied = option.Apply(options, value);
            if (applied.Options == null)
            {
                return applied;
            }
            options = applied.Options;
        }
        foreach (var (breaks, error) in Combinations)
        {
            if (breaks(options, args))
            {
                return Fail(error);
            }
        }
        return Ok(options);
    }

    /// <summary>An option's lines in the help: its label in a column of its own, then its help, one line under the other.</summary>
    private static IEnumerable<string> UsageLines(HostOption option) =>
        option.Help.Select((line, n) => n == 0 ? $"  {option.Label,-18} {line}" : $"{"",21}{line}");

    private static ParsedOptions Ok(HostOptions options) => new(options, null);

    private static ParsedOptions Fail(string error) => new(null, error);

    private static HostOption Switch(string name, string[] help, Func<HostOptions, HostOptions> set) =>
        new(name, null, help, (o, _) => Ok(set(o)));

    /// <summary>An option taking text; <paramref name="check"/> says what is wrong with a value, or null.</summary>
    private static HostOption Text(string name, string argument, string[] help, Func<HostOptions, string, HostOptions> set,
        Func<string, string?>? check = null) =>
        new(name, argument, help, (o, v) => check?.Invoke(v) is { } error ? Fail(error) : Ok(set(o, v)));

    /// <summary>An option taking a whole number "N" in <paramref name="range"/>, which also says, in words, what it must be.</summary>
    private static HostOption Whole(string name, string help, (int Min, int Max, string Must) range, Func<HostOptions, int, HostOptions> set) =>
        new(name, "N", new[] { help }, (o, text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= range.Min && n <= range.Max
                ? Ok(set(o, n))
                : Fail($"{name} must be {range.Must}, not '{text}'"));

    private static (int, int, string) PixelRange => (MinimumSide, MaximumSide, $"a whole number of pixels from {MinimumSide} to {MaximumSide}");

    private static (int, int, string) CountOf(string unit) => (1, int.MaxValue, $"a whole number of {unit}, 1 or more");

    private static Func<string, string?> EndsWith(string name, string extension) => v =>
        v.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? null : $"{name} must name a {extension} file, not '{v}'";

    /// <summary>The value after option <c>args[i]</c>; an option name in its place counts as missing.</summary>
    private static string? ReadValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
        {
            value = "";
            return $"{name} needs a value";
        }
        value = args[++i];
        return null;
    }
}
