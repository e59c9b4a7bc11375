/*
 * Checks whom a GameEvent channel calls and in which order. Subscribers come in two kinds,
 * GameEventListener components and EventData entries, which are registered directly or through a
 * GameEventTrigger. Each named subscriber writes its name to a shared list, so that list shows who
 * was called, how often and when. A raise goes through the listeners newest first and then through
 * the entries newest first, and it reaches the subscribers present when it began. Tests that
 * create scene objects first open an engine scope and load an empty scene.
 */
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Tests.Flow;

public class GameEventTests
{
    /// <summary>A listener whose response records its name and may run an extra action.</summary>
    private static GameEventListener Listener(GameEvent channel, string name, List<string> calls, Action? also = null)
    {
        // The channel and the response are set in the AddComponent callback, and the component
        // subscribes by itself, so no test registers a listener by hand. It needs a loaded scene
        // and an open engine scope.
        var o = new SceneObject(name);
        return o.AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.Add(_ =>
            {
                // The name is recorded before the extra action runs, so a callback that switches
                // listeners on or off still shows its own place in the order.
                calls.Add(name);
                also?.Invoke();
            });
        });
    }

    /// <summary>
    /// Makes an entry without registering it: the caller passes it to RegisterListener or adds it
    /// to the events of a trigger.
    /// </summary>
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
        using var run = host.Engine.Scope();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        Listener(channel, "A", calls);
        Listener(channel, "B", calls);
        Listener(channel, "C", calls);
        new SceneObject("Trigger").AddComponent<GameEventTrigger>(t => t.events.Add(Entry(channel, "T", calls)));

        channel.Raise(new object[] { GameState.Gameplay });

        // T subscribed last and is still called last, because entries follow after the listeners
        // and are not mixed in by age.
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
        // Removing an entry that was never registered must leave the registered one alone.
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
        using var run = host.Engine.Scope();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        // Declared ahead of the listener because the callback captures the variable; it is read
        // only during a raise, when it has been filled.
        GameEventListener? b = null;
        Listener(channel, "A", calls);
        b = Listener(channel, "B", calls, () => b!.Enabled = false);
        Listener(channel, "C", calls);

        channel.Raise(new object[] { GameState.Gameplay });
        channel.Raise(new object[] { GameState.Gameplay });

        // The first raise gives C, B, A and the second C, A. A comes after B in the order, so it
        // would be the one skipped if B's removal upset the walk through the list.
        Assert.Equal(new[] { "C", "B", "A", "C", "A" }, calls);
    }

    [Fact]
    public void Raise_DoesNotCallAListener_EnabledDuringTheRaise()
    {
        using var host = new HeadlessHost();
        using var run = host.Engine.Scope();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var late = Listener(channel, "Late", calls);
        // Switching the component off takes it out of the channel, so Late is no subscriber when
        // the first raise begins.
        late.Enabled = false;
        Listener(channel, "A", calls, () => late.Enabled = true);

        channel.Raise(new object[] { GameState.Gameplay });
        Assert.Equal(new[] { "A" }, calls);

        channel.Raise(new object[] { GameState.Gameplay });
        // Switching Late on again adds it as the newest subscriber, so the second raise calls it
        // before A although it was created first.
        Assert.Equal(new[] { "A", "Late", "A" }, calls);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("A", "B")]
    public void Raise_CallsEverySubscriberOfTheStartOnce_WhenACallbackRemovesOthers(params string[] removed)
    {
        using var host = new HeadlessHost();
        using var run = host.Engine.Scope();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var listeners = new Dictionary<string, GameEventListener>
        {
            ["A"] = Listener(channel, "A", calls),
            ["B"] = Listener(channel, "B", calls),
        };
        // C is the newest listener and so is called first, which means the others are removed
        // before their turn has come.
        Listener(channel, "C", calls, () =>
        {
            foreach (var name in removed)
            {
                listeners[name].Enabled = false;
            }
        });
        // Among the trigger entries, the one in the middle removes the oldest.
        var t1 = Entry(channel, "T1", calls);
        // Called between T2 and T1, so it removes T1 just before T1 is due. It records no name and
        // therefore does not appear in calls.
        var remover = new EventData { gameEvent = channel };
        remover.response.Add(_ => channel.UnregisterListener(t1));
        channel.RegisterListener(t1);
        channel.RegisterListener(remover);
        channel.RegisterListener(Entry(channel, "T2", calls));

        // C is called first and switches the others off; each subscriber of the start still hears this raise once.
        channel.Raise(new object[] { GameState.Gameplay });
        Assert.Equal(new[] { "C", "B", "A", "T2", "T1" }, calls);

        calls.Clear();
        channel.Raise(new object[] { GameState.Gameplay });
        // With A removed the second raise gives C, B, T2, and with both removed C, T2. T1 is
        // missing either way, since the first raise took it out.
        var stillThere = new[] { "C", "B", "A" }.Except(removed).Concat(new[] { "T2" });
        Assert.Equal(stillThere, calls);
    }

    [Fact]
    public void Trigger_StaysSubscribedWhileInactive_AndLeavesWhenDestroyed()
    {
        using var host = new HeadlessHost();
        using var run = host.Engine.Scope();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var calls = new List<string>();
        var o = new SceneObject("Trigger");
        o.AddComponent<GameEventTrigger>(t => t.events.Add(Entry(channel, "T", calls)));
        // Setting the object inactive does not end a trigger's subscription, whereas a listener
        // leaves the channel when its Enabled is set to false.
        o.SetActive(false);

        channel.Raise(new object[] { GameState.Gameplay });
        EngineObject.DestroyImmediate(o);
        channel.Raise(new object[] { GameState.Gameplay });

        // The single T comes from the raise while the object was inactive; the raise after its
        // destruction adds nothing.
        Assert.Equal(new[] { "T" }, calls);
    }
}
