using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>Keeps its object (a hint for new players) only while the level number is 1.</summary>
public class FirstLevelOnly : Behaviour
{
    public GenericReference<int> levelNumber = new();

    /// <summary>First frame (the object is first shown): any later level switches it off.</summary>
    protected override void OnFirstFrame()
    {
        if (levelNumber.Value != 1)
        {
            SceneObject.SetActive(false);
        }
    }
}
