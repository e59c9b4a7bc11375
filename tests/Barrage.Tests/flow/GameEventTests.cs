using Barrage.Platform;

namespace Barrage.Tests.Flow;

public class GameEventTests
{
    /// <summary>A listener whose response records its name and may run an extra action.</summary>
    private static GameEventListener Listener(GameEvent channel, string name, List<string> calls, Action? also = null)
    {
        var o = new SceneObject(name);
        return o.AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.Add(_ =>
            {
                calls.Add(name);
                also?.Invoke();
            });
        });
    }

    private static EventData Entry(GameEvent channel, string name, List<string> calls)
    {
        var e = new EventData { name = name, gameEvent = channel };
        e.response.Add(_ => calls.Add(name));
        return e;
    }

    [Fact]
    public void Raise_CallsListenersNewestFirstThenTriggers_InRegistrationOrderReversed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        Listener(channel, "A", calls);
        Listener(channel, "B", calls);
        Listener(channel, "C", calls);
        new SceneObject("Trigger").AddComponent<GameEventTrigger>(t => t.events.Add(Entry(channel, "T", calls)));

        channel.Raise(new object[] { GameState.Gameplay });

        Assert.Equal(new[] { "C", "B", "A", "T" }, calls);
    }

    [Fact]
    public void Register_KeepsOneEntry_WhenTheSameSubscriberRegistersTwice()
    {
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var entry = Entry(channel, "T", calls);
        channel.RegisterListener(entry);
        channel.RegisterListener(entry);
        channel.UnregisterListener(Entry(channel, "stranger", calls));

        channel.Raise(new object[] { GameState.MainMenu });

        Assert.Single(channel.eventTriggers);
        Assert.Equal(new[] { "T" }, calls);
    }

    [Fact]
    public void Raise_DoesNothing_WithNoSubscribers()
    {
        var channel = DataAsset.Create<GameEvent>();
        channel.Raise(new object[] { GameState.MainMenu });
        Assert.Empty(channel.eventListeners);
    }

    [Fact]
    public void Raise_StillCallsEveryOther_WhenAListenerDisablesItselfInItsCallback()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        GameEventListener? b = null;
        Listener(channel, "A", calls);
        b = Listener(channel, "B", calls, () => b!.Enabled = false);
        Listener(channel, "C", calls);

        channel.Raise(new object[] { GameState.Gameplay });
        channel.Raise(new object[] { GameState.Gameplay });

        Assert.Equal(new[] { "C", "B", "A", "C", "A" }, calls);
    }

    [Fact]
    public void Raise_DoesNotCallAListener_EnabledDuringTheRaise()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var late = Listener(channel, "Late", calls);
        late.Enabled = false;
        Listener(channel, "A", calls, () => late.Enabled = true);

        channel.Raise(new object[] { GameState.Gameplay });
        Assert.Equal(new[] { "A" }, calls);

        channel.Raise(new object[] { GameState.Gameplay });
        Assert.Equal(new[] { "A", "Late", "A" }, calls);
    }

    [Fact]
    public void Raise_EndsWithAnIndexError_WhenACallbackRemovesTwoOthersOfItsList()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var a = Listener(channel, "A", calls);
        var b = Listener(channel, "B", calls);
        Listener(channel, "C", calls, () =>
        {
            a.Enabled = false;
            b.Enabled = false;
        });

        // C is called first and removes A and B: the walk's next index (1) is past the end of a one-item list.
        Assert.Throws<ArgumentOutOfRangeException>(() => channel.Raise(new object[] { GameState.Gameplay }));
        Assert.Equal(new[] { "C" }, calls);
    }

    [Fact]
    public void Trigger_StaysSubscribedWhileInactive_AndLeavesWhenDestroyed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var o = new SceneObject("Trigger");
        o.AddComponent<GameEventTrigger>(t => t.events.Add(Entry(channel, "T", calls)));
        o.SetActive(false);

        channel.Raise(new object[] { GameState.Gameplay });
        EngineObject.DestroyImmediate(o);
        channel.Raise(new object[] { GameState.Gameplay });

        Assert.Equal(new[] { "T" }, calls);
    }
}
