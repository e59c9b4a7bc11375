using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.TestSupport;

/// <summary>
/// Puts one level file through what the game does with it: the reader, then (when the reader takes it) building
/// the level and playing it for a few seconds on the headless host. A file may be refused, but only with the
/// reader's own error; a file the reader takes must build and play without an error.
/// </summary>
public static class LevelFuzzCheck
{
    public const string FileName = "fuzzed.json";

    /// <summary>
    /// Puts <paramref name="cases"/> files of a <see cref="LevelFileFuzzer"/> over the shipped levels with
    /// <paramref name="seed"/> through <see cref="Run"/>. The files are made in order, so a seed always gives the same
    /// ones; they are then checked side by side, each in runs of its own, and the failures are listed in order.
    /// </summary>
    public static LevelFuzzTally RunMany(int seed, int cases, int frames = 150)
    {
        var fuzzer = new LevelFileFuzzer(LevelFileFuzzer.ShippedLevels(), seed);
        var texts = Enumerable.Range(0, cases).Select(_ => fuzzer.Next()).ToArray();
        var outcomes = new LevelFuzzOutcome?[cases];
        var problems = new string?[cases];
        var took = new TimeSpan[cases];
        Parallel.For(0, cases, i =>
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                outcomes[i] = Run(texts[i], frames);
            }
            catch (LevelFuzzFailure e)
            {
                problems[i] = e.Message;
            }
            took[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        });
        var failures = Enumerable.Range(0, cases).Where(i => problems[i] != null).Select(i => (i, texts[i], problems[i]!)).ToList();
        return new LevelFuzzTally(outcomes.Count(o => o == LevelFuzzOutcome.Refused), outcomes.Count(o => o == LevelFuzzOutcome.Played), failures,
            took.DefaultIfEmpty().Max());
    }

    /// <summary>The outcome; anything else the file provokes is thrown as a <see cref="LevelFuzzFailure"/> naming it.</summary>
    public static LevelFuzzOutcome Run(string text, int frames = 150)
    {
        LevelData level;
        try
        {
            level = LevelFileReader.Read(FileName, text);
        }
        catch (LevelFileException e) when (e.File == FileName)
        {
            return LevelFuzzOutcome.Refused;
        }
        catch (Exception e)
        {
            throw new LevelFuzzFailure("the reader let out " + e.GetType().Name, e);
        }
        using var game = new GameHarness(loadGame: false);
        try
        {
            game.Register(new[] { level });
            game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            // The menu's play control reaches the game through its static names: the run is made current for it.
            game.Engine.Run(() => game.Engine.Scenes.Find<MainMenuUI>()?.OnTapToPlay());
            game.Run(frames);
        }
        catch (Exception e)
        {
            throw new LevelFuzzFailure("building or playing the level threw " + e.GetType().Name, e);
        }
        if (game.Engine.CallInErrors.Count > 0)
        {
            throw new LevelFuzzFailure($"the level was read but {game.Engine.CallInErrors.Count} call-in error(s) followed", game.Engine.CallInErrors[0]);
        }
        return LevelFuzzOutcome.Played;
    }
}
