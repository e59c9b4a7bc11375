/*
 * Checks LevelGenerator and LevelCurve without playing a level. Generate must depend on its level
 * number and attempt alone, and the file text of a level must read back as the same level.
 * LevelCurve.At sets the difficulty for a number, and CurveFor eases it as attempts fail, so both
 * are checked for direction and for their bounds. Levels are compared as the text LevelFileWriter
 * makes of them, which covers what a level file holds.
 */
using Barrage.Combat;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Tests.Endless;

/// <summary>The level generator: the same level for the same number and seed, always one the level reader takes, harder further on.</summary>
public class LevelGeneratorTests
{
    /// <summary>
    /// Pairs each of 14 level numbers with each of 4 attempts, 56 cases in all. The numbers 17 and
    /// 18 lie on either side of the last authored level, and int.MaxValue shows up arithmetic that
    /// would overflow.
    /// </summary>
    public static TheoryData<int, int> NumbersAndSeeds()
    {
        var data = new TheoryData<int, int>();
        foreach (int n in new[] { 1, 17, 18, 19, 21, 25, 30, 35, 42, 60, 99, 500, 100_000, int.MaxValue })
        {
            foreach (int attempt in new[] { 0, 1, 7, 40 })
            {
                data.Add(n, attempt);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NumbersAndSeeds))]
    public void Generate_MakesTheSameLevel_ThatItsFileReadsBackAs(int levelNumber, int attempt)
    {
        var level = LevelGenerator.Generate(levelNumber, attempt);
        string text = LevelGenerator.FileText(level, levelNumber, attempt);

        // Generates the level a second time from the same pair; a random source not fed by number
        // and attempt would change the text.
        Assert.Equal(text, LevelGenerator.FileText(LevelGenerator.Generate(levelNumber, attempt), levelNumber, attempt));
        // A new folder name for each case keeps cases from meeting in one file, and the finally
        // block removes the folder even when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "barrage-generated-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, LevelGenerator.FileNameFor(levelNumber));
            File.WriteAllText(path, text);
            var read = LevelFileReader.ReadFile(path);
            Assert.Equal(LevelFileWriter.Write(level), LevelFileWriter.Write(read));
            Assert.Equal(LevelGenerator.FileNameFor(levelNumber), read.FileName);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Generate_MakesFiftyDifferentLevels_ForTheFiftyNumbersAfterTheAuthoredOnes()
    {
        // Compared without their names, which hold their numbers: the courses themselves differ.
        var courses = Enumerable.Range(LevelCurve.StartsAfter + 1, 50)
            .Select(n => LevelFileWriter.Write(LevelGenerator.Generate(n, 0) with { Name = "x" }))
            .ToList();

        Assert.Equal(50, courses.Distinct().Count());
        // The same number with another attempt must give another level, or the search would hand a
        // level that failed its proof straight back to it.
        Assert.NotEqual(LevelFileWriter.Write(LevelGenerator.Generate(20, 0)), LevelFileWriter.Write(LevelGenerator.Generate(20, 1)));
    }

    [Fact]
    public void Curve_NeverEasesAsTheLevelNumberGrows_AndReachesItsBounds()
    {
        var before = LevelCurve.At(1);
        for (int n = 2; n <= 400; n++)
        {
            var c = LevelCurve.At(n);
            // Harder means more hops, narrower landings, and higher chances, speeds and counts,
            // with equal values allowed. The last three tests read "on now, or not on before", so
            // a piece that has come in may not drop out again.
            Assert.True(c.Hops >= before.Hops && c.LandingWidth <= before.LandingWidth && c.FeatureChance >= before.FeatureChance
                && c.SpinnerSpeed >= before.SpinnerSpeed && c.BossShare >= before.BossShare && c.Enemies >= before.Enemies
                && (c.Spinners || !before.Spinners) && (c.Forks || !before.Forks) && (c.Cutters || !before.Cutters),
                $"level {n} is easier than level {n - 1} somewhere: {c} after {before}");
            before = c;
        }
        // At the largest number each value must sit exactly on its bound, not merely near it.
        Assert.Equal(new LevelCurve(LevelCurve.MostHops, LevelCurve.NarrowestLanding, 0.85f, LevelCurve.FastestSpinner, LevelCurve.MostBossShare,
            LevelCurve.MostEnemies, true, true, true, true), LevelCurve.At(int.MaxValue));
    }

    [Fact]
    public void Generate_BringsInEveryPiece_AndLongerCourses_FurtherOn()
    {
        // Compares levels 18 to 21 with levels 40 to 69. A piece needs to turn up in just one of
        // the later levels, as pieces come by chance; with the attempt fixed at 0 the outcome is
        // the same on every run.
        var early = Enumerable.Range(18, 4).Select(n => LevelGenerator.Generate(n, 0)).ToList();
        var later = Enumerable.Range(40, 30).Select(n => LevelGenerator.Generate(n, 0)).ToList();

        Assert.True(later.Average(Hops) > early.Average(Hops) + 1, "later courses are longer");
        Assert.Contains(later, l => l.Rotators.Count > 0);
        Assert.Contains(later, l => l.Cutters.Count > 0);
        Assert.Contains(later, l => l.DarkZones.Count > 0);
        Assert.Contains(later, l => l.DeathZones.Count > 0);
        Assert.Contains(later, l => l.Breakables.Count > 0);
        Assert.Contains(later, l => l.Gates.Any(g => g.Type == MultiplierType.Multiply));
        Assert.True(later.Min(l => l.Platforms.Min(p => p.Size.x)) < early.Min(l => l.Platforms.Min(p => p.Size.x)), "later landings are narrower");
    }

    /// <summary>
    /// Works the hops out from the finished level: a row of n platforms has n + 1 jumps, and each
    /// dark zone takes one off. With 7 platforms and 2 dark zones that is 7 - 2 + 1 = 6.
    /// </summary>
    private static double Hops(LevelData level) => level.Platforms.Count - level.DarkZones.Count + 1;

    [Fact]
    public void CurveFor_EasesAfterRunsOfFailedSeeds_ButNeverBelowTheStart()
    {
        // Attempts 0 to AttemptsPerStep - 1 keep the full difficulty of the number; the next
        // attempt is the first to be eased.
        Assert.Equal(LevelCurve.At(60), LevelGenerator.CurveFor(60, LevelGenerator.AttemptsPerStep - 1));
        var eased = LevelGenerator.CurveFor(60, LevelGenerator.AttemptsPerStep);
        Assert.True(eased.LandingWidth > LevelCurve.At(60).LandingWidth && eased.SpinnerSpeed < LevelCurve.At(60).SpinnerSpeed, $"{eased} is not easier");
        // After the most attempts the easing has gone all the way down to the curve of level 1 and
        // stops there.
        Assert.Equal(LevelCurve.At(1), LevelGenerator.CurveFor(60, EndlessLevels.MostAttempts));
    }

    /// <summary>
    /// Level numbers start at 1 and attempts at 0. Each row breaks just one of the two limits, so
    /// the exception can be put down to that value.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(18, -1)]
    public void Generate_Refuses_ANumberOrSeedOutOfRange(int levelNumber, int attempt)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(levelNumber, attempt));
    }
}
