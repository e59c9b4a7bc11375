using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Endless;

/// <summary>
/// The levels after the authored ones while the Endless switch is on: each is generated from its level number and
/// served only once its proof has passed; a seed that fails is followed by the next, so a level number always gets
/// the same level. A level is searched for once, on a worker thread, and kept for the rest of the launch: the game
/// asks for the next level while the one before is played, so that it is ready when the player gets there.
/// Safe to use from any thread.
/// </summary>
public sealed class EndlessLevels
{
    /// <summary>Seeds tried for one level number before the search gives up (the curve eases long before).</summary>
    public const int MostAttempts = 120;

    private readonly ILevelProof _proof;
    private readonly object _gate = new();
    private readonly Dictionary<int, Task<ProvenLevel>> _searches = new();
    private readonly Dictionary<int, int> _trying = new();

    public EndlessLevels(int authored, ILevelProof proof)
    {
        if (authored < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(authored), authored, "there is at least one authored level");
        }
        Authored = authored;
        _proof = proof;
    }

    /// <summary>How many levels are authored: level numbers past it are generated.</summary>
    public int Authored { get; }

    /// <summary>The switch is on for this launch whatever the settings say (the host's <c>--endless</c>).</summary>
    public bool AlwaysOn { get; init; }

    /// <summary>
    /// A level not yet proven is proven while the caller waits, instead of being shown as on its way: for runs with
    /// nobody to watch the wait (headless ones).
    /// </summary>
    public bool WaitForProof { get; init; }

    /// <summary>
    /// The last level number this launch plays, when it is known (the bot's <c>--levels</c>): no search is started for
    /// the one after it, which would be left running, its runs' folders with it, when the launch ends.
    /// </summary>
    public int? Last { get; init; }

    /// <summary>Hears each seed's verdict, on the thread that proved it: level number, attempt, verdict.</summary>
    public Action<int, int, ProofVerdict>? Verdict { get; init; }

    /// <summary>Whether the current run plays generated levels past the authored ones: the switch, or <see cref="AlwaysOn"/>.</summary>
    public bool IsOn() => AlwaysOn || SaveLoad.Fetch(SaveKeys._endless);

    /// <summary>Whether <paramref name="levelNumber"/> is one the generator makes.</summary>
    public bool IsGenerated(int levelNumber) => levelNumber > Authored;

    /// <summary>Starts the search for <paramref name="levelNumber"/>'s level on a worker thread, unless it has started already.</summary>
    public void Prepare(int levelNumber)
    {
        if (Last is not { } last || levelNumber <= last)
        {
            Search(levelNumber);
        }
    }

    /// <summary>
    /// The proven level for <paramref name="levelNumber"/>, or null while its proof runs (the search is started if it
    /// had not been). With <see cref="WaitForProof"/> it waits for the proof instead. A search that failed throws its
    /// fault here.
    /// </summary>
    public ProvenLevel? Ready(int levelNumber)
    {
        var search = Search(levelNumber);
        if (WaitForProof || search.IsCompleted)
        {
            return search.GetAwaiter().GetResult();
        }
        return null;
    }

    /// <summary>The seed being proven for <paramref name="levelNumber"/>, 0 first; -1 before its search has started.</summary>
    public int Trying(int levelNumber)
    {
        lock (_gate)
        {
            return _trying.TryGetValue(levelNumber, out int attempt) ? attempt : -1;
        }
    }

    private Task<ProvenLevel> Search(int levelNumber)
    {
        if (!IsGenerated(levelNumber))
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"levels 1 to {Authored} are authored, not generated");
        }
        lock (_gate)
        {
            if (!_searches.TryGetValue(levelNumber, out var search))
            {
                // A worker of its own: the proof plays runs of its own there, and no run of the caller's is current on it.
                search = Task.Run(() => Find(levelNumber));
                _searches[levelNumber] = search;
            }
            return search;
        }
    }

    private ProvenLevel Find(int levelNumber)
    {
        for (int attempt = 0; attempt < MostAttempts; attempt++)
        {
            lock (_gate)
            {
                _trying[levelNumber] = attempt;
            }
            var level = LevelGenerator.Generate(levelNumber, attempt);
            var verdict = _proof.Prove(level, levelNumber);
            Verdict?.Invoke(levelNumber, attempt, verdict);
            if (verdict.Passed)
            {
                return new ProvenLevel(levelNumber, attempt, level, verdict);
            }
        }
        throw new InvalidOperationException($"no seed of level {levelNumber} passed its proof in {MostAttempts} attempts");
    }
}
