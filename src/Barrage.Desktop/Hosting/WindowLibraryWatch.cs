using System.Globalization;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Reads Raylib's log lines while the window opens, and tells as soon as the window library has failed. Raylib
/// goes on after such a failure, into calls on a window or an OpenGL that is not there, and brings the process
/// down without another word; the failure's line is the last moment the host can act. Before the window exists,
/// an error of the window library that means "cannot" (no display, no OpenGL or not the version asked for, no
/// pixel format, out of memory, a failure of the windowing system) is the failure itself; errors about a wrong
/// argument or a missing feature are not, nor is anything once the window is made.
/// </summary>
internal sealed class WindowLibraryWatch
{
    private const string ErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    private static readonly int[] FatalBeforeWindow =
    [
        65537, // not initialised: its start failed
        65541, // out of memory
        65542, // API unavailable: no GLX, no OpenGL
        65543, // version unavailable: the context asked for cannot be made
        65544, // a failure of the windowing system
        65545, // format unavailable: no pixel format fits
        65550, // platform unavailable: the display cannot be opened
    ];

    private bool _windowMade;
    private string? _lastError;

    /// <summary>
    /// Takes the next of Raylib's log lines, formatted; returns why the window cannot open once the window
    /// library has failed, and null while all is well.
    /// </summary>
    public string? Read(string line)
    {
        if (line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        {
            (int? code, string description) = ParseError(line);
            _lastError = description;
            return !_windowMade && code is int c && FatalBeforeWindow.Contains(c) ? Failed(description) : null;
        }
        if (line.StartsWith("DISPLAY: Device initialized successfully", StringComparison.Ordinal))
        {
            _windowMade = true;
            return null;
        }
        if (line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
        {
            return Failed(_lastError ?? line);
        }
        if (line.StartsWith("GLAD: Cannot load OpenGL extensions", StringComparison.Ordinal))
        {
            return $"the display's OpenGL could not be loaded{(_lastError != null ? $" ({_lastError})" : "")}";
        }
        return null;
    }

    private static string Failed(string why) => $"the window library failed ({why})";

    /// <summary>"GLFW: Error: 65550 Description: X11: Failed to open display :77" into its code and description.</summary>
    private static (int? Code, string Description) ParseError(string line)
    {
        int mark = line.IndexOf(DescriptionMark, ErrorPrefix.Length, StringComparison.Ordinal);
        if (mark < 0)
        {
            return (null, line);
        }
        string number = line[ErrorPrefix.Length..mark];
        string description = line[(mark + DescriptionMark.Length)..];
        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int code) ? (code, description) : (null, description);
    }
}
