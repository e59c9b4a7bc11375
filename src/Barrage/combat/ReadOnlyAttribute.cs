namespace Barrage.Combat;

/// <summary>Marks a field that tools show but do not let anyone edit: it is set by the game at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
