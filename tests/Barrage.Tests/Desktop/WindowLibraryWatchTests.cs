/*
 * Feeds log lines of the window library to WindowLibraryWatch and checks which of them it reports
 * as a failure, and in what words. The watch keeps state between lines: whether the window has
 * been made, and the last error described. The same line can therefore count or not depending on
 * what came before it, and every case goes through the Watch helper, which starts afresh.
 */
using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Desktop;

public sealed class WindowLibraryWatchTests
{
    /// <summary>
    /// Once this line has been read, library errors no longer count as a failure to open the
    /// window.
    /// </summary>
    private const string Made = "DISPLAY: Device initialized successfully";

    /// <summary>Each line fed in turn; the problem of the first line that reports one, and that line's place.</summary>
    private static (string? Problem, int At) Watch(params string[] lines)
    {
        var watch = new WindowLibraryWatch();
        for (int i = 0; i < lines.Length; i++)
        {
            // Read gives null for a line that reports no problem, so the loop goes on and later
            // lines are judged with what the watch has remembered.
            if (watch.Read(lines[i]) is string problem)
            {
                return (problem, i);
            }
        }
        // No line has index -1, so it cannot be mistaken for a problem on the first line.
        return (null, -1);
    }

    /// <summary>
    /// An error counts only when its code can be read, is one of those that stop a window, and is
    /// followed by a description, which is then quoted whole, colons included. The last row has
    /// such a code but no description, and gives null.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :77", "the window library failed (X11: Failed to open display :77)")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "the window library failed (GLX: GLX extension not found)")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "the window library failed (GLX: Failed to create context: GLXBadFBConfig)")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "the window library failed (GLX: Failed to find a suitable GLXFBConfig)")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "the window library failed (X11: Failed to create window)")]
    [InlineData("GLFW: Error: 65541 Description: Out of memory", "the window library failed (Out of memory)")]
    // Errors that do not stop a window from opening: a wrong hint, a missing feature.
    [InlineData("GLFW: Error: 65539 Description: Invalid window hint 0x00020003", null)]
    [InlineData("GLFW: Error: 65540 Description: Invalid value", null)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support setting the window position", null)]
    // Without a C library to fill the line in, the code is not known and only Raylib's own word counts.
    [InlineData("GLFW: Error: %i Description: %s", null)]
    [InlineData("GLFW: Error: Description: odd", null)]
    [InlineData("GLFW: Error: 65550", null)]
    public void Read_TellsTheFailure_OfAnErrorBeforeTheWindowIsMade(string line, string? problem)
    {
        // The opening line goes first to show that ordinary output neither reports a problem nor
        // hides the next one.
        Assert.Equal(problem, Watch("Initializing raylib 5.5", line).Problem);
    }

    [Theory]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to query something")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :77")]
    public void Read_LetsErrorsPass_OnceTheWindowIsMade(string line)
    {
        // The second row's error is reported as a failure when it comes before the window is made;
        // here only the order differs.
        Assert.Null(Watch(Made, "GLAD: OpenGL extensions loaded successfully", line).Problem);
    }

    [Fact]
    public void Read_TellsRaylibsOwnFailure_WithTheLastErrorBeforeIt()
    {
        // The first line is not a failure by itself, but its description is kept and explains the
        // second, which has no reason of its own.
        var found = Watch(
            "GLFW: Error: 65539 Description: Invalid window hint 0x00020003",
            "GLFW: Failed to initialize GLFW");

        // Index 1 shows that the report came with Raylib's line, not with the harmless error
        // before it.
        Assert.Equal(("the window library failed (Invalid window hint 0x00020003)", 1), found);
        // With no earlier error to quote, Raylib's own line stands in as the reason.
        Assert.Equal("the window library failed (GLFW: Failed to initialize Window)", Watch("GLFW: Failed to initialize Window").Problem);
    }

    [Fact]
    public void Read_TellsTheFailure_WhenOpenGlCannotBeLoadedInAWindowThatWasMade()
    {
        // OpenGL is loaded after the window is made, so this failure must still count where other
        // errors are let pass.
        var found = Watch(Made, "GLAD: Cannot load OpenGL extensions");

        Assert.Equal(("the display's OpenGL could not be loaded", 1), found);
    }
}
