using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Puts one level file through what the game does with it: the reader, then (when the reader takes it) building
/// the level and playing it for a few seconds on the headless host. A file may be refused, but only with the
/// reader's own error; a file the reader takes must build and play without an error.
/// </summary>
public static class LevelFuzzCheck
{
    public const string FileName = "fuzzed.json";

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
            using (game.Engine.Enter())
            {
                Scenes.Find<MainMenuUI>()?.OnTapToPlay();
            }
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
