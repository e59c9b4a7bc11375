using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Desktop;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, DisplayProbe.X11Answer.Opened, "no display found (DISPLAY and WAYLAND_DISPLAY are not set)")]
    [InlineData("", "", DisplayProbe.X11Answer.Opened, "no display found (DISPLAY and WAYLAND_DISPLAY are not set)")]
    [InlineData(null, "wayland-0", DisplayProbe.X11Answer.Opened, "no X11 display found (WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11)")]
    [InlineData(":99", null, DisplayProbe.X11Answer.NoConnection, "cannot open the display ':99'")]
    [InlineData("remote:0", null, DisplayProbe.X11Answer.NoOpenGl, "the display 'remote:0' offers no OpenGL (no GLX extension)")]
    [InlineData(":0", "wayland-0", DisplayProbe.X11Answer.Opened, null)]
    [InlineData(":1", null, DisplayProbe.X11Answer.Opened, null)]
    public void FindX11Problem_NamesWhyNoWindowCanOpen(string? display, string? wayland, DisplayProbe.X11Answer answer, string? problem)
    {
        bool asked = false;
        string? found = DisplayProbe.FindX11Problem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            () =>
            {
                asked = true;
                return answer;
            });

        Assert.Equal(problem, found);
        // The server is only asked when there is a display to ask.
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }

    [Fact]
    public void Message_IsOneLineThatNamesBothWaysToRunWithoutADisplay()
    {
        string line = DisplayProbe.Message("no display found (DISPLAY and WAYLAND_DISPLAY are not set)");

        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("Barrage cannot open a window: no display found", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run -a dotnet run --project src/Barrage.Desktop", line);
    }
}
