/*
 * Plays the whole gesture run at two screen sizes and densities, then checks its outcomes, printed
 * lines and reported moments. The host callback sets the screen, and the run gets a temporary
 * folder with a unique name, removed at the end.
 */
using Barrage.Gestures;
using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Tests.Gestures;

/// <summary>The bot on the gesture screen: every button pressed in turn, every kind's gesture made and recognised.</summary>
public class GestureRunTests
{
    [Theory]
    [InlineData(540, 960, 96f)]
    [InlineData(1280, 720, 144f)]
    public void GestureRun_RecognisesEveryKind_AndSumsUp(int width, int height, float dpi)
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-gestures-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var moments = new List<string>();
            var outcomes = GestureRun.PlayAll(LevelFiles.ReadAll(LevelFiles.DefaultFolder), output, folder, host =>
            {
                host.Engine.Log.ToConsole = false;
                host.Engine.Screen.Width = width;
                host.Engine.Screen.Height = height;
                host.Engine.Screen.Dpi = dpi;
            }, moments.Add);

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
            // The printed lines serve as the failure message, so a kind that was missed shows what
            // it did report.
            Assert.True(outcomes.All(o => o.Recognised), string.Join("\n", lines));
            Assert.Equal(GestureDemoScreen.Kinds, outcomes.Select(o => o.Kind));
            // One line for each kind and a closing sum: 7 + 1 = 8.
            Assert.Equal(GestureDemoScreen.Kinds.Length + 1, lines.Count);
            Assert.StartsWith("gesture: tap began, changed, ended (2 taps at ", lines[0]);
            Assert.StartsWith("gesture: swipe began, ended (right, ", lines[2]);
            Assert.Equal("gestures: 7 of 7 kinds recognised", lines[^1]);
            Assert.Equal(new[] { "gestures" }, moments);
        }
        finally
        {
            // In the finally block so that a failed assert leaves no folder behind; the check
            // covers a run that never created it.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
