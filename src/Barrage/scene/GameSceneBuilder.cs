/*
 * Builds the game scene in one pass and wires its parts to shared assets. Build fetches one event
 * channel and one set of variables and hands the same objects to the state reactions, level
 * manager, themes and HUD, so these parts meet through shared data rather than by looking each
 * other up. The menu object is created empty early, because a reaction needs a reference to it,
 * and is filled near the end by BuildHud. Moving a step can break the wiring even where the code
 * still compiles.
 */
using Barrage.Platform;

namespace Barrage;

/// <summary>
/// Authors the game scene. The order of creation is deliberate: creation call-ins run in this order, so the
/// state reactions are subscribed before the main menu announces itself, and the level manager has chosen
/// the level before anything reads it.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// The children of "Levels" follow the order of levelFiles, one per entry, so the list's order
    /// decides which index each level has. An empty list leaves that object with no children.
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<LevelData> levelFiles)
    {
        var assets = scene.Engine.Assets;
        var channel = GameAssets.GameStateEvent(assets);
        var levelNumber = GameAssets.LevelNumberVariable(assets);
        var levelIndex = GameAssets.LevelIndexVariable(assets);
        var stateVariable = GameAssets.GameStateVariable(assets);

        // These values repeat the Day theme's ambient and sky colours as separate literals, so an
        // edit to GameThemes.Day does not reach them. Fog and camera background share Palette.Sky,
        // so that distant things fade into the backdrop.
        var rs = scene.RenderSettings;
        rs.AmbientSkyColor = Rgba.FromHex("#d6e8f7");
        rs.AmbientEquatorColor = Rgba.FromHex("#a9b4c2");
        rs.AmbientGroundColor = Rgba.FromHex("#6b5f55");
        rs.FogColor = Palette.Sky;
        rs.FogStart = 35f;
        rs.FogEnd = 110f;

        // This pose holds only until FollowCamera first finds a living launcher: its first
        // placement uses a factor of 1 and jumps straight to the launcher plus (0, 10, -10.5).
        var cameraObject = Authoring.Empty("Main Camera", null, new Vec3(0, 11, -12));
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LookAt(new Vec3(0, 0, 9));
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.BackgroundColor = Palette.Sky;
        });
        cameraObject.AddComponent<FollowCamera>();

        new SceneObject("Touch Input").AddComponent<MTouchInput>();

        // Made before the fighters, which play the named sounds through it.
        var sounds = GameAssets.SoundSettings(assets);
        var soundManager = Authoring.Empty("Sound Manager", null, Vec3.Zero).AddComponent<SoundManager>(m => m.Settings = sounds);

        // Only the bare object exists here, enough for StartLevelOnPlay to refer to. BuildHud adds
        // MainMenuUI to it later, once the listener is in place.
        var menu = Authoring.Empty("Main Menu", null, Vec3.Zero);
        BuildStateReactions(channel, levelNumber, stateVariable, menu, soundManager);

        // One switched-off child per level file; the level manager switches on the one it picks, which builds it.
        var templates = new GameTemplates(sounds, soundManager);
        // One templates object serves each level, and its LevelMaterials go to the theme manager
        // below, so painting those materials recolours what shares them.
        var levels = Authoring.Empty("Levels", null, Vec3.Zero);
        foreach (var data in levelFiles)
        {
            LevelBuilder.Build(levels.Transform, data, templates);
        }
        levels.AddComponent<ChildRename>().RenameAll();
        GameThemes.Build(levelNumber, templates.LevelMaterials);

        // Created after the loop, so that the level objects are already under "Levels" when the
        // manager is given that transform.
        Authoring.Empty("Level Manager", null, Vec3.Zero).AddComponent<LevelManager>(m =>
        {
            m.Levels = levels.Transform;
            m._startLevel = GenericReference<int>.To(levelNumber);
            m._currentLevel = GenericReference<int>.To(levelIndex);
            m._gameStateEvent = channel;
            m.stopMovment = true;
            m.levelCamera = camera;
        });

        // Comes after the reactions and the level manager because it adds MainMenuUI, whose state
        // announcement needs both ready.
        BuildHud(levelNumber, stateVariable, channel, menu, soundManager);
        SdkStartUp.BuildOnce();
    }

    /// <summary>
    /// Puts the reactions on one object and routes the channel to them through a single listener,
    /// so their relative order is set in one list instead of by separate subscriptions.
    /// </summary>
    private static void BuildStateReactions(GameEvent channel, IntVariable levelNumber, GameStateVariable stateVariable, SceneObject menu,
        SoundManager soundManager)
    {
        var reactions = Authoring.Empty("Game State Reactions", null, Vec3.Zero);
        var mainMenu = reactions.AddComponent<LMMainMenu>();
        var gameplayReaction = reactions.AddComponent<LMGameplay>();
        var complete = reactions.AddComponent<LMLevelComplete>(c => c._startLevel = GenericReference<int>.To(levelNumber));
        var fail = reactions.AddComponent<LMLevelFail>();
        var state = reactions.AddComponent<UpdateGameStateVariable>(u => u._gameState = GenericReference<GameState>.To(stateVariable));
        var start = reactions.AddComponent<StartLevelOnPlay>(s => s.mainMenu = menu);
        var report = reactions.AddComponent<LevelEventReporter>();
        var endSounds = reactions.AddComponent<LevelEndSounds>(s => s._soundManager = soundManager);
        // Added last because its set-up takes callbacks from the components above. The state
        // variable's updater heads the list, ahead of the other reactions; a new reaction should
        // be placed by what it must run before or after.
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

    private static void BuildHud(IntVariable levelNumber, GameStateVariable stateVariable, GameEvent channel, SceneObject menu,
        SoundManager soundManager)
    {
        var canvasObject = Authoring.Empty("HUD", null, Vec3.Zero);
        canvasObject.AddComponent<Canvas>();

        // An anchor of (0.5, 1) is the top middle, so negative y moves down: the bar sits at -60,
        // the state label at -220 and the progress strip at -300. The play button is anchored at
        // the bottom, so its 260 moves up.
        var bar = Authoring.UiElement("Level Bar", canvasObject.Transform, new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(520, 130));
        bar.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.TextShade;
            i.CornerRadius = 40f;
        });
        var levelText = Authoring.UiElement("Level Label", bar.Transform, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(520, 130))
            .AddComponent<UiText>(t =>
            {
                t.FontSize = 72f;
                t.Color = Palette.Text;
            });

        var stateText = Authoring.UiElement("State Label", canvasObject.Transform, new Vec2(0.5f, 1f), new Vec2(0, -220), new Vec2(900, 80))
            .AddComponent<UiText>(t =>
            {
                t.FontSize = 52f;
                t.Color = Palette.Text;
                t.Rim = true;
            });

        BuildProgressStrip(canvasObject.Transform, stateVariable);

        canvasObject.AddComponent<LevelHud>(h =>
        {
            h.levelNumber = GenericReference<int>.To(levelNumber);
            h.gameState = GenericReference<GameState>.To(stateVariable);
            h.levelText = levelText;
            h.stateText = stateText;
        });

        var mainMenu = menu.AddComponent<MainMenuUI>(m => m._gameStateEvent = channel);
        menu.AddComponent<Canvas>(c => c.SortOrder = 1);
        var play = Authoring.UiElement("Play Button", menu.Transform, new Vec2(0.5f, 0f), new Vec2(0, 260), new Vec2(560, 150));
        play.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Button;
            // Half the button's height of 150, which makes its ends full half circles.
            i.CornerRadius = 75f;
        });
        play.AddComponent<UiButton>(b =>
        {
            b.OnClick.Add(() => soundManager.Play(GameSounds.Click));
            b.OnClick.Add(mainMenu.OnTapToPlay);
        });
        MenuTitle.Build(menu.Transform);
        Authoring.UiElement("Play Label", play.Transform, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(560, 150))
            .AddComponent<UiText>(t =>
            {
                t.Text = "PLAY";
                t.FontSize = 80f;
                t.Color = Palette.Text;
            });
    }

    /// <summary>The strip under the state label: a label and a row of pips, enough for the longest course.</summary>
    private static void BuildProgressStrip(Transform canvas, GameStateVariable stateVariable)
    {
        // The pips are created once, up front, so this number is the upper limit for a course.
        const int MostPips = 12;
        var holder = Authoring.Empty("Progress", canvas, Vec3.Zero);
        var strip = Authoring.UiElement("Progress Strip", holder.Transform, new Vec2(0.5f, 1f), new Vec2(0, -300), new Vec2(900, 130));
        var label = Authoring.UiElement("Progress Label", strip.Transform, new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(900, 60))
            .AddComponent<UiText>(t =>
            {
                t.FontSize = 40f;
                t.Color = Palette.Text;
            });
        var pips = new List<UiImage>();
        for (int i = 0; i < MostPips; i++)
        {
            // Each pip starts at the same position, (0, 20), and the loop does not spread them. A
            // radius of 20 on a 40 by 40 image makes a circle.
            pips.Add(Authoring.UiElement($"Pip {i + 1}", strip.Transform, new Vec2(0.5f, 0f), new Vec2(0, 20), new Vec2(40, 40))
                .AddComponent<UiImage>(img => img.CornerRadius = 20f));
        }
        // The strip starts hidden. ProgressStrip goes on the holder, which stays active, so hiding
        // the strip does not switch off the component that controls it.
        strip.SetActive(false);
        holder.AddComponent<ProgressStrip>(p =>
        {
            p.gameState = GenericReference<GameState>.To(stateVariable);
            p.strip = strip;
            p.label = label;
            p.pips = pips;
        });
    }
}
