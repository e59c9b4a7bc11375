using System.Globalization;
using Barrage.Platform;
using Barrage.TestSupport;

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

    /// <summary>With <see cref="Autoplay"/>: how many levels the bot plays, from level 1 (past the last level file they repeat); null plays each shipped level once.</summary>
    public int? Levels { get; init; }

    /// <summary>Where the mix is written as a WAV file, as it is heard; null writes none.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>The analytics key to use instead of the setting's or the built-in one; its text form is a fingerprint.</summary>
    public AnalyticsKey? AnalyticsKey { get; init; }

    /// <summary>Analytics is off for this launch: nothing is recorded.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The way in the bot plays through (with <c>--autoplay</c>).</summary>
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

    /// <summary>In the window, frame-time percentiles and draw calls per frame are printed at exit.</summary>
    public bool Stats { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The number of frames a headless run plays.</summary>
    public int HeadlessFrames => Frames ?? DefaultHeadlessFrames;

    public static string Usage { get; } = string.Join('\n',
        "Usage: Barrage.Desktop [options]",
        "       dotnet run --project src/Barrage.Desktop -- [options]",
        "",
        "Options:",
        $"  --width N          window width in pixels, {MinimumSide} to {MaximumSide} (default {DefaultWidth})",
        $"  --height N         window height in pixels, {MinimumSide} to {MaximumSide} (default {DefaultHeight})",
        "  --data-dir PATH    folder for the save file, the settings and Barrage.log",
        "                     (default: the user's data folder, or $BARRAGE_DATA_DIR)",
        "  --frames N         run N frames, then quit",
        "  --screenshot PATH  save the last frame as a PNG file (needs a window)",
        "  --headless         no window and no sound device: fixed 1/60 s frames; runs --frames frames",
        $"                     (default {DefaultHeadlessFrames}) and exits 1 if any game code threw",
        "  --autoplay         a bot plays every level once through the screens, from a fresh data",
        "                     folder, prints a line per level (shots, fighters left, game time, and",
        "                     how many of its tried swings still win) and the controls it pressed,",
        "                     and exits 0 only if it won them all; in the window, or with --headless",
        "                     as fast as it can",
        "  --levels N         with --autoplay: play levels 1 to N (past the last level file they repeat)",
        "  --input touch|keys with --autoplay: the bot plays through touches (default) or the keys",
        "  --fail-first       with --autoplay: the bot throws level 1 away first, then presses Retry",
        "  --shots DIR        in the window, save each screen (menu, gameplay, complete, fail,",
        "                     settings) as DIR/NAME.png the first time it shows",
        "  --audio-out FILE   also write the sound, as mixed, to FILE (a 16-bit .wav); works with",
        "                     --headless too, and prints its length, peak and RMS at the end",
        "  --analytics-key K  the analytics service's key (20 upper-case letters and digits) instead of",
        "                     the one in Analytics.json or the built-in one; the command line is visible",
        "                     to other users of the machine, so prefer the setting file",
        "  --no-analytics     record nothing for analytics this launch (no analytics.jsonl)",
        "  --level PATH       play this one level file instead of the shipped levels; progress is",
        "                     kept in a fresh data folder unless --data-dir is given",
        "  --watch            with --level, in the window: read the file again whenever it changes",
        "  --verbose          the log also carries the game's development traces",
        "  --stats            in the window (with --autoplay too), print frame-time percentiles (p50,",
        "                     p95, p99), the whole frame interval and draw calls per frame at exit",
        "  --dev-keys         in the window, the developer keys work: P play, C complete the level,",
        "                     F fail it, R reload the game scene, G show the gizmos",
        "  --help             show this help",
        "",
        "In the window: the mouse is the finger; or hold Left/Right (A/D) to swing and press Space",
        "or Up to fire on release; a gamepad swings with its left stick or triggers and fires with",
        "its lower face button. Enter presses Play, Next or Retry; Esc opens and closes the",
        "settings; F11 switches full screen; the window's close button, or Quit in the settings, quits.",
        "Without a display, use --headless, or a virtual screen:",
        "  xvfb-run -a dotnet run --project src/Barrage.Desktop");

    /// <summary>Reads the command line. <c>--help</c> anywhere wins over everything else.</summary>
    public static ParsedOptions Parse(IReadOnlyList<string> args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            return new ParsedOptions(new HostOptions { ShowHelp = true }, null);
        }
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--levels":
                    error = ReadCount(args, ref i, "levels", out int levels);
                    options = options with { Levels = levels };
                    break;
                case "--no-analytics":
                    options = options with { NoAnalytics = true };
                    break;
                case "--analytics-key":
                    error = ReadValue(args, ref i, out string key);
                    if (error == null)
                    {
                        error = Platform.AnalyticsKey.TryParse(key, out var parsedKey, out string problem) ? null : $"--analytics-key {problem}";
                        options = options with { AnalyticsKey = parsedKey };
                    }
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--watch":
                    options = options with { Watch = true };
                    break;
                case "--level":
                    error = ReadValue(args, ref i, out string level);
                    options = options with { LevelPath = level };
                    break;
                case "--input":
                    error = ReadValue(args, ref i, out string input);
                    if (error == null)
                    {
                        error = input switch
                        {
                            "touch" => null,
                            "keys" => null,
                            _ => $"--input must be touch or keys, not '{input}'",
                        };
                    }
                    options = options with { Input = input == "keys" ? BotInput.Keys : BotInput.Touch };
                    break;
                case "--dev-keys":
                    options = options with { DevKeys = true };
                    break;
                case "--fail-first":
                    options = options with { FailFirst = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--shots":
                    error = ReadValue(args, ref i, out string shotsFolder);
                    options = options with { ShotsFolder = shotsFolder };
                    break;
                case "--width":
                    error = ReadSide(args, ref i, out int width);
                    options = options with { Width = width };
                    break;
                case "--height":
                    error = ReadSide(args, ref i, out int height);
                    options = options with { Height = height };
                    break;
                case "--frames":
                    error = ReadCount(args, ref i, "frames", out int frames);
                    options = options with { Frames = frames };
                    break;
                case "--audio-out":
                    error = ReadValue(args, ref i, out string wav);
                    if (error == null && !wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--audio-out must name a .wav file, not '{wav}'";
                    }
                    options = options with { AudioOutPath = wav };
                    break;
                case "--data-dir":
                    error = ReadValue(args, ref i, out string folder);
                    options = options with { DataDirectory = folder };
                    break;
                case "--screenshot":
                    error = ReadValue(args, ref i, out string shot);
                    if (error == null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot must name a .png file, not '{shot}'";
                    }
                    options = options with { ScreenshotPath = shot };
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
            if (error != null)
            {
                return new ParsedOptions(null, error);
            }
        }
        if (args.Contains("--input") && !options.Autoplay)
        {
            return new ParsedOptions(null, "--input chooses how the bot plays: use it with --autoplay");
        }
        if (options.Watch && options.LevelPath == null)
        {
            return new ParsedOptions(null, "--watch reads a level file again when it changes: use it with --level PATH");
        }
        if (options.Watch && (options.Headless || options.Autoplay))
        {
            return new ParsedOptions(null, "--watch is for playing the level yourself in a window: it cannot be used with --headless or --autoplay");
        }
        if (options.Levels != null && !options.Autoplay)
        {
            return new ParsedOptions(null, "--levels chooses how many levels the bot plays: use it with --autoplay");
        }
        if (options.FailFirst && !options.Autoplay)
        {
            return new ParsedOptions(null, "--fail-first is how the bot starts: use it with --autoplay");
        }
        if (options.Stats && options.Headless)
        {
            return new ParsedOptions(null, "--stats measures the frames drawn in the window: it cannot be used with --headless");
        }
        if (options.Headless && options.ShotsFolder != null)
        {
            return new ParsedOptions(null, "screen shots need a window: --shots cannot be used with --headless");
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            return new ParsedOptions(null, "a screenshot needs a window: --screenshot cannot be used with --headless");
        }
        return new ParsedOptions(options, null);
    }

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

    private static string? ReadSide(IReadOnlyList<string> args, ref int i, out int pixels)
    {
        string name = args[i];
        pixels = 0;
        string? error = ReadValue(args, ref i, out string text);
        if (error != null)
        {
            return error;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) || pixels < MinimumSide || pixels > MaximumSide)
        {
            return $"{name} must be a whole number of pixels from {MinimumSide} to {MaximumSide}, not '{text}'";
        }
        return null;
    }

    /// <summary>A whole number of <paramref name="unit"/>, 1 or more, after option <c>args[i]</c>.</summary>
    private static string? ReadCount(IReadOnlyList<string> args, ref int i, string unit, out int count)
    {
        string name = args[i];
        count = 0;
        string? error = ReadValue(args, ref i, out string text);
        if (error != null)
        {
            return error;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)
        {
            return $"{name} must be a whole number of {unit}, 1 or more, not '{text}'";
        }
        return null;
    }
}
