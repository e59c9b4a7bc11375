namespace Barrage.Platform;

/// <summary>
/// A class-wide slot whose value belongs to the current run (<see cref="Engine.Current"/>): how the platform
/// and the game keep their singletons and class-wide notifications (the haptics setting, the save store,
/// <c>LevelManager.Instance</c>, <c>MTouch.TapHold</c>) while two runs side by side never see each other's.
/// Declare one as a static readonly field and expose its <see cref="Value"/> under the static name.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    private readonly int _index = Engine.DeclareSlot();
    private readonly Func<T>? _create;

    /// <summary>A slot that starts empty in each run.</summary>
    public RunLocal()
    {
    }

    /// <summary>A slot that each run fills with <paramref name="create"/> on its first read.</summary>
    public RunLocal(Func<T> create)
    {
        _create = create;
    }

    /// <summary>
    /// The current run's value. With no run, a slot that starts empty reads as null; reading a slot that makes
    /// its values, or writing any slot, throws an exception saying that no engine is running.
    /// </summary>
    public T? Value
    {
        get
        {
            var engine = _create == null ? Engine.Current : Engine.Require();
            return engine == null ? null : Get(engine);
        }
        set => Engine.Require().SetSlot(_index, value);
    }

    /// <summary>The value <paramref name="engine"/>'s run holds (made now if the slot makes its values).</summary>
    private T? Get(Engine engine)
    {
        if (engine.GetSlot(_index) is T held)
        {
            return held;
        }
        if (_create == null)
        {
            return null;
        }
        var made = _create();
        engine.SetSlot(_index, made);
        return made;
    }
}
