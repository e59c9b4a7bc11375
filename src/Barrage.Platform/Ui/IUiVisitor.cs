namespace Barrage.Platform;

/// <summary>Visits the UI in the order it is drawn; see <see cref="UiTree.Walk"/>.</summary>
public interface IUiVisitor
{
    /// <summary>An active object of a canvas, before its children; <paramref name="scale"/> is its canvas's pixels per canvas unit.</summary>
    void Enter(SceneObject o, float scale);

    /// <summary>The same object, after its children.</summary>
    void Leave(SceneObject o, float scale);
}
