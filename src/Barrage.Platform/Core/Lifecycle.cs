namespace Barrage.Platform;

/// <summary>
/// Creation, enabling, disabling and destruction of components, in one place so the order is the same
/// however it is reached (adding a component, activating an object, building a scene, copying a template).
/// </summary>
internal static class Lifecycle
{
    private static readonly List<Component> Pending = new();
    private static int _deferDepth;
    private static bool _flushing;
    private static long _nextCreation;

    /// <summary>
    /// While a deferral is open, components added to scene objects wait; when the outermost deferral closes,
    /// each waiting component, in creation order, gets its creation call-in and then its enable call-in (if its
    /// object is active). Scene building and template copying use this, so authored values are in place first.
    /// </summary>
    public static DeferScope Defer()
    {
        _deferDepth++;
        return new DeferScope();
    }

    public readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            if (_deferDepth > 1)
            {
                _deferDepth--;
                return;
            }
            // Flush with the deferral still open: a template copied in a creation call-in then joins the end
            // of this pass instead of starting a pass of its own in the middle of that call-in.
            try
            {
                Flush();
            }
            finally
            {
                _deferDepth = 0;
            }
        }
    }

    private static void Flush()
    {
        _flushing = true;
        try
        {
            FlushPending();
        }
        finally
        {
            _flushing = false;
        }
    }

    private static void FlushPending()
    {
        // Creation call-ins may add components (templates copied in a creation call-in); they join the end.
        for (int i = 0; i < Pending.Count; i++)
        {
            var c = Pending[i];
            c.PendingCreation = false;
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (!c.IsCreated)
            {
                Create(c);
            }
            if (c is Behaviour b && b.Enabled && !b.IsLive && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Enable(b);
            }
        }
        Pending.Clear();
    }

    public static void ComponentAdded(Component c)
    {
        c.CreationOrder = ++_nextCreation;
        if (c.SceneObject.Scene is null)
        {
            return;
        }
        if (_deferDepth > 0)
        {
            c.PendingCreation = true;
            Pending.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
        {
            Create(c);
            // The creation call-in may have switched its object off.
            if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Enable(b);
            }
        }
    }

    public static void HierarchyActivationChanged(SceneObject root, bool active)
    {
        if (root.Scene is null)
        {
            return;
        }
        Walk(root, active);
    }

    /// <summary>
    /// Builds the tree of an object that is being switched on (<see cref="SceneObject.BuildWhenSwitchedOn"/>). Once
    /// the build is complete, what it added to the tree is handed to the walk that switches the tree on, which
    /// creates it in tree order as it would have created the same objects authored earlier, also in the middle
    /// of a scene's creation pass. While a scene is still being authored it waits for the pass instead, like
    /// every other authored component.
    /// </summary>
    public static void Build(SceneObject o, Action<SceneObject> build)
    {
        bool authoring = _deferDepth > 0 && !_flushing;
        var scope = Defer();
        int start = Pending.Count;
        try
        {
            build(o);
        }
        finally
        {
            if (!authoring)
            {
                Release(o, start);
            }
            scope.Dispose();
        }
    }

    /// <summary>Takes the components added to <paramref name="o"/>'s tree since <paramref name="start"/> out of the waiting list.</summary>
    private static void Release(SceneObject o, int start)
    {
        int kept = start;
        for (int i = start; i < Pending.Count; i++)
        {
            var c = Pending[i];
            if (c.Transform.IsChildOf(o.Transform))
            {
                c.PendingCreation = false;
            }
            else
            {
                Pending[kept++] = c;
            }
        }
        // Only entries added by the build go: the pass being flushed has not reached them yet.
        Pending.RemoveRange(kept, Pending.Count - kept);
    }

    private static void Walk(SceneObject o, bool active)
    {
        if (active)
        {
            // Switched on through a parent, or moved under an active one, while its build still waits.
            o.RunPendingBuild();
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.PendingCreation || c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (!c.IsCreated)
                {
                    Create(c);
                }
                if (c is Behaviour b && b.Enabled && !b.IsLive && !b.IsDestroyed && o.ActiveInHierarchy)
                {
                    Enable(b);
                }
            }
            else if (c is Behaviour b)
            {
                Disable(b);
                Engine.Current?.Sequences.StopAll(b);
            }
            if (comps.Count <= i || comps[i] != c)
            {
                // A call-in changed this object's component list; find our place again.
                i = IndexOf(comps, c);
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                Walk(child, active);
            }
        }
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == c)
            {
                return i;
            }
        }
        return list.Count;
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (b.PendingCreation || !b.IsCreated || b.IsDestroyed || b.SceneObject.Scene is null || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.Enabled)
        {
            Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    private static void Create(Component c)
    {
        c.IsCreated = true;
        if (c is Behaviour b && b.CallIns.Create)
        {
            try
            {
                b.OnCreate();
            }
            catch (Exception e)
            {
                Report(b, nameof(Behaviour.OnCreate), e);
            }
        }
    }

    private static void Enable(Behaviour b)
    {
        if (b.IsLive)
        {
            return;
        }
        b.IsLive = true;
        Engine.Current?.CallInLists.Register(b);
        if (b.CallIns.Enable)
        {
            try
            {
                b.OnEnable();
            }
            catch (Exception e)
            {
                Report(b, nameof(Behaviour.OnEnable), e);
            }
        }
    }

    private static void Disable(Behaviour b)
    {
        if (!b.IsLive)
        {
            return;
        }
        b.IsLive = false;
        Engine.Current?.CallInLists.Unregister(b);
        if (b.CallIns.Disable)
        {
            try
            {
                b.OnDisable();
            }
            catch (Exception e)
            {
                Report(b, nameof(Behaviour.OnDisable), e);
            }
        }
    }

    public static void DestroyTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        // Mark first so that nothing created or enabled from a disable call-in revives the tree.
        foreach (var o in all)
        {
            o.IsDestroyed = true;
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    Disable(b);
                    StopTimers(b);
                }
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                FinishComponent(c);
            }
        }
        root.Transform.Detach();
        foreach (var o in all)
        {
            o.Scene = null;
        }
    }

    public static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            StopTimers(b);
        }
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.IsDestroyed = true;
        c.OnRemoved();
        if (c is Behaviour b && b.IsCreated && b.CallIns.Destroyed)
        {
            try
            {
                b.OnDestroyed();
            }
            catch (Exception e)
            {
                Report(b, nameof(Behaviour.OnDestroyed), e);
            }
        }
    }

    private static void StopTimers(Behaviour b)
    {
        var engine = Engine.Current;
        if (engine != null)
        {
            engine.Sequences.StopAll(b);
            engine.DelayedCalls.Cancel(b, null);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject, into);
        }
    }

    /// <summary>Logs an exception that left a call-in; the loop goes on.</summary>
    public static void Report(Behaviour b, string callIn, Exception e)
    {
        string where = b.IsDestroyed ? b.GetType().Name : $"{b.SceneObject.Name}/{b.GetType().Name}";
        Log.Error($"{e.GetType().Name} in {where}.{callIn}: {e.Message}\n{e.StackTrace}");
        Engine.Current?.ReportCallInError(e);
    }
}
