using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>
/// A shared value with an authored default. Each time the asset is loaded the value starts again from the
/// default: the first read after loading copies the default in.
/// </summary>
public class GenericVariable<T> : DataAsset
{
    /// <summary>A note for the scene's author; nothing reads it.</summary>
    public string DeveloperDescription = "";

    public T _defaultValue = default!;

    /// <summary>The value in use; set at run time, so tools show it without letting anyone edit it.</summary>
    [ReadOnly]
    public T _originalValue = default!;

    [NonSerialized]
    public bool isDefault = true;

    public T Value
    {
        get
        {
            if (isDefault)
            {
                _originalValue = _defaultValue;
            }
            return _originalValue;
        }
        set
        {
            _originalValue = value;
            isDefault = false;
        }
    }

    protected override void OnEnable() => isDefault = true;
}
