using Barrage.Audio;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Tests.Platform.Audio;

namespace Barrage.Tests.EndToEnd;

/// <summary>The arena played by the bot, with the mix recorded as the sound device would get it.</summary>
public sealed class SoundTests
{
    private sealed class Listener : IDisposable
    {
        public Listener(int seed)
        {
            Game = new GameHarness(loadGame: false);
            Game.Engine.SeedRandom(seed);
            Game.Engine.Audio.Output = Mix;
            // A voice starts with the frame's mix, which comes out the limiter's look-ahead late.
            Game.Engine.Audio.VoiceStarted += clip => Starts.Add((clip, Mix.Samples.Count + AudioRenderer.LatencySamples));
            // Its every sound has its moment there: a gate, enemies to die at, a boss, a win or a fall.
            BarrageGame.Register(Game.Engine, new[] { ArenaLevel.Data });
            Game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        }

        public GameHarness Game { get; }

        public RecordingOutput Mix { get; } = new();

        /// <summary>Every voice started, with the sample of the recorded mix it is heard from.</summary>
        public List<(AudioClip Clip, int At)> Starts { get; } = new();

        /// <summary>
        /// How loud the clip named <paramref name="name"/> came through at its loudest start: the mix projected onto
        /// the clip, so other sounds playing meanwhile hardly count. 1 is the clip at its own level, 0 not heard.
        /// </summary>
        public double Heard(string name)
        {
            double best = 0;
            foreach (var (clip, at) in Starts.Where(s => s.Clip.Name == name))
            {
                var c = clip.Samples;
                double along = 0, own = 0;
                for (int i = 0; i < c.Length && at + i < Mix.Samples.Count; i++)
                {
                    along += Mix.Samples[at + i] * (double)c[i];
                    own += c[i] * (double)c[i];
                }
                best = Math.Max(best, own > 0 ? along / own : 0);
            }
            return best;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void LevelWon_IsHeardFromTheButtonToTheJingle_AndTheSoundLastsAsLongAsThePlay()
    {
        using var listener = new Listener(seed: 1);

        var outcome = new AutoplayBot(listener.Game.Host).Play();

        Assert.True(outcome.Won, outcome.Reason);
        double played = listener.Game.Engine.Clock.Time * AudioRenderer.SampleRate;
        // Within a frame: the game clock adds up its frames in single precision.
        Assert.InRange(listener.Mix.Samples.Count, played - AudioRenderer.SampleRate / 60, played + AudioRenderer.SampleRate / 60);
        Assert.True(RecordingOutput.Peak(listener.Mix.Samples) <= 0.8912509f + 1e-6f);
        foreach (string name in new[] { GameSounds.Fire, GameSounds.Gate, GameSounds.Death, GameSounds.BossHit, GameSounds.Complete, GameSounds.Click })
        {
            Assert.True(listener.Heard(name) > 0.3, $"{name} came through at {listener.Heard(name):0.000}");
        }
        Assert.True(GameSounds.Impacts.Max(listener.Heard) > 0.3, "no impact came through");
        Assert.Equal(0, listener.Heard(GameSounds.Fail));
    }

    [Fact]
    public void LevelLost_IsHeardFallingAndFailing()
    {
        using var listener = new Listener(seed: 1);

        var outcome = new AutoplayBot(listener.Game.Host) { ChooseYaw = _ => 40f, MaxShots = 4 }.Play();

        Assert.False(outcome.Won);
        Assert.True(listener.Heard(GameSounds.Death) > 0.3, $"death came through at {listener.Heard(GameSounds.Death):0.000}");
        Assert.True(listener.Heard(GameSounds.Fail) > 0.3, $"fail came through at {listener.Heard(GameSounds.Fail):0.000}");
        Assert.Equal(0, listener.Heard(GameSounds.Complete));
    }
}
