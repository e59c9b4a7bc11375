namespace Barrage.Flow;

/// <summary>A value a component holds itself, or a pointer to a shared variable.</summary>
[Serializable]
public class GenericReference<T>
{
    public bool UseConstant = true;

    public T ConstantValue = default!;

    public GenericVariable<T>? Variable;

    public GenericReference()
    {
    }

    public GenericReference(T value)
    {
        ConstantValue = value;
    }

    /// <summary>A reference that shares the value of <paramref name="variable"/>.</summary>
    public static GenericReference<T> To(GenericVariable<T> variable) => new() { UseConstant = false, Variable = variable };

    public T Value
    {
        get => UseConstant ? ConstantValue : Variable!.Value;
        set
        {
            if (UseConstant)
            {
                ConstantValue = value;
            }
            else
            {
                Variable!.Value = value;
            }
        }
    }
}
