using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Gestures;

/// <summary>
/// The gesture screen as the game offers it: a scene of its own, registered only in a developer's run (the window
/// host registers it for <c>--gestures</c> and <c>--dev-keys</c>), reached from the settings' Gestures button, and
/// left by its Back button for the game scene.
/// </summary>
public static class GestureDemo
{
    public const string SceneName = "GestureScene";

    public const int BuildIndex = 1;

    public static void Register(Engine engine) => engine.Scenes.Register(SceneName, BuildIndex, Build);

    /// <summary>Whether <paramref name="engine"/>'s run has the gesture screen.</summary>
    public static bool IsOffered(Engine? engine) => engine != null && engine.Scenes.Registered.Any(r => r.Name == SceneName);

    /// <summary>Authors the scene: the touch hub first, so it is fed before the screen lays itself out, then the screen.</summary>
    public static void Build(Scene scene)
    {
        var hub = new SceneObject("Touch Input").AddComponent<MTouchInput>();
        var screen = new SceneObject("Gesture Screen");
        var ui = screen.AddComponent<ImmediateUi>();
        screen.AddComponent<GestureDemoScreen>(s =>
        {
            s.hub = hub;
            s.ui = ui;
        });
    }
}
