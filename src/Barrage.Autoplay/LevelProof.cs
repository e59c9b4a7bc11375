using System.Globalization;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Autoplay;

/// <summary>
/// The bot's proof of a generated level: it must win it with room to spare (at every shot at least
/// <see cref="LevelMargin.TooHardBelow"/> of its tried swings win too, see <see cref="SwingMargin.Prove(IReadOnlyList{LevelData}, int, ValueTuple{int, int}, BotInput)"/>),
/// and from level <see cref="AimingFrom"/> on, firing every shot straight ahead must lose it; the bot must also win it
/// from another start. Each play is a run of its own on a screen of <paramref name="screen"/>, seeded with the level's
/// number as the game plays it (the other start with other numbers).
/// </summary>
public sealed class LevelProof((int Width, int Height) screen, BotInput input = BotInput.Touch) : ILevelProof
{
    /// <summary>The first level number that must ask for a swing: the first two teach firing and gates.</summary>
    public const int AimingFrom = 3;

    public ProofVerdict Prove(LevelData level, int levelNumber)
    {
        var levels = new[] { level };
        // Straight ahead first: one play, and the commonest reason a seed is turned down.
        if (levelNumber >= AimingFrom)
        {
            var straight = SwingMargin.PlayAlone(levels, levelNumber, screen, host => new AutoplayBot(host, input) { ChooseYaw = _ => 0f, EndSeconds = 0f });
            if (straight.Won)
            {
                return new ProofVerdict(false, "firing straight ahead wins it");
            }
        }
        var margin = SwingMargin.Prove(levels, levelNumber, screen, input);
        if (margin is { TooHard: false, OwnLineWins: true } && !WinsAnotherWay(levels, levelNumber))
        {
            return new ProofVerdict(false, "the bot wins it from its own start, but loses from another");
        }
        return margin switch
        {
            null => new ProofVerdict(false, "the bot does not win it"),
            { OwnLineWins: false } => new ProofVerdict(false, "the replay of the bot's play does not win it"),
            { TooHard: true } => new ProofVerdict(false, Invariant($"margin {margin.Wins} of {margin.Tried} swings (shot {margin.TightestShot}): too hard")),
            _ => new ProofVerdict(true, Invariant($"margin at least {margin.Wins} of {margin.Tried} swings at every shot{(levelNumber >= AimingFrom ? "; straight ahead loses" : "")}")),
        };
    }

    /// <summary>
    /// Whether the bot also wins when the level is met another way than the proof's own start: other random numbers,
    /// and a while on the menu first, so that spinners and blades stand elsewhere when it aims, as after a long run
    /// of levels. A win that hangs on how the run started is luck, not room.
    /// </summary>
    private bool WinsAnotherWay(IReadOnlyList<LevelData> levels, int levelNumber)
    {
        var won = new bool[OtherStarts.Length];
        Parallel.For(0, OtherStarts.Length, i => won[i] = SwingMargin.PlayAlone(levels, levelNumber, screen, host =>
        {
            host.Run(OtherStarts[i]);
            return new AutoplayBot(host, input) { EndSeconds = 0f };
        }, seed: unchecked(levelNumber * 7919 + i + 1)).Won);
        return won.All(w => w);
    }

    /// <summary>Frames on the menu before each other start's play: odd times, out of step with a spinner's turn and with each other.</summary>
    private static readonly int[] OtherStarts = { 97, 211, 353 };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
