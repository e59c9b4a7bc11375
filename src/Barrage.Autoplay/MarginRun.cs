using System.Globalization;
using Barrage.LevelFile;

namespace Barrage.Autoplay;

/// <summary>
/// Measures how much room each given level leaves a player (levels 1 to N, or every level once): for each, the bot
/// plays it in a run of its own and every swing it tried is replayed in its place (see <see cref="SwingMargin"/>).
/// The levels are measured side by side, apart from any play through the screens; a line per level is reported in
/// the levels' order as soon as it and those before it are measured, then the total.
/// </summary>
public static class MarginRun
{
    /// <summary>
    /// Measures level numbers 1 to <paramref name="count"/> (every level of <paramref name="levels"/> once when null;
    /// past the last level file the levels repeat) on a screen of <paramref name="screen"/>, the bot playing through
    /// <paramref name="input"/>, and writes the lines to <paramref name="output"/>.
    /// </summary>
    public static IReadOnlyList<MeasuredLevel> MeasureAll(IReadOnlyList<LevelData> levels, TextWriter output, (int Width, int Height) screen,
        int? count = null, BotInput input = BotInput.Touch)
    {
        int total = count ?? levels.Count;
        var measured = new MeasuredLevel?[total];
        int reported = 0;
        var gate = new object();
        Parallel.For(0, total, i =>
        {
            var played = SwingMargin.Play(levels, i + 1, screen, input);
            var margin = played.Won ? SwingMargin.Measure(levels, i + 1, played, screen, input) : null;
            lock (gate)
            {
                measured[i] = new MeasuredLevel(levels[i % levels.Count].Name, played, margin);
                for (; reported < total && measured[reported] is { } next; reported++)
                {
                    output.WriteLine(Line(next));
                }
            }
        });
        var all = measured.Select(m => m!).ToList();
        output.WriteLine($"margins: {all.Count(m => m.LeavesRoom)} of {total} levels leave room");
        return all;
    }

    /// <summary>
    /// One level's line: the bot's play of it, then its margin, as in
    /// "level 6 (Red Line): won, 2 shots, 5 fighters left, 16.4 s of game time, margin 12 of 81 swings (shot 1)".
    /// </summary>
    public static string Line(MeasuredLevel level) =>
        AutoplayRun.Line(level.Played, level.Name, level.Played.Won ? "won" : "lost") + Tail(level.Margin);

    private static string Tail(LevelMargin? margin) => margin == null ? "" : ", " + Describe(margin);

    /// <summary>A margin in words, as a level's line gives it: "margin 12 of 81 swings (shot 1)".</summary>
    public static string Describe(LevelMargin margin) => margin switch
    {
        { OwnLineWins: false } => "margin unknown (the replay of its play did not win)",
        { TooHard: true } => Invariant($"margin {margin.Wins} of {margin.Tried} swings (shot {margin.TightestShot}): too hard"),
        { AtLeast: true } => Invariant($"margin at least {margin.Wins} of {margin.Tried} swings at every shot"),
        _ => Invariant($"margin {margin.Wins} of {margin.Tried} swings (shot {margin.TightestShot})"),
    };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
