/*
 * Checks how DisplayProbe.FindX11Problem decides that no window can open, and the line Message
 * makes of the reason. The environment, the question to the X11 server and the pause are
 * delegates, so the tests need no display and do not wait in real time. The variables are read
 * first; the server is asked only when DISPLAY is non-empty, and asked again after a pause when
 * there was no connection. A null result means that no problem was found.
 */
using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Desktop;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// An empty variable counts as unset. The first three rows offer Opened as the answer, yet must
    /// still report a problem, because the missing DISPLAY decides before the server is asked.
    /// </summary>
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
            },
            _ => { });

        Assert.Equal(problem, found);
        // The server is only asked when there is a display to ask.
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }

    /// <summary>
    /// Each letter is one answer in turn: O for opened, G for no OpenGL, N for no connection. With
    /// NG the first ask finds no connection, one pause follows, and the second ask ends the search:
    /// 2 asks, 1 pause.
    /// </summary>
    [Theory]
    // A server that refuses once or twice (starting, or resetting after its last client left) is asked again.
    [InlineData("O", null, 1)]
    [InlineData("NO", null, 2)]
    [InlineData("NNO", null, 3)]
    [InlineData("NNN", "cannot open the display ':7'", 3)]
    // A server without OpenGL does not grow it: it is asked once.
    [InlineData("G", "the display ':7' offers no OpenGL (no GLX extension)", 1)]
    [InlineData("NG", "the display ':7' offers no OpenGL (no GLX extension)", 2)]
    public void FindX11Problem_AsksAgainAfterAPause_WhenTheServerDoesNotAnswer(string answers, string? problem, int asks)
    {
        var pauses = new List<TimeSpan>();
        int asked = 0;
        // The last letter repeats if the server is asked more often than the string is long, so a
        // surplus ask fails the count below and not the indexing.
        string? found = DisplayProbe.FindX11Problem(
            name => name == "DISPLAY" ? ":7" : null,
            () => answers[Math.Min(asked++, answers.Length - 1)] switch
            {
                'O' => DisplayProbe.X11Answer.Opened,
                'G' => DisplayProbe.X11Answer.NoOpenGl,
                _ => DisplayProbe.X11Answer.NoConnection,
            },
            pauses.Add);

        Assert.Equal(problem, found);
        Assert.Equal(asks, asked);
        // One pause between two asks, each longer than the one before.
        Assert.Equal(asks - 1, pauses.Count);
        // Sorting would move a shorter pause and Distinct would drop an equal one, so the lists
        // match only if the pauses strictly grow.
        Assert.Equal(pauses.OrderBy(p => p).Distinct(), pauses);
        Assert.True(asks <= DisplayProbe.Tries);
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
