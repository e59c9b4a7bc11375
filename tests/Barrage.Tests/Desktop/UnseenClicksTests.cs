using Barrage.Desktop.Input;

namespace Barrage.Tests.Desktop;

public class UnseenClicksTests
{
    /// <summary>
    /// Frame by frame: what the window's state of the button said ("u" up, "d" down), then what the frame read of the
    /// stream ("P" a press on the window, "O" a press elsewhere, "R" a release); and for each frame whether it found
    /// a click the window never showed ("+") or not ("-").
    /// </summary>
    [Theory]
    // Pressed and let go between two polls of the window: its state never moved.
    [InlineData("u:PR", "+")]
    // The stream read the press a frame before the release; the window's state still read up throughout.
    [InlineData("u:P u:R", "-+")]
    [InlineData("u:P u: u:R", "--+")]
    // The window showed the press at one of those frames: it is the window's click, not counted again.
    [InlineData("d:PR", "-")]
    [InlineData("u:P d:R", "--")]
    [InlineData("u:P d: u:R", "---")]
    // The stream ran a frame ahead: it read press and release while the window had not yet read the press, which
    // the window then shows down.
    [InlineData("u:P u: d: u:R", "----")]
    // A press that went to another window, and a release whose press came before the stream was read.
    [InlineData("u:OR", "-")]
    [InlineData("u:R u:", "--")]
    // Two clicks in a row, each between two polls.
    [InlineData("u:PR u:PR", "++")]
    [InlineData("u:PRP u:R", "++")]
    public void Release_FindsTheClicksTheWindowNeverShowed(string frames, string found)
    {
        var clicks = new UnseenClicks();

        string seen = string.Concat(frames.Split(' ').Select(frame =>
        {
            string[] parts = frame.Split(':');
            clicks.Frame(windowShowsDown: parts[0] == "d");
            bool click = false;
            foreach (char e in parts[1])
            {
                if (e == 'R')
                {
                    click |= clicks.Release();
                }
                else
                {
                    clicks.Press(onWindow: e == 'P');
                }
            }
            return click ? "+" : "-";
        }));

        Assert.Equal(found, seen);
    }
}
