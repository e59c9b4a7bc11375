/*
 * Checks how CameraTuning.Load turns a saved camera offset and rotation into usable values, given
 * the scene's own values and the allowed ranges. Each test case gets its own Engine with a data
 * folder under the temp path, and enters that engine's scope before calling the static load and
 * save code. Log lines land in a list that the tests read to count warnings. Dispose closes the
 * engine and then deletes the folder.
 */
using Barrage.Audio;
using Barrage.Cameras;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Cameras;

public sealed class CameraTuningTests : IDisposable
{
    /// <summary>
    /// The ends belong to the ranges: 6, -6, -12, 80 and -45 load unchanged, while 6.01 and -11.9
    /// do not. The pairs bound offset x, y, z and rotation x, y. Rotation z has no pair, so 7
    /// passes, yet 1e39, read as an infinity, is still replaced.
    /// </summary>
    private static readonly TuningRanges Ranges = new(new Vec2(-6, 6), new Vec2(-6, 6), new Vec2(-40, -12), new Vec2(20, 80), new Vec2(-45, 45));
    private static readonly Vec3 SceneOffset = new(0, 0, -24);
    private static readonly Vec3 SceneRotation = new(52, 0, 0);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-tuning-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Engine _run = new();

    public CameraTuningTests()
    {
        _run.Log.ToConsole = false;
        _run.Log.AddSink((level, text) => _lines.Add((level, text)));
        _run.DataFolder.Use(_folder);
    }

    public void Dispose()
    {
        _run.Dispose();
        // Delete throws if the folder is missing, so a test has to leave it on disk.
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string, string, float[], float[], int> Saved => new()
    {
        // the saved offset and rotation as the file holds them, the offset and rotation used, the warnings
        { "{\"x\":1,\"y\":-2,\"z\":-30}", "{\"x\":30,\"y\":10,\"z\":7}", [1, -2, -30], [30, 10, 7], 0 },
        { "{\"x\":6,\"y\":-6,\"z\":-12}", "{\"x\":80,\"y\":-45,\"z\":0}", [6, -6, -12], [80, -45, 0], 0 },
        { "{\"x\":1e30,\"y\":0,\"z\":-24}", "{\"x\":52,\"y\":0,\"z\":0}", [0, 0, -24], [52, 0, 0], 1 },
        // Past a float's range: the reader makes it an infinity.
        { "{\"x\":1e39,\"y\":3,\"z\":-1e39}", "{\"x\":52,\"y\":0,\"z\":0}", [0, 3, -24], [52, 0, 0], 2 },
        { "{\"x\":0,\"y\":-3.4e38,\"z\":-24}", "{\"x\":1e30,\"y\":1e30,\"z\":1e39}", [0, 0, -24], [52, 0, 0], 4 },
        { "{\"x\":6.01,\"y\":0,\"z\":-11.9}", "{\"x\":19.99,\"y\":45.01,\"z\":0}", [0, 0, -24], [52, 0, 0], 4 },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void Load_ReplacesEachNumberOutOfItsRange_WithTheScenes_AndSaysSo(string offset, string rotation, float[] usedOffset, float[] usedRotation, int warnings)
    {
        using var run = _run.Scope();
        Directory.CreateDirectory(_folder);
        // Written as JSON text so that 1e39 reaches the reader as digits; a Vec3 of floats could
        // hold it only as an infinity.
        File.WriteAllText(Path.Combine(_folder, "SaveData.json"), Storage.SaveFolder.FileWith(Storage.SaveFolder.Digest,
            ("Camera_defaultOffset", "{\"Value\":[" + offset + "]}"), ("Camera_defaultRotation", "{\"Value\":[" + rotation + "]}")));

        var (loadedOffset, loadedRotation, saved) = CameraTuning.Load(PanelIDs.Camera, SceneOffset, SceneRotation, Ranges);

        Assert.True(saved);
        Assert.Equal(V(usedOffset), loadedOffset);
        Assert.Equal(V(usedRotation), loadedRotation);
        Assert.Equal(warnings, _lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("The saved camera view Camera_default", StringComparison.Ordinal)));
        // The same count without the text filter, so a warning about anything else fails the test.
        Assert.Equal(warnings, _lines.Count(l => l.Level == LogLevel.Warning));
        // The store holds the mended vectors, so the next read (the next scene) finds nothing to say.
        _lines.Clear();
        Assert.Equal((loadedOffset, loadedRotation, true), CameraTuning.Load(PanelIDs.Camera, SceneOffset, SceneRotation, Ranges));
        Assert.Empty(_lines);
    }

    [Fact]
    public void Load_GivesTheScenesView_WhenTheOffsetSavedIsZeroOrNone()
    {
        using var run = _run.Scope();
        Assert.Equal((SceneOffset, SceneRotation, false), CameraTuning.Load(PanelIDs.Camera, SceneOffset, SceneRotation, Ranges));

        SaveLoad.Save(SaveKeys.PanelOffset(PanelIDs.Camera), Vec3.Zero);
        // This rotation is far out of range, yet a zero offset counts as nothing saved: Load
        // returns the scene's pair with false and says nothing about the 1e30.
        SaveLoad.Save(SaveKeys.PanelRotation(PanelIDs.Camera), new Vec3(1e30f, 0, 0));

        Assert.Equal((SceneOffset, SceneRotation, false), CameraTuning.Load(PanelIDs.Camera, SceneOffset, SceneRotation, Ranges));
        Assert.DoesNotContain(_lines, l => l.Level >= LogLevel.Warning);
    }

    private static Vec3 V(float[] v) => new(v[0], v[1], v[2]);
}
