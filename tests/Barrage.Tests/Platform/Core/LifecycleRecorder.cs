using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

/// <summary>
/// Writes "label.call-in" to its journal for each one-off call-in it gets: creation, enable, disable,
/// first frame and destruction. It has no per-frame call-ins.
/// </summary>
internal class LifecycleRecorder : Behaviour
{
    public Journal? Journal;
    public string Label = "";

    protected internal override void OnCreate() => Journal?.Add(Label + ".create", this);

    protected internal override void OnEnable() => Journal?.Add(Label + ".enable", this);

    protected internal override void OnDisable() => Journal?.Add(Label + ".disable", this);

    protected internal override void OnFirstFrame() => Journal?.Add(Label + ".first-frame", this);

    protected internal override void OnDestroyed() => Journal?.Add(Label + ".destroyed", this);
}
