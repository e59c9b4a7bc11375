/*
 * Checks the way from a command line to HostOptions, and the help text that describes it.
 * HostOptions.Parse gives a result with either Options or Error set, so one table holds lines that
 * must give exact options and another holds lines that must give an exact error. The help is
 * checked against HostOptions.Table, so an option added there must also appear in the usage text.
 * The last theory takes one LaunchCommand through both UsageFor and DisplayProbe.Message, which
 * must name the same command. Errors are compared whole, so rewording one in the parser means
 * rewording it here.
 */
using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class HostOptionsTests
{
    /// <summary>
    /// The rows of GoodCommandLines name only what a command line changes and take the rest from
    /// the defaults, so this test is what pins the 540 x 960 window itself.
    /// </summary>
    [Fact]
    public void Parse_GivesPortraitWindowAndNothingElse_WhenNoArguments()
    {
        var parsed = HostOptions.Parse(Array.Empty<string>());

        Assert.Null(parsed.Error);
        var o = parsed.Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDirectory);
        Assert.False(o.Headless);
        Assert.False(o.ShowHelp);
        Assert.False(o.Verbose);
        Assert.False(o.DevKeys);
        // Frames is null here, as checked above, so HeadlessFrames has to supply the default
        // count.
        Assert.Equal(HostOptions.DefaultHeadlessFrames, o.HeadlessFrames);
    }

    /// <summary>
    /// Each row pairs a command line with the complete options it must give; a property not named
    /// must keep its default. Some rows hold a rule: 160 and 8192 are both allowed, so the size
    /// range includes its ends; SHOT.PNG and MIX.WAV pass, so the case of an extension does not
    /// matter; of two --width options the last one wins; and --input touch gives the same options
    /// as no --input, because touch is the default.
    /// </summary>
    public static TheoryData<string, HostOptions> GoodCommandLines => new()
    {
        { "--width 720 --height 1280", new HostOptions { Width = 720, Height = 1280 } },
        { "--width 160 --height 8192", new HostOptions { Width = 160, Height = 8192 } },
        { "--frames 120 --screenshot /tmp/shots/a.png", new HostOptions { Frames = 120, ScreenshotPath = "/tmp/shots/a.png" } },
        { "--screenshot SHOT.PNG", new HostOptions { ScreenshotPath = "SHOT.PNG" } },
        { "--data-dir /tmp/barrage-data", new HostOptions { DataDirectory = "/tmp/barrage-data" } },
        { "--headless", new HostOptions { Headless = true } },
        { "--headless --frames 30 --width 300", new HostOptions { Headless = true, Frames = 30, Width = 300 } },
        { "--width 600 --width 700", new HostOptions { Width = 700 } },
        { "--headless --autoplay", new HostOptions { Headless = true, Autoplay = true } },
        { "--autoplay --headless --data-dir /tmp/bot", new HostOptions { Headless = true, Autoplay = true, DataDirectory = "/tmp/bot" } },
        { "--headless --autoplay --levels 2", new HostOptions { Headless = true, Autoplay = true, Levels = 2 } },
        { "--no-analytics", new HostOptions { NoAnalytics = true } },
        { "--analytics-key ABCDEFGHIJ0123456789", new HostOptions { AnalyticsKey = AnalyticsKey.Parse("ABCDEFGHIJ0123456789") } },
        { "--audio-out /tmp/mix.wav", new HostOptions { AudioOutPath = "/tmp/mix.wav" } },
        { "--headless --audio-out MIX.WAV", new HostOptions { Headless = true, AudioOutPath = "MIX.WAV" } },
        { "--verbose", new HostOptions { Verbose = true } },
        { "--headless --autoplay --verbose", new HostOptions { Headless = true, Autoplay = true, Verbose = true } },
        { "--headless --autoplay --input keys", new HostOptions { Headless = true, Autoplay = true, Input = BotInput.Keys } },
        { "--headless --autoplay --input touch", new HostOptions { Headless = true, Autoplay = true } },
        { "--level my/level.json", new HostOptions { LevelPath = "my/level.json" } },
        { "--level a.json --watch", new HostOptions { LevelPath = "a.json", Watch = true } },
        { "--headless --autoplay --level a.json", new HostOptions { Headless = true, Autoplay = true, LevelPath = "a.json" } },
        { "--autoplay --levels 1 --fail-first --shots /tmp/s", new HostOptions { Autoplay = true, Levels = 1, FailFirst = true, ShotsFolder = "/tmp/s" } },
        { "--shots shots", new HostOptions { ShotsFolder = "shots" } },
        { "--dev-keys --width 800", new HostOptions { DevKeys = true, Width = 800 } },
        { "--stats --frames 300", new HostOptions { Stats = true, Frames = 300 } },
        { "--margins", new HostOptions { Margins = true } },
        { "--margins --levels 3 --input keys --width 720", new HostOptions { Margins = true, Levels = 3, Input = BotInput.Keys, Width = 720 } },
        { "--headless --margins --level a.json", new HostOptions { Headless = true, Margins = true, LevelPath = "a.json" } },
        { "--autoplay --stats", new HostOptions { Autoplay = true, Stats = true } },
        { "--gestures", new HostOptions { Gestures = true } },
        { "--gestures --headless --autoplay", new HostOptions { Gestures = true, Headless = true, Autoplay = true } },
        { "--gestures --autoplay --shots /tmp/g --width 1280 --height 720", new HostOptions { Gestures = true, Autoplay = true, ShotsFolder = "/tmp/g", Width = 1280, Height = 720 } },
        { "--endless", new HostOptions { Endless = true } },
        { "--headless --autoplay --endless --levels 30", new HostOptions { Headless = true, Autoplay = true, Endless = true, Levels = 30 } },
        { "--generate 50 /tmp/endless", new HostOptions { Generate = 50, GenerateFolder = "/tmp/endless" } },
        { "--generate 1000 out --width 720", new HostOptions { Generate = 1000, GenerateFolder = "out", Width = 720 } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Parse_ReadsEveryOption_WhenValuesAreGood(string commandLine, HostOptions expected)
    {
        // Splitting on spaces is the only processing, with no quoting, so no value in these tables
        // can contain a space.
        var parsed = HostOptions.Parse(commandLine.Split(' '));

        Assert.Null(parsed.Error);
        // The two sides are separate objects, so this relies on HostOptions, and the AnalyticsKey
        // inside it, comparing by value.
        Assert.Equal(expected, parsed.Options);
    }

    /// <summary>
    /// One sentence with the whole list answers a clash with --generate, whichever option was
    /// typed; the rows below try --autoplay, --level and --endless. --width is not on the list, and
    /// GoodCommandLines accepts it here. The text is a const because an attribute's arguments must
    /// be constants.
    /// </summary>
    private const string GenerateApart =
        "--generate writes level files and plays nothing: it cannot be used with --autoplay, --margins, --gestures, --level, --watch, --frames, --screenshot, --shots, --audio-out, --stats, --levels, --fail-first, --endless, --dev-keys";

    /// <summary>
    /// The same scheme for --margins. --levels, --input, --width, --level and --headless do go with
    /// it, as GoodCommandLines shows. --fail-first and --endless are refused as well, but with
    /// messages of their own, so they are not in this list.
    /// </summary>
    private const string MarginsApart =
        "--margins measures in runs of its own, with no window or sound: it cannot be used with --autoplay, --gestures, --frames, --screenshot, --shots, --audio-out, --watch, --stats";

    /// <summary>
    /// The rows also settle how words are read and which complaint wins. Another option is not
    /// taken as a value, so "--height --headless" lacks one, while -5 is read as a value and
    /// refused by the range. A plus sign is refused in "+3", and 99999999999, too big for a 32-bit
    /// integer, gets the same message as 0. "--gestures --autoplay --input touch" is refused
    /// although touch is the default, so Parse has to know that --input was typed and cannot go by
    /// the resulting value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("shot.png", "unexpected argument 'shot.png'")]
    [InlineData("--width", "--width needs a value")]
    [InlineData("--height --headless", "--height needs a value")]
    [InlineData("--width wide", "--width must be a whole number of pixels from 160 to 8192, not 'wide'")]
    [InlineData("--width 159", "--width must be a whole number of pixels from 160 to 8192, not '159'")]
    [InlineData("--height 8193", "--height must be a whole number of pixels from 160 to 8192, not '8193'")]
    [InlineData("--height -5", "--height must be a whole number of pixels from 160 to 8192, not '-5'")]
    [InlineData("--width 54.5", "--width must be a whole number of pixels from 160 to 8192, not '54.5'")]
    [InlineData("--frames 0", "--frames must be a whole number of frames, 1 or more, not '0'")]
    [InlineData("--frames +3", "--frames must be a whole number of frames, 1 or more, not '+3'")]
    [InlineData("--frames 99999999999", "--frames must be a whole number of frames, 1 or more, not '99999999999'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot shot.jpg", "--screenshot must name a .png file, not 'shot.jpg'")]
    [InlineData("--headless --screenshot a.png", "a screenshot needs a window: --screenshot cannot be used with --headless")]
    [InlineData("--fail-first", "--fail-first is how the bot starts: use it with --autoplay")]
    [InlineData("--headless --stats", "--stats measures the frames drawn in the window: it cannot be used with --headless")]
    [InlineData("--headless --autoplay --stats", "--stats measures the frames drawn in the window: it cannot be used with --headless")]
    [InlineData("--headless --autoplay --shots s", "screen shots need a window: --shots cannot be used with --headless")]
    [InlineData("--autoplay --shots", "--shots needs a value")]
    [InlineData("--headless --autoplay --levels 0", "--levels must be a whole number of levels, 1 or more, not '0'")]
    [InlineData("--headless --autoplay --levels", "--levels needs a value")]
    [InlineData("--headless --levels 1", "--levels chooses how many levels the bot plays: use it with --autoplay or --margins")]
    [InlineData("--headless --autoplay --input", "--input needs a value")]
    [InlineData("--headless --autoplay --input mouse", "--input must be touch or keys, not 'mouse'")]
    [InlineData("--input keys", "--input chooses how the bot plays: use it with --autoplay or --margins")]
    [InlineData("--margins --autoplay", MarginsApart)]
    [InlineData("--margins --gestures", MarginsApart)]
    [InlineData("--headless --margins --frames 30", MarginsApart)]
    [InlineData("--margins --shots s", MarginsApart)]
    [InlineData("--margins --audio-out m.wav", MarginsApart)]
    [InlineData("--margins --level a.json --watch", MarginsApart)]
    [InlineData("--margins --stats", MarginsApart)]
    [InlineData("--margins --fail-first", "--fail-first is how the bot starts: use it with --autoplay")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--watch", "--watch reads a level file again when it changes: use it with --level PATH")]
    [InlineData("--headless --level a.json --watch", "--watch is for playing the level yourself in a window: it cannot be used with --headless or --autoplay")]
    [InlineData("--autoplay --level a.json --watch", "--watch is for playing the level yourself in a window: it cannot be used with --headless or --autoplay")]
    [InlineData("--audio-out", "--audio-out needs a value")]
    [InlineData("--audio-out mix.mp3", "--audio-out must name a .wav file, not 'mix.mp3'")]
    [InlineData("--analytics-key", "--analytics-key needs a value")]
    [InlineData("--analytics-key K7QXW2PLM4ZTR9HNJC5", "--analytics-key must be 20 upper-case letters and digits (it has 19 characters)")]
    [InlineData("--analytics-key k7qxw2plm4ztr9hnjc5d", "--analytics-key must be 20 upper-case letters and digits (character 1 is neither)")]
    [InlineData("--gestures --autoplay --levels 2", "--gestures opens the gesture screen: --levels, --fail-first, --level and --input are for playing levels")]
    [InlineData("--gestures --autoplay --fail-first", "--gestures opens the gesture screen: --levels, --fail-first, --level and --input are for playing levels")]
    [InlineData("--gestures --level a.json", "--gestures opens the gesture screen: --levels, --fail-first, --level and --input are for playing levels")]
    [InlineData("--gestures --autoplay --input touch", "--gestures opens the gesture screen: --levels, --fail-first, --level and --input are for playing levels")]
    [InlineData("--generate", "--generate needs a value")]
    [InlineData("--generate 5", "--generate needs 2 values (N DIR)")]
    [InlineData("--generate 5 --headless", "--generate needs 2 values (N DIR)")]
    [InlineData("--generate 0 out", "--generate N must be a whole number of levels from 1 to 1000, not '0'")]
    [InlineData("--generate -3 out", "--generate N must be a whole number of levels from 1 to 1000, not '-3'")]
    [InlineData("--generate 1001 out", "--generate N must be a whole number of levels from 1 to 1000, not '1001'")]
    [InlineData("--generate many out", "--generate N must be a whole number of levels from 1 to 1000, not 'many'")]
    [InlineData("--generate 5 out --autoplay", GenerateApart)]
    [InlineData("--generate 5 out --level a.json", GenerateApart)]
    [InlineData("--generate 5 out --endless", GenerateApart)]
    [InlineData("--endless --level a.json", "--endless plays generated levels after the shipped ones: it cannot be used with --level")]
    [InlineData("--endless --margins", "--margins measures the shipped levels: it cannot be used with --endless")]
    [InlineData("--endless --gestures", "--gestures opens the gesture screen: --endless is for playing levels")]
    public void Parse_SaysWhatIsWrong_WhenAnOptionIsBad(string commandLine, string error)
    {
        var parsed = HostOptions.Parse(commandLine.Split(' '));

        // No options come with an error, so a caller cannot carry on with a half-read command
        // line.
        Assert.Null(parsed.Options);
        // Most messages quote the bad value back, but those for an analytics key give only its
        // length or the position of the wrong character, which keeps the key out of the output.
        Assert.Equal(error, parsed.Error);
    }

    /// <summary>
    /// Turning the options into text, as a log line might, must not give the key away.
    /// </summary>
    [Fact]
    public void Options_ShowTheAnalyticsKeyOnlyAsItsFingerprint()
    {
        var options = HostOptions.Parse(new[] { "--analytics-key", "ABCDEFGHIJ0123456789" }).Options!;

        string text = options.ToString();

        Assert.DoesNotContain("ABCDEFGHIJ0123456789", text);
        // Finding the fingerprint shows that the key's property is part of the text, so the check
        // above does not pass merely because the property was left out.
        Assert.Contains(options.AnalyticsKey!.Fingerprint, text);
    }

    /// <summary>
    /// Help outranks errors. The third row has an unknown option and a width below 160, both before
    /// --help, and must still give options and no error, so Parse cannot return at the first bad
    /// word.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus --width 3 --help")]
    public void Parse_AsksForHelp_WheneverHelpIsGiven(string commandLine)
    {
        var parsed = HostOptions.Parse(commandLine.Split(' '));

        Assert.Null(parsed.Error);
        Assert.True(parsed.Options!.ShowHelp);
    }

    [Fact]
    public void Usage_NamesEveryOptionAndTheWaysToRunWithoutADisplay()
    {
        // The loop runs over the parser's own table, so a new option is checked without a change
        // here.
        foreach (var option in HostOptions.Table)
        {
            // Each option starts a line of the help, with its argument, as the README writes it.
            Assert.Contains($"\n  {option.Label} ", HostOptions.Usage);
            // The option is parsed alone, so one that needs a value or a companion reports that,
            // which is fine here. Only "unknown option" would mean that the table and the parser
            // disagree. A null error, from an option that is complete by itself, is read as empty
            // text.
            Assert.DoesNotContain("unknown option", HostOptions.Parse(new[] { option.Name }).Error ?? "");
        }
        // The tests run from a build of the source.
        Assert.Contains("xvfb-run -a dotnet run --project src/Barrage.Desktop", HostOptions.Usage);
        // The number is taken from the constant, so help that kept an old figure after a change
        // would fail.
        Assert.Contains($"(default {HostOptions.DefaultHeadlessFrames})", HostOptions.Usage);
    }

    /// <summary>
    /// Each row is one way of starting the game. For a source build the advice is dotnet run,
    /// whatever the process path or the typed word. Otherwise the command is repeated as typed, in
    /// double quotes when it contains a space. With nothing typed it becomes ./barrage, even when
    /// the process path is unknown too, or barrage.exe in the Windows row.
    /// </summary>
    [Theory]
    [InlineData(true, "/src/Barrage.Desktop/bin/Debug/net10.0/Barrage.Desktop", "Barrage.Desktop", false,
        "Usage: Barrage.Desktop [options]|       dotnet run --project src/Barrage.Desktop -- [options]", "dotnet run --project src/Barrage.Desktop")]
    [InlineData(true, "/usr/share/dotnet/dotnet", "dotnet", false,
        "Usage: Barrage.Desktop [options]|       dotnet run --project src/Barrage.Desktop -- [options]", "dotnet run --project src/Barrage.Desktop")]
    [InlineData(false, "/home/p/barrage-0.1.0-linux-x64/barrage", "./barrage", false, "Usage: ./barrage [options]", "./barrage")]
    [InlineData(false, "/home/p/barrage-0.1.0-linux-x64/barrage", "barrage-0.1.0-linux-x64/barrage", false,
        "Usage: barrage-0.1.0-linux-x64/barrage [options]", "barrage-0.1.0-linux-x64/barrage")]
    [InlineData(false, "/home/p/My Games/barrage", "/home/p/My Games/barrage", false,
        "Usage: \"/home/p/My Games/barrage\" [options]", "\"/home/p/My Games/barrage\"")]
    [InlineData(false, "/Users/p/barrage-0.1.0-osx-arm64/barrage", null, false, "Usage: ./barrage [options]", "./barrage")]
    [InlineData(false, "C:\\Games\\barrage.exe", null, true, "Usage: barrage.exe [options]", "barrage.exe")]
    [InlineData(false, null, null, false, "Usage: ./barrage [options]", "./barrage")]
    public void Usage_NamesTheCommandThePlayerStartedTheGameWith_InTheHelpAndTheAdviceWithoutADisplay(
        bool sourceBuild, string? processPath, string? typed, bool windows, string usage, string command)
    {
        // The platform is an argument and is not read from the machine, so the Windows row can be
        // checked on any system.
        var launch = LaunchCommand.Detect(sourceBuild, processPath, typed, windows);
        string help = HostOptions.UsageFor(launch);

        Assert.Equal(command, launch.Command);
        // A | in the row stands for a line break, since a source build has two usage lines.
        // Including the blank line and "Options:" in the match shows that no further usage line
        // follows.
        Assert.StartsWith(usage.Replace('|', '\n') + "\n\nOptions:\n", help, StringComparison.Ordinal);
        Assert.EndsWith("Without a display, use --headless, or a virtual screen:\n  xvfb-run -a " + command, help, StringComparison.Ordinal);
        // The advice given when no display is found must end with the same command as the help, so
        // both are built from the one launch value.
        Assert.EndsWith("xvfb-run -a " + command, DisplayProbe.Message("no display found", launch), StringComparison.Ordinal);
        if (!sourceBuild)
        {
            // Someone with a released build has no project to run, so the help must not mention
            // the tool or the project. Source builds are left out of the check because their usage
            // names both.
            Assert.DoesNotContain("dotnet", help, StringComparison.Ordinal);
            Assert.DoesNotContain("Barrage.Desktop", help, StringComparison.Ordinal);
        }
    }
}
