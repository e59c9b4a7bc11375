using Barrage.Combat;
using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Startup;

namespace Barrage.Tests.Screens;

/// <summary>What the player reads while playing: the progress strip, and gates that say what they give.</summary>
public class OverlayTests
{
    [Fact]
    public void ProgressStrip_ShowsWithTheGameplayOverlay_AndMovesOnWhenTheCrowdLandsOnTheNextPlatform()
    {
        using var game = ArenaLevel.Start(seed: 3);
        using var run = game.Engine.Scope();
        game.Run(2);
        var strip = game.Engine.Scenes.Active!.Find<ProgressStrip>(includeInactive: true)!;
        Assert.False(strip.SceneObject.ActiveInHierarchy);

        BarrageGame.DeveloperKey('p');
        game.Run(2);
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        Assert.Equal("0 of 2 platforms", strip.label!.Text);
        Assert.Equal(2, strip.pips.Count(p => p.SceneObject.ActiveSelf));

        // Straight ahead, the arena's crowd flies through the gate onto the platform of enemies.
        game.Host.Touches.Down(0, new Vec2(270, 336));
        game.Run(2);
        game.Host.Touches.Up(0);
        game.Host.RunUntil(() => strip.Reached == 1, 60 * 4);

        Assert.Equal("1 of 2 platforms", strip.label.Text);
        Assert.Equal(strip.reachedColor, strip.pips[0].Color);
        // The last pip is the boss's: not reached yet, it is not yet drawn in full.
        Assert.NotEqual(strip.bossColor, strip.pips[1].Color);

        BarrageGame.DeveloperKey('f');
        game.Run(2);
        Assert.False(strip.SceneObject.ActiveInHierarchy);
    }

    public static TheoryData<string, MultiplierType, string, bool> Gates => new()
    {
        { "\"type\": \"Plus\", \"amount\": 3", MultiplierType.Plus, "+3", true },
        { "\"type\": \"Multiply\", \"amount\": 2", MultiplierType.Multiply, "\u00d72", true },
        { "\"type\": \"None\"", MultiplierType.None, "0", false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Gate_SaysWhatItGives_InAShapeAsWellAsAColour(string fields, MultiplierType type, string label, bool pane)
    {
        string json = ArenaLevel.Json.Replace("\"type\": \"Plus\", \"amount\": 3", fields);
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        game.Register(new[] { LevelFileReader.Read("gate.json", json) });
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        game.Run(1);

        var gate = LevelManager.Instance!.levelProperties!.GetComponentsInChildren<MultiplierProperties>().First(g => g.multiPlier == type).SceneObject;
        var look = gate.Transform.Find("Look")!;
        Assert.Equal(label, look.GetComponentInChildren<WorldText>()!.Text);
        Assert.True(look.GetComponentInChildren<WorldText>()!.MinScreenHeight > 0f, "the number is legible from the far end of a level");
        Assert.Equal(pane, gate.GetComponent<MeshRenderer>() != null);
        // A + is two straight strokes, a x two turned ones; a gate that gives nothing is a frame of four bars.
        var strokes = look.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(type == MultiplierType.None ? 4 : 2, strokes.Count);
        bool turned = strokes.Any(r => Quat.Angle(r.Transform.LocalRotation, Quat.Identity) > 1f);
        Assert.Equal(type == MultiplierType.Multiply, turned);
    }
}
