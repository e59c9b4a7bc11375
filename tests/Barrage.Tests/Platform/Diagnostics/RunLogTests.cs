using Barrage.Platform;

namespace Barrage.Tests.Platform.Diagnostics;

public sealed class RunLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-log-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _run = new();
    private readonly List<(LogLevel Level, string Text)> _heard = new();

    public RunLogTests()
    {
        _run.Log.ToConsole = false;
        _run.DataFolder.Use(_folder);
        _run.Log.AddSink((level, text) => _heard.Add((level, text)));
    }

    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Traces_AreDroppedEverywhere_UntilTheRunAsksForThem()
    {
        string path = DataFolder.File("Barrage.log");
        _run.Log.OpenFile(path);
        Log.Trace(" in ReArrange");
        Log.Info("Game Load Successful: here");
        Assert.False(Log.TraceEnabled);

        _run.Log.TraceEnabled = true;
        Log.Trace(" Up Get Index");
        _run.Dispose();

        Assert.Equal(new[] { (LogLevel.Info, "Game Load Successful: here"), (LogLevel.Trace, " Up Get Index") }, _heard);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] Game Load Successful: here", lines[0]);
        Assert.EndsWith("[trace]  Up Get Index", lines[1]);
    }

    [Fact]
    public void ALineOfOneRun_ReachesOnlyThatRunsListeners()
    {
        using var other = new Engine();
        other.Log.ToConsole = false;
        var heardThere = new List<string>();
        other.Log.AddSink((_, text) => heardThere.Add(text));

        Log.Warning("there");
        using (_run.Enter())
        {
            Log.Warning("here");
        }

        Assert.Equal(new[] { "there" }, heardThere);
        Assert.Equal(new[] { "here" }, _heard.Select(l => l.Text));
    }

    [Fact]
    public void AListenerLeavingOnALine_DoesNotCostTheOthersThatLine()
    {
        var order = new List<string>();
        IDisposable? first = null;
        first = _run.Log.AddSink((_, _) =>
        {
            order.Add("first");
            first!.Dispose();
        });
        _run.Log.AddSink((_, _) => order.Add("second"));

        Log.Info("one");
        Log.Info("two");

        Assert.Equal(new[] { "first", "second", "second" }, order);
    }
}
