/*
 * Checks how EndlessLevels searches for a generated level: it tries attempts from 0 upwards, hands
 * each level to the proof and keeps the first that passes. SeedsTurnedDown fails a chosen number
 * of attempts and records what it was asked, while HeldProof keeps its verdict back until the test
 * lets go. With WaitForProof set, Ready returns once the search has ended; without it, Ready gives
 * null until then and the search runs on another thread. The 17 passed to the constructor is the
 * last authored level, so 18 is the first number that can be generated.
 */
using System.Collections.Concurrent;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Tests.Endless;

/// <summary>The search for a generated level: seed after seed until one passes its proof, once per level number.</summary>
public class EndlessLevelsTests
{
    /// <summary>Turns down the first seeds of each level number it is told of, and counts what it was asked.</summary>
    private sealed class SeedsTurnedDown(IReadOnlyDictionary<int, int> failures) : ILevelProof
    {
        /// <summary>
        /// Holds each level as its file text, so that levels can be compared by content. The queue
        /// is a concurrent one because a search may call the proof from another thread.
        /// </summary>
        public ConcurrentQueue<(int LevelNumber, string Level)> Asked { get; } = new();

        /// <summary>
        /// The request is queued before it is counted, so tried includes the current one: with 4
        /// failures set, requests 1 to 4 fail and the fifth passes. A level number missing from the
        /// dictionary gives 0 and passes at once.
        /// </summary>
        public ProofVerdict Prove(LevelData level, int levelNumber)
        {
            Asked.Enqueue((levelNumber, LevelFileWriter.Write(level)));
            int tried = Asked.Count(a => a.LevelNumber == levelNumber);
            return tried <= failures.GetValueOrDefault(levelNumber) ? new ProofVerdict(false, "turned down") : new ProofVerdict(true, "passed");
        }
    }

    [Theory]
    [InlineData(18, 0)]
    [InlineData(19, 1)]
    [InlineData(30, 4)]
    public void Ready_ServesTheFirstSeedThatPasses_AfterTheSeedsThatFail(int levelNumber, int failing)
    {
        var proof = new SeedsTurnedDown(new Dictionary<int, int> { [levelNumber] = failing });
        var verdicts = new ConcurrentQueue<(int, int, bool)>();
        var endless = new EndlessLevels(17, proof) { WaitForProof = true, Verdict = (n, a, v) => verdicts.Enqueue((n, a, v.Passed)) };

        var served = endless.Ready(levelNumber)!;

        Assert.Equal(failing, served.Attempt);
        Assert.Equal(LevelFileWriter.Write(LevelGenerator.Generate(levelNumber, failing)), LevelFileWriter.Write(served.Level));
        // Each seed was proven as generated, in order, and the verdicts were told as they came.
        Assert.Equal(Enumerable.Range(0, failing + 1).Select(a => LevelFileWriter.Write(LevelGenerator.Generate(levelNumber, a))), proof.Asked.Select(a => a.Level));
        // For level 30 with 4 failures the verdicts run from (30, 0, false) to (30, 3, false) and
        // end with (30, 4, true).
        Assert.Equal(Enumerable.Range(0, failing + 1).Select(a => (levelNumber, a, a == failing)), verdicts);
        // Asked again, the level is the one found: no second search.
        Assert.Same(served, endless.Ready(levelNumber));
        Assert.Equal(failing + 1, proof.Asked.Count);
    }

    [Fact]
    public void Ready_IsNullWhileTheProofRuns_ThenTheProvenLevel()
    {
        using var release = new ManualResetEventSlim();
        var proof = new HeldProof(release);
        var endless = new EndlessLevels(17, proof);

        // Trying gives -1 as long as no search for the level has begun, then the attempt in hand,
        // which is 0 for the first seed.
        Assert.Equal(-1, endless.Trying(18));
        Assert.Null(endless.Ready(18));
        // Started is set from inside the proof, so after this wait the search is sure to be at its
        // first seed and held there when Trying and Ready are read.
        Assert.True(proof.Started.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        Assert.Equal(0, endless.Trying(18));
        Assert.Null(endless.Ready(18));
        release.Set();
        ProvenLevel? served = null;
        // The verdict arrives on another thread at no fixed time, so Ready is polled; the
        // assignment keeps the level that ended the wait.
        Assert.True(SpinWait.SpinUntil(() => (served = endless.Ready(18)) != null, TimeSpan.FromSeconds(30)));
        Assert.Equal((18, 0), (served!.LevelNumber, served.Attempt));
    }

    /// <summary>Passes every level, once let go.</summary>
    private sealed class HeldProof(ManualResetEventSlim release) : ILevelProof
    {
        public ManualResetEventSlim Started { get; } = new();

        public ProofVerdict Prove(LevelData level, int levelNumber)
        {
            Started.Set();
            release.Wait();
            return new ProofVerdict(true, "passed");
        }
    }

    [Fact]
    public void Prepare_StartsNoSearch_PastTheLastLevelOfTheLaunch()
    {
        var proof = new SeedsTurnedDown(new Dictionary<int, int>());
        var endless = new EndlessLevels(17, proof) { WaitForProof = true, Last = 18 };

        endless.Prepare(19);
        // A search that does run, so that the proof has been asked something and the check of the
        // level numbers below has entries to look at.
        endless.Ready(18);

        Assert.Equal(-1, endless.Trying(19));
        Assert.All(proof.Asked, a => Assert.Equal(18, a.LevelNumber));
    }

    [Fact]
    public void Ready_SaysSo_WhenNoSeedPasses()
    {
        // With int.MaxValue failures no attempt can pass, so the search must stop at MostAttempts.
        // Because Ready waits for the proof, the exception reaches its caller.
        var endless = new EndlessLevels(17, new SeedsTurnedDown(new Dictionary<int, int> { [18] = int.MaxValue })) { WaitForProof = true };

        var e = Assert.Throws<InvalidOperationException>(() => endless.Ready(18));
        Assert.Contains($"no seed of level 18 passed its proof in {EndlessLevels.MostAttempts} attempts", e.Message);
    }

    /// <summary>
    /// Both ends of the authored range, 1 and 17, are refused with an exception; a null would read
    /// as a level that is still being proven.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    public void Ready_Refuses_AnAuthoredLevelNumber(int levelNumber)
    {
        var endless = new EndlessLevels(17, new SeedsTurnedDown(new Dictionary<int, int>())) { WaitForProof = true };

        Assert.False(endless.IsGenerated(levelNumber));
        Assert.Throws<ArgumentOutOfRangeException>(() => endless.Ready(levelNumber));
    }
}
