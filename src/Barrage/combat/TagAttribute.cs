namespace Barrage.Combat;

/// <summary>Marks a text field that holds a tag, so tools offer the tags to pick from instead of free text.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagAttribute : Attribute
{
    /// <summary>Tools show the plain default tag field instead of their own picker.</summary>
    public bool UseDefaultTagFieldDrawer;
}
