/*
 * Plays the real game scene in a harness and checks its audio wiring against the sound registry
 * held in the engine's assets. One test follows clips and mixer groups from the registry to the
 * components that use them; the others trigger a button press or a level end and look at the
 * registry's own sources to see what played.
 */
using Barrage.Audio;
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Audio;

/// <summary>The game scene's sounds: where they come from and what starts them.</summary>
public sealed class GameSoundTests
{
    private static SoundSettings Sounds(GameHarness game) => GameAssets.SoundSettings(game.Engine.Assets);

    [Fact]
    public void GameScene_StartsTheMusicInItsGroup_AndPlaysEveryEffectThroughTheRegistrysClipsAndGroups()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(3);
        var sounds = Sounds(game);

        var music = sounds.Find(GameSounds.Music)!.source!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("Master/Music", music.OutputGroup!.Path);
        // GetFloat must also return true, so a parameter missing from the mixer fails here; 0 dB
        // means the level is left unchanged.
        Assert.All(SoundStage.Parameters, p => Assert.True(sounds.audioMixer!.GetFloat(p, out float db) && db == 0f));

        var manager = Scenes.Find<SoundManager>()!;
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        Assert.Same(sounds.Find(GameSounds.Fire)!.audioClip, launcher._clip);
        Assert.Equal("Master/SFX", launcher.GetComponent<AudioSource>()!.OutputGroup!.Path);
        var fighter = launcher.fighter[0];
        // The sequences are compared in order, so the fighter's clips must follow the order of
        // GameSounds.Impacts.
        Assert.Equal(GameSounds.Impacts.Select(n => sounds.Find(n)!.audioClip), fighter._clips);
        Assert.Equal("Master/SFX", fighter._source!.OutputGroup!.Path);
        Assert.Same(manager, fighter.bounceItem!._soundManager);
        // A single warning or error logged during the run fails the test.
        Assert.DoesNotContain(game.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void PlayButton_Clicks_AsItStartsPlay()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(2);
        var click = Sounds(game).Find(GameSounds.Click)!.source!;

        new AutoplayBot(game.Host).TapPlay();

        Assert.Equal(1, click.PlayCount);
        Assert.Equal("Master/UI", click.OutputGroup!.Path);
        Assert.Equal(GameState.Gameplay, GameAssets.GameStateVariable(game.Engine.Assets).Value);
    }

    [Theory]
    [InlineData(GameState.LevelComplete, GameSounds.Complete, GameSounds.Fail)]
    [InlineData(GameState.LevelFail, GameSounds.Fail, GameSounds.Complete)]
    public void LevelEnd_PlaysItsOwnJingle(GameState end, string heard, string notHeard)
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(2);
        var manager = LevelManager.Instance!;

        if (end == GameState.LevelComplete)
        {
            manager.LevelComplete();
        }
        else
        {
            manager.LevelFail();
        }

        Assert.True(Sounds(game).Find(heard)!.source!.IsPlaying);
        // A count of zero shows the other jingle never started, where IsPlaying being false could
        // also mean it had already finished.
        Assert.Equal(0, Sounds(game).Find(notHeard)!.source!.PlayCount);
    }
}
