using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Startup;

public sealed class GameLayersTests
{
    public static TheoryData<int, int, bool> Pairs => new()
    {
        // The crowd flies in a stream: its fighters never knock each other off the arc.
        { GameLayers.Fighters, GameLayers.Fighters, false },
        // A fighter walks into an enemy to fight it; neither pushes the other.
        { GameLayers.Enemies, GameLayers.Fighters, false },
        { GameLayers.Fighters, GameLayers.Walls, true },
        { GameLayers.Fighters, GameLayers.Platforms, true },
        { GameLayers.Fighters, GameLayers.Gates, true },
        { GameLayers.Enemies, GameLayers.Enemies, true },
        { GameLayers.Enemies, GameLayers.Platforms, true },
        { GameLayers.LooseObjects, GameLayers.Default, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Register_HandsTheGamesLayersToTheRun(int a, int b, bool meet)
    {
        using var engine = new Engine();
        Assert.True(engine.Layers.Collides(a, b), "a run meets every pair before the game hands it its layers");

        BarrageGame.Register(engine, Array.Empty<LevelData>());

        Assert.Equal(meet, engine.Layers.Collides(a, b));
        Assert.Equal(meet, engine.Layers.Collides(b, a));
        Assert.Equal("Fighters", engine.Layers.NameOf(GameLayers.Fighters));
    }
}
