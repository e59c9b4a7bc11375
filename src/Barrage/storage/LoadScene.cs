using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Storage;

/// <summary>Loads a named scene in place of the loaded one; bound to controls wherever a scene load is wanted.</summary>
public class LoadScene : Behaviour
{
    public string sceneName = BarrageGame.FirstScene;

    /// <summary>Bound to a control: the scene is replaced at the end of the frame.</summary>
    public void LoadGivenScene() => Scenes.Load(sceneName);
}
