/*
 * Checks the shared value assets and what reads or writes them: a variable goes back to its
 * default when reloaded, a GenericReference either keeps its own constant or passes reads and
 * writes to a variable, and a listener copies a raised game state into a GameStateVariable. The
 * last test hands a state reaction payloads it cannot read.
 */
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Tests.Flow;

public class SharedVariableTests
{
    [Fact]
    public void IntVariable_StartsFromItsDefault_EachTimeItIsLoaded()
    {
        var v = DataAsset.Create<IntVariable>();
        v._defaultValue = 1;

        Assert.Equal(1, v.Value);
        Assert.Equal(1, v._originalValue);
        v.Value = 5;
        Assert.Equal(5, v.Value);

        v.Reload();
        // The order of these asserts matters: Reload only marks the variable, leaving
        // _originalValue at 5, and the next read of Value puts both back to 1.
        Assert.True(v.isDefault);
        Assert.Equal(5, v._originalValue);
        Assert.Equal(1, v.Value);
        Assert.Equal(1, v._originalValue);
    }

    [Fact]
    public void Reference_WithConstant_ReadsAndWritesItsOwnValue_AndLeavesTheVariableAlone()
    {
        var v = DataAsset.Create<IntVariable>();
        v.Value = 9;
        // The constructor's constant takes precedence even though Variable is set too.
        var r = new GenericReference<int>(3) { Variable = v };

        r.Value = 4;

        Assert.Equal(4, r.Value);
        Assert.Equal(9, v.Value);
    }

    [Fact]
    public void Reference_ToAVariable_SharesItsValue()
    {
        var v = DataAsset.Create<IntVariable>();
        var a = GenericReference<int>.To(v);
        var b = GenericReference<int>.To(v);

        a.Value = 7;

        Assert.Equal(7, b.Value);
        Assert.True(new GenericReference<int>().UseConstant);
    }

    [Fact]
    public void UpdateGameStateVariable_FollowsTheChannel()
    {
        using var host = new HeadlessHost();
        using var run = host.Engine.Scope();
        host.Engine.Scenes.Register("T", 0, _ => { });
        host.Engine.Scenes.LoadNow("T");
        var channel = DataAsset.Create<GameEvent>();
        var state = DataAsset.Create<GameStateVariable>();
        var o = new SceneObject("State");
        var update = o.AddComponent<UpdateGameStateVariable>(u => u._gameState = GenericReference<GameState>.To(state));
        o.AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.Add(update.OnEventRaisedCallback);
        });

        channel.Raise(GameState.LevelFail);

        Assert.Equal(GameState.LevelFail, state.Value);
        Assert.Equal(3, (int)state.Value);
    }

    [Fact]
    public void StateReaction_Fails_OnAPayloadThatBreaksTheConvention()
    {
        var reaction = SceneObject.CreateTemplate("R").AddComponent<LMMainMenu>();
        // An empty payload fails on the index and a string fails on the cast, so the first element
        // has to be the state itself.
        Assert.Throws<IndexOutOfRangeException>(() => reaction.OnEventRaisedCallback(Array.Empty<object>()));
        Assert.Throws<InvalidCastException>(() => reaction.OnEventRaisedCallback(new object[] { "MainMenu" }));
    }
}
