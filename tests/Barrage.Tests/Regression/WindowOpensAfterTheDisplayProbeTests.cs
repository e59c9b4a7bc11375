using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Regression;

/// <summary>
/// Windowed launches under a virtual screen crashed about one in six on a loaded machine, before the first
/// log line: the display probe closed its connection, the server (left with no client) reset itself, the
/// window library's connection was refused in that moment, and Raylib went on into OpenGL set-up with no
/// window. The probe's connection is now held until the window is up, and the window library's failure, read
/// from Raylib's log, ends the launch before the crash.
/// </summary>
public sealed class WindowOpensAfterTheDisplayProbeTests
{
    private sealed class Connection : IDisposable
    {
        public bool Closed { get; private set; }

        public void Dispose() => Closed = true;
    }

    [Fact]
    public void Open_HoldsTheProbesConnection_UntilTheWindowHasOpened()
    {
        var connection = new Connection();
        bool closedWhileOpening = true;
        var error = new StringWriter();

        int? status = HostWindow.Open(() => (null, connection), () =>
        {
            closedWhileOpening = connection.Closed;
            return true;
        }, error);

        Assert.Null(status);
        Assert.False(closedWhileOpening);
        Assert.True(connection.Closed);
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [InlineData("cannot open the display ':7'", "Barrage cannot open a window: cannot open the display ':7'; ")]
    [InlineData(null, "Barrage cannot open a window: the window could not be opened; ")]
    public void Open_SaysWhyInOneLineAndClosesTheConnection_WhenNoWindowOpens(string? problem, string line)
    {
        var connection = new Connection();
        bool tried = false;
        var error = new StringWriter();

        int? status = HostWindow.Open(() => (problem, connection), () =>
        {
            tried = true;
            return false;
        }, error);

        Assert.Equal(ExitCode.CannotStart, status);
        Assert.True(connection.Closed);
        // A display found wanting is not tried.
        Assert.Equal(problem == null, tried);
        string written = error.ToString();
        Assert.StartsWith(line, written);
        Assert.Single(written.TrimEnd('\n').Split('\n'));
    }

    /// <summary>What Raylib logged, up to the crash, in the launches that crashed (and with OpenGL 3.3 refused).</summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :77|GLFW: Failed to initialize GLFW", 0)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", 0)]
    public void WindowLibraryWatch_TellsTheFailure_AtTheFirstLineOfACrashedLaunch(string logged, int at)
    {
        var watch = new WindowLibraryWatch();
        string[] lines = ["Initializing raylib 5.5", "Platform backend: DESKTOP (GLFW)", .. logged.Split('|')];

        var problems = lines.Select(watch.Read).ToList();

        Assert.All(problems.Take(2), Assert.Null);
        Assert.NotNull(problems[2 + at]);
        Assert.StartsWith("the window library failed (", problems[2 + at]);
    }
}
