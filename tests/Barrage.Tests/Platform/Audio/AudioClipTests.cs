/*
 * Checks clips whose samples are made on demand: the maker runs once whichever way and from
 * however many threads the samples are first wanted, and a failed making can be tried again. Later
 * builds such a clip around a counting maker, and the tests compare what the clip hands out with
 * Made, sample by sample. Clips that have their content from the start must treat further making
 * as a no-op.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    private static readonly float[] Made = Enumerable.Range(0, 500).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray();

    /// <summary>A clip made later, whose maker counts its calls and hands out a copy of <see cref="Made"/>.</summary>
    private static (AudioClip Clip, Func<int> Calls) Later(Func<float[]>? make = null)
    {
        // The maker may run on a worker thread, so the count is raised and read atomically; it is
        // returned as a function because it changes after this method has returned.
        int calls = 0;
        var clip = new AudioClip("later", Made.Length, () =>
        {
            Interlocked.Increment(ref calls);
            return make?.Invoke() ?? (float[])Made.Clone();
        });
        return (clip, () => Volatile.Read(ref calls));
    }

    /// <summary>
    /// Each text is also the switch key in the test below; one that matches no case there runs as
    /// the eight threads.
    /// </summary>
    public static TheoryData<string> FirstWants() => new() { "read", "make", "in the background, then read", "eight threads at once" };

    [Theory]
    [MemberData(nameof(FirstWants))]
    public async Task ClipMadeLater_GivesTheSamplesItsMakerMade_OnceHoweverTheyAreFirstWanted(string firstWant)
    {
        var (clip, calls) = Later();
        Assert.False(clip.IsMade);
        // The length is known before any sample exists, since it was given to the constructor.
        Assert.Equal(Made.Length, clip.SampleCount);
        Assert.Equal(Made.Length / (float)AudioRenderer.SampleRate, clip.Length);

        float[][] seen;
        switch (firstWant)
        {
            case "read":
                seen = [clip.Samples.ToArray()];
                break;
            case "make":
                clip.Make();
                seen = [clip.Samples.ToArray()];
                break;
            case "in the background, then read":
                clip.MakeInBackground();
                // A second request, whether the first is still running or done, must not start
                // another making; the count of 1 below checks it.
                clip.MakeInBackground();
                seen = [clip.Samples.ToArray()];
                break;
            default:
                // The barrier lets all eight go together, so their first reads compete for the
                // making.
                using (var start = new Barrier(8))
                {
                    var readers = Enumerable.Range(0, 8).Select(_ => Task.Factory.StartNew(() =>
                    {
                        start.SignalAndWait();
                        return clip.Samples.ToArray();
                    }, TaskCreationOptions.LongRunning)).ToArray();
                    // Awaiting inside the using block keeps the barrier alive until every reader
                    // has passed it.
                    seen = await Task.WhenAll(readers);
                }
                break;
        }

        Assert.True(clip.IsMade);
        Assert.False(clip.IsBeingMade);
        Assert.All(seen, samples => Assert.Equal(Made, samples));
        Assert.Equal(1, calls());
        Assert.Equal(Made, clip.Samples.ToArray());
        Assert.Equal(1, calls());
    }

    [Fact]
    public void ClipMadeLater_WhoseMakerMakesTheWrongLength_IsRefused_NamingTheClip()
    {
        // 499 samples where 500 were announced; the mismatch shows at the first read, not at
        // construction.
        var (clip, _) = Later(() => new float[Made.Length - 1]);

        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);

        Assert.Contains("'later'", e.Message, StringComparison.Ordinal);
        Assert.False(clip.IsMade);
    }

    [Fact]
    public void ClipMadeInTheBackground_WhoseMakingFailed_IsMadeAgainByWhoeverWantsItNext()
    {
        int tries = 0;
        // Later counts a call before running this maker, so the failed try counts too and the
        // total below is 2.
        var (clip, calls) = Later(() => Interlocked.Increment(ref tries) == 1 ? throw new IOException("the first try fails") : (float[])Made.Clone());

        clip.MakeInBackground();
        // A guard against a hang only: the worker ends at once.
        Assert.True(SpinWait.SpinUntil(() => !clip.IsBeingMade, TimeSpan.FromSeconds(30)));

        Assert.False(clip.IsMade);
        Assert.Equal(Made, clip.Samples.ToArray());
        Assert.Equal(2, calls());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClipMadeAtOnce_IsMade_AndMakingItAgainChangesNothing(bool silent)
    {
        var clip = silent ? new AudioClip("quiet", 0.5f) : new AudioClip("made", Made);

        clip.Make();
        clip.MakeInBackground();

        Assert.True(clip.IsMade);
        Assert.False(clip.IsBeingMade);
        // A clip built from a duration alone has a length but no samples to hand out.
        Assert.Equal(silent ? Array.Empty<float>() : Made, clip.Samples.ToArray());
    }
}
