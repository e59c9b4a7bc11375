using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages;

public sealed class HapticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-haptics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly List<HapticKind> _felt = new();
    private readonly Engine _run = new();

    public HapticsTests()
    {
        _run.Log.ToConsole = false;
        _run.DataFolder.Use(_folder);
        _run.Log.AddSink((_, t) => _log.Add(t));
        Haptics.Vibrated += _felt.Add;
    }

    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Vibrations_AreLoggedAndFelt_UntilMuted()
    {
        Haptics.Initialise();
        Haptics.Success();
        Haptics.Failure();
        Haptics.Muted = true;
        Haptics.Success();

        Assert.Equal(new[] { HapticKind.Success, HapticKind.Failure }, _felt);
        Assert.Equal(new[] { "Vibration: success", "Vibration: failure" }, _log.Where(l => l.StartsWith("Vibration")));
    }

    [Fact]
    public void Mute_PersistsAcrossLaunches_InItsOwnFile()
    {
        Assert.False(Haptics.Muted);
        Haptics.Muted = true;
        Haptics.Reset();
        Assert.True(Haptics.Muted);
        Assert.True(File.Exists(Path.Combine(_folder, Haptics.FileName)));

        Haptics.Muted = false;
        Haptics.Reset();
        Assert.False(Haptics.Muted);
    }

    [Fact]
    public void UnreadableSetting_LogsAnError_AndLeavesVibrationOn()
    {
        File.WriteAllText(Path.Combine(_folder, Haptics.FileName), "not json");
        Haptics.Reset();
        Assert.False(Haptics.Muted);
        Assert.Contains(_log, l => l.StartsWith("Cannot read the vibration setting"));
    }
}
