using System.Globalization;
using Barrage.LevelFile;

namespace Barrage.Endless;

/// <summary>
/// Makes the levels that follow the authored ones. A level is made from its level number and an attempt (the seed
/// that failed its proof is followed by the next), and the same pair always makes the same level. It uses only the
/// pieces the level reader takes, in ranges it takes, so that a generated level is a level file like any other.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Attempts in a row at one difficulty: after that many failed proofs the curve is eased a step.</summary>
    public const int AttemptsPerStep = 6;

    /// <summary>The level for <paramref name="levelNumber"/> (at least 1) from seed <paramref name="attempt"/> (0 first).</summary>
    public static LevelData Generate(int levelNumber, int attempt)
    {
        if (levelNumber < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, "level numbers start at 1");
        }
        if (attempt < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(attempt), attempt, "attempts start at 0");
        }
        var draft = new CourseDraft(levelNumber, attempt, CurveFor(levelNumber, attempt)).Make();
        // Served as its own file reads back: what is played, proven and written out is one and the same level.
        return LevelFileReader.Read(draft.FileName, FileText(draft, levelNumber, attempt));
    }

    /// <summary>The level file of a generated level, headed by where it came from.</summary>
    public static string FileText(LevelData level, int levelNumber, int attempt) => LevelFileWriter.Write(level, new[]
    {
        string.Create(CultureInfo.InvariantCulture, $"Made by the level generator for level {levelNumber}, seed {attempt}."),
        "A level file like the shipped ones: edit it and play it with --level.",
    });

    /// <summary>
    /// The curve a seed is made on: the level number's own for the first attempts, then a quarter of the way back to
    /// the curve's start for every further run of failed proofs, so that the search for a provable level ends.
    /// </summary>
    public static LevelCurve CurveFor(int levelNumber, int attempt)
    {
        int steps = Math.Min(attempt / AttemptsPerStep, 20);
        long past = Math.Max(0, levelNumber - LevelCurve.StartsAfter);
        for (int i = 0; i < steps; i++)
        {
            past = past * 3 / 4;
        }
        return LevelCurve.At((int)(LevelCurve.StartsAfter + past));
    }

    /// <summary>The file name a generated level is written under: its number first, so that a folder of them sorts in play order.</summary>
    public static string FileNameFor(int levelNumber) => string.Create(CultureInfo.InvariantCulture, $"endless-{levelNumber:D5}.json");
}
