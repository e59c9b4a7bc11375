namespace Barrage.Platform;

/// <summary>The live behaviours of every loaded scene, one list per repeating call-in.</summary>
internal sealed class CallInLists
{
    public CallInList Frame { get; } = new();
    public CallInList AfterFrame { get; } = new();
    public CallInList PhysicsStep { get; } = new();
    public CallInList Quit { get; } = new();
    public CallInList Gizmos { get; } = new();

    /// <summary>Behaviours enabled but not yet given their first-frame call-in, in enable order.</summary>
    public List<Behaviour> PendingFirstFrame { get; } = new();

    public void Register(Behaviour b)
    {
        var c = b.CallIns;
        if (c.Frame) Frame.Add(b);
        if (c.AfterFrame) AfterFrame.Add(b);
        if (c.PhysicsStep) PhysicsStep.Add(b);
        if (c.ApplicationQuit) Quit.Add(b);
        if (c.DrawGizmos) Gizmos.Add(b);
        if (!b.IsStarted)
        {
            PendingFirstFrame.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        var c = b.CallIns;
        if (c.Frame) Frame.Remove(b);
        if (c.AfterFrame) AfterFrame.Remove(b);
        if (c.PhysicsStep) PhysicsStep.Remove(b);
        if (c.ApplicationQuit) Quit.Remove(b);
        if (c.DrawGizmos) Gizmos.Remove(b);
    }
}
