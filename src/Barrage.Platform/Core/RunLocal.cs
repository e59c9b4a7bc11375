namespace Barrage.Platform;

/// <summary>
/// A class-wide slot whose value belongs to the current run (see <see cref="Engine.Scope"/>): how the platform
/// and the game keep their singletons and class-wide notifications (the haptics setting, the save store,
/// <c>LevelManager.Instance</c>, <c>MTouch.TapHold</c>) while two runs side by side never see each other's.
/// Declare one as a static readonly field, named after the static name it serves, and expose its
/// <see cref="Value"/> under that name.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    private readonly int _index = Engine.DeclareSlot();
    private readonly string _name;
    private readonly Func<T>? _create;

    /// <summary>A slot that starts empty in each run; <paramref name="name"/> is the static name it serves, for errors.</summary>
    public RunLocal(string name)
    {
        _name = name;
    }

    /// <summary>A slot that each run fills with <paramref name="create"/> on its first read.</summary>
    public RunLocal(string name, Func<T> create)
    {
        _name = name;
        _create = create;
    }

    /// <summary>
    /// The current run's value (made now, in a slot that makes its values). Reading or writing it while no run
    /// is current throws an exception naming the slot.
    /// </summary>
    public T? Value
    {
        get => Of(Engine.Require(_name));
        set => Engine.Require(_name).SetSlot(_index, value);
    }

    /// <summary>The value <paramref name="engine"/>'s run holds (made now if the slot makes its values).</summary>
    internal T? Of(Engine engine)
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
