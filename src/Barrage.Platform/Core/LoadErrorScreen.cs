namespace Barrage.Platform;

/// <summary>
/// What a scene whose build threw is replaced with: a camera and one line of text saying which scene could not
/// be loaded and where to read why, so the window shows something true instead of a half-built scene.
/// </summary>
internal static class LoadErrorScreen
{
    /// <summary>Builds the screen into the scene being built in place of the failed one; called by the scene load, as that scene's build.</summary>
    public static void Build(string failedScene, Exception e)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Rgba(0.18f, 0.18f, 0.22f));
        var canvas = new SceneObject("Load Error");
        canvas.AddComponent<Canvas>();
        var text = new SceneObject("Message", canvas.Transform);
        text.AddComponent<UiRect>(r => r.Stretch());
        text.AddComponent<UiText>(t =>
        {
            t.Text = $"The scene {failedScene} could not be loaded:\n{e.GetType().Name}: {e.Message}\nThe log has the details.";
            t.FontSize = 40f;
        });
    }
}
