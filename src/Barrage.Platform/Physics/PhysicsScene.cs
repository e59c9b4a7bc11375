namespace Barrage.Platform;

/// <summary>The physics world of one scene.</summary>
public sealed class PhysicsScene
{
    internal PhysicsScene(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Steps this world by <paramref name="step"/> seconds and raises its trigger and contact call-ins.</summary>
    public void Simulate(float step)
    {
        Step(step);
        DispatchEvents();
    }

    internal void Step(float step)
    {
    }

    internal void DispatchEvents()
    {
    }

    internal void Dispose()
    {
    }
}
