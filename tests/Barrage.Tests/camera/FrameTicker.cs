using System.Collections;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

/// <summary>Runs a timed sequence that notes the frame number once per frame, in the loop's sequence phase.</summary>
internal sealed class FrameTicker : Behaviour
{
    public long LastTickFrame { get; private set; }

    protected internal override void OnFirstFrame() => StartSequence(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            LastTickFrame = Time.FrameCount;
            yield return null;
        }
    }
}
