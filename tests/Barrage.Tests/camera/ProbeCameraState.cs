using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

/// <summary>A camera behaviour that only writes down each call: the frame, the step it was handed, and where in the frame it ran.</summary>
internal sealed class ProbeCameraState : BaseCameraState
{
    public readonly record struct Call(long Frame, float DeltaTime, bool InPhysicsStep, bool AfterSequences, Transform? Target);

    public List<Call> Calls { get; } = new();

    /// <summary>Ticks once per frame in the sequence phase; a call that sees this frame's tick ran after the sequences.</summary>
    public FrameTicker? Ticker { get; set; }

    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        // The run of the rig it moves.
        var clock = camera.SceneObject.Scene!.Engine.Clock;
        Calls.Add(new Call(clock.FrameCount, deltaTime, clock.InPhysicsStep, Ticker?.LastTickFrame == clock.FrameCount, target));
    }
}
