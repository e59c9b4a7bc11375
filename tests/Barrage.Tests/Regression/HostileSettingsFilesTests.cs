using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Tests.Platform.Files;

namespace Barrage.Tests.Regression;

/// <summary>
/// The settings files were read whole, trusting the size the file system states: a link to /dev/zero (a stated
/// size of 0) at the vibration setting's place ran the scene build out of memory, one at the analytics setting's
/// place kept the game reading for good, and a named pipe at any of the four places held the game at its first
/// read. Only a small regular file is read now; anything else at those places means the defaults and one warning.
/// </summary>
public sealed class HostileSettingsFilesTests
{
    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (string file in new[] { Haptics.FileName, AnalyticsSettings.FileName, LocalAnalyticsAgent.RemoteConfigFileName, LocalAnalyticsAgent.SegmentationFileName })
            {
                foreach (string kind in HostileFiles.Kinds)
                {
                    cases.Add(file, kind);
                }
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStarts_WithTheDefaultsAndOneWarning_WhateverStandsAtASettingsFilesPlace(string file, string what)
    {
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        HostileFiles.Make(what, Path.Combine(game.Folder, file));
        game.Register();

        HostileFiles.WithoutWaiting(game.Engine, () =>
        {
            game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            game.Run(5);
            return 0;
        });

        Assert.NotNull(LevelManager.Instance!.levelProperties);
        Assert.Empty(game.Engine.CallInErrors);
        Assert.Empty(game.Errors);
        Assert.Single(game.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(file));
        Assert.False(Haptics.Muted);
    }
}
