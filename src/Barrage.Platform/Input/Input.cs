namespace Barrage.Platform;

/// <summary>The touches of the current frame, for game code.</summary>
public static class Input
{
    private static readonly List<Touch> None = new();

    private static List<Touch> Current => Engine.Current?.Touches ?? None;

    public static int TouchCount => Current.Count;

    public static Touch GetTouch(int index) => Current[index];

    public static IReadOnlyList<Touch> Touches => Current;
}
