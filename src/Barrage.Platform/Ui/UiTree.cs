namespace Barrage.Platform;

/// <summary>
/// The order the UI is drawn in, which is also the order presses look for what they landed on (the last drawn
/// is on top): canvases from the lowest sort order to the highest, equal orders as their scenes list them,
/// and inside a canvas its active objects in tree order, a parent before its children. A canvas inside
/// another is drawn on its own, in its own order. Scenes with physics of their own are private workspaces
/// and hold nothing to be seen.
/// </summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the live canvases of <paramref name="scenes"/>, in drawing order.</summary>
    public static void Canvases(IReadOnlyList<Scene> scenes, List<Canvas> into)
    {
        into.Clear();
        for (int s = 0; s < scenes.Count; s++)
        {
            if (scenes[s].LocalPhysics)
            {
                continue;
            }
            var canvases = scenes[s].Tracked<Canvas>();
            for (int i = 0; i < canvases.Count; i++)
            {
                // A stable insertion: a canvas goes after every canvas of the same or a lower order.
                var canvas = canvases[i];
                int at = into.Count;
                while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder)
                {
                    at--;
                }
                into.Insert(at, canvas);
            }
        }
    }

    /// <summary>Visits the active objects of <paramref name="canvas"/> in drawing order.</summary>
    public static void Walk(Canvas canvas, IUiVisitor visitor) => WalkFrom(canvas.SceneObject, canvas.ScaleFactor, visitor, isCanvasRoot: true);

    private static void WalkFrom(SceneObject o, float scale, IUiVisitor visitor, bool isCanvasRoot)
    {
        if (!o.ActiveSelf || (!isCanvasRoot && o.GetComponent<Canvas>() is { IsLive: true }))
        {
            return;
        }
        visitor.Enter(o, scale);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            WalkFrom(t.GetChild(i).SceneObject, scale, visitor, isCanvasRoot: false);
        }
        visitor.Leave(o, scale);
    }
}
