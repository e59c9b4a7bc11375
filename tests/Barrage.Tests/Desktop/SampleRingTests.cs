/*
 * Drives the sample ring by hand, writing float samples and reading 16-bit ones, to pin when it
 * plays, when it falls silent and what it drops. The calls in each test build on one another,
 * because the ring remembers whether it is still waiting for its preroll.
 */
using Barrage.Desktop.Audio;

namespace Barrage.Tests.Desktop;

public sealed class SampleRingTests
{
    private static short[] Read(SampleRing ring, int count)
    {
        var into = new short[count];
        ring.Read(into);
        return into;
    }

    /// <summary>
    /// Dividing by 32767 makes sample i come out of the ring as the short i, so the expected arrays
    /// show the order directly.
    /// </summary>
    private static float[] Ramp(int from, int count) => Enumerable.Range(from, count).Select(i => i / 32767f).ToArray();

    [Fact]
    public void Ring_PlaysSilenceUntilEnoughIsMixed_ThenTheSamplesInOrder()
    {
        var ring = new SampleRing(preroll: 4, maxLatency: 16);

        ring.Write(Ramp(1, 3));
        // Three samples are fewer than the preroll of 4, so the read gives silence and consumes
        // nothing: sample 1 is still first in the next read.
        Assert.Equal(new short[] { 0, 0 }, Read(ring, 2));
        ring.Write(Ramp(4, 3));

        Assert.Equal(new short[] { 1, 2, 3, 4 }, Read(ring, 4));
        Assert.Equal(new short[] { 5, 6 }, Read(ring, 2));
        // Silence before the first start is not an underrun.
        Assert.Equal(0, ring.Underruns);
    }

    [Fact]
    public void Ring_RunDry_FillsWithSilence_AndWaitsForEnoughAgainRatherThanStuttering()
    {
        var ring = new SampleRing(preroll: 4, maxLatency: 16);
        ring.Write(Ramp(1, 5));

        // Seven are asked for and five are there, so the tail is zeros and the one short read
        // counts once.
        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 0, 0 }, Read(ring, 7));
        Assert.Equal(1, ring.Underruns);
        ring.Write(Ramp(6, 2));
        // Samples 6 and 7 are held back until 8 and 9 bring the count to 4 again.
        Assert.Equal(new short[] { 0, 0 }, Read(ring, 2));
        ring.Write(Ramp(8, 2));
        Assert.Equal(new short[] { 6, 7, 8, 9 }, Read(ring, 4));
    }

    [Fact]
    public void Ring_TooFarAhead_DropsItsOldestSamples()
    {
        var ring = new SampleRing(preroll: 2, maxLatency: 4);

        ring.Write(Ramp(1, 6));

        // Six samples exceed the limit of 4, so 1 and 2 are gone.
        Assert.Equal(4, ring.Count);
        Assert.Equal(new short[] { 3, 4, 5, 6 }, Read(ring, 4));
    }
}
