using System.Globalization;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// How often the window is tried when the window library fails to open it. Raylib cannot be started again in
/// the process where it failed (it does not come back from the failed start), so each new try is a fresh start
/// of the whole process, which counts its try in <see cref="Variable"/>.
/// </summary>
internal static class WindowRetry
{
    /// <summary>The environment variable that carries the try a fresh start is on; absent on the first.</summary>
    public const string Variable = "BARRAGE_WINDOW_TRY";

    /// <summary>How many times the window is tried in all.</summary>
    public const int Tries = 3;

    /// <summary>The pause before the second try; each further try waits as long again more.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    /// <summary>The try this process is on, from <paramref name="environment"/>: 1 unless a failed try started it.</summary>
    public static int Current(Func<string, string?> environment) =>
        int.TryParse(environment(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int tried) && tried >= 1 ? tried : 1;

    /// <summary>The try to start after try <paramref name="tried"/> failed, or null when it is time to give up.</summary>
    public static int? Next(int tried, bool canStartAfresh) => canStartAfresh && tried < Tries ? tried + 1 : null;

    /// <summary>The problem as the player reads it, once no try is left.</summary>
    public static string GiveUp(string problem, int tried) =>
        tried > 1 ? string.Create(CultureInfo.InvariantCulture, $"{problem}, {tried} times") : problem;
}
