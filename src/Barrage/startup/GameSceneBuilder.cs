using Barrage.AnalyticsSdk;
using Barrage.Audio;
using Barrage.CameraRig;
using Barrage.Combat;
using Barrage.Endless;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.LevelFile;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Screens;

namespace Barrage.Startup;

/// <summary>
/// Authors the game scene. The order of creation is deliberate: creation call-ins run in this order, so the
/// state reactions are subscribed before the main menu announces itself, and the level manager has chosen
/// the level before anything reads it.
/// </summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene, IReadOnlyList<LevelData> levelFiles, EndlessLevels? endless = null)
    {
        int authored = levelFiles.Count;
        var generated = EndlessChoice.For(endless);
        if (generated.Level is { } level)
        {
            // The one level child is the generated level: the level manager's choice of child lands on it.
            levelFiles = new[] { level };
        }
        var assets = scene.Engine.Assets;
        var channel = GameAssets.GameStateEvent(assets);
        var levelNumber = GameAssets.LevelNumberVariable(assets);
        var levelIndex = GameAssets.LevelIndexVariable(assets);
        var stateVariable = GameAssets.GameStateVariable(assets);

        var rs = scene.RenderSettings;
        rs.AmbientSkyColor = Rgba.FromHex("#d6e8f7");
        rs.AmbientEquatorColor = Rgba.FromHex("#a9b4c2");
        rs.AmbientGroundColor = Rgba.FromHex("#6b5f55");
        rs.FogColor = Palette.Sky;
        rs.FogStart = 35f;
        rs.FogEnd = 110f;

        var rig = GameCameraRig.Build(assets, stateVariable);
        var camera = rig.GetComponentInChildren<Camera>()!;

        new SceneObject("Touch Input").AddComponent<MTouchInput>();

        // Made before the fighters, which play the named sounds through it.
        var sounds = GameAssets.SoundSettings(assets);
        var soundManager = Authoring.Empty("Sound Manager", null, Vec3.Zero).AddComponent<SoundManager>(m => m.Settings = sounds);

        BuildStateReactions(channel, levelNumber, stateVariable, soundManager);
        var screens = GameScreensBuilder.Build(channel, levelNumber, rig, soundManager);
        screens.endlessToggle!.authoredLevels = authored;
        screens.levelComplete!.GetComponent<LastLevelNote>()!.levelsGoOn = generated.On;
        if (generated.Waiting)
        {
            EndlessWaitScreen.Build(screens, endless!, generated.LevelNumber);
        }

        // One switched-off child per level file; the level manager switches on the one it picks, which builds it.
        var templates = new GameTemplates(sounds, soundManager);
        var levels = Authoring.Empty("Levels", null, Vec3.Zero);
        foreach (var data in levelFiles)
        {
            LevelBuilder.Build(levels.Transform, data, templates);
        }
        levels.AddComponent<ChildRename>().RenameAll();
        GameThemes.Build(levelNumber, templates.LevelMaterials);

        Authoring.Empty("Level Manager", null, Vec3.Zero).AddComponent<LevelManager>(m =>
        {
            m.Levels = levels.Transform;
            m._startLevel = GenericReference<int>.To(levelNumber);
            m._currentLevel = GenericReference<int>.To(levelIndex);
            m._gameStateEvent = channel;
            m.stopMovment = true;
            m.levelCamera = camera;
        });

        GameScreensBuilder.AnnounceMainMenu(screens, channel);
        SdkStartUp.BuildOnce();
    }

    private static void BuildStateReactions(GameEvent channel, IntVariable levelNumber, GameStateVariable stateVariable, SoundManager soundManager)
    {
        var reactions = Authoring.Empty("Game State Reactions", null, Vec3.Zero);
        var mainMenu = reactions.AddComponent<LMMainMenu>();
        var gameplayReaction = reactions.AddComponent<LMGameplay>();
        var complete = reactions.AddComponent<LMLevelComplete>(c => c._startLevel = GenericReference<int>.To(levelNumber));
        var fail = reactions.AddComponent<LMLevelFail>();
        var state = reactions.AddComponent<UpdateGameStateVariable>(u => u._gameState = GenericReference<GameState>.To(stateVariable));
        var start = reactions.AddComponent<StartLevelOnPlay>();
        var report = reactions.AddComponent<LevelEventReporter>();
        var endSounds = reactions.AddComponent<LevelEndSounds>(s => s._soundManager = soundManager);
        reactions.AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.Add(state.OnEventRaisedCallback);
            l.Response.Add(mainMenu.OnEventRaisedCallback);
            l.Response.Add(gameplayReaction.OnEventRaisedCallback);
            // The report comes before the completion moves the level number on: it names the level played.
            l.Response.Add(report.OnEventRaisedCallback);
            l.Response.Add(complete.OnEventRaisedCallback);
            l.Response.Add(fail.OnEventRaisedCallback);
            l.Response.Add(start.OnEventRaisedCallback);
            l.Response.Add(endSounds.OnEventRaisedCallback);
        });
    }
}
