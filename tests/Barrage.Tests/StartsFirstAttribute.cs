namespace Barrage.Tests;

/// <summary>
/// Marks a test class whose cases play many levels one after the other in one run: nothing can share out their
/// work, so they start before everything else (see <see cref="LongestFirst"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsFirstAttribute : Attribute
{
}
