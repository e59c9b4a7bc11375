namespace Barrage.Platform;

/// <summary>
/// Creation, enabling, disabling and destruction of components, in one place so the order is the same
/// however it is reached (adding a component, activating an object, building a scene, copying a template).
/// What it keeps (the components waiting for creation, the call-in lists) belongs to the run of the
/// component's scene; a component of a template belongs to no run and gets no call-ins.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// While a deferral is open, components added to scene objects of <paramref name="engine"/>'s scenes wait;
    /// when the outermost deferral closes, each waiting component, in creation order, gets its creation call-in
    /// and then its enable call-in (if its object is active). Scene building and template copying use this, so
    /// authored values are in place first.
    /// </summary>
    public static DeferScope Defer(Engine engine)
    {
        engine.Deferral.Depth++;
        return new DeferScope(engine.Deferral);
    }

    /// <summary>An open deferral; the default one defers nothing.</summary>
    public readonly struct DeferScope(CreationDeferral? deferral) : IDisposable
    {
        public void Dispose()
        {
            if (deferral is null)
            {
                return;
            }
            if (deferral.Depth > 1)
            {
                deferral.Depth--;
                return;
            }
            // Flush with the deferral still open: a template copied in a creation call-in then joins the end
            // of this pass instead of starting a pass of its own in the middle of that call-in.
            try
            {
                Flush(deferral);
            }
            finally
            {
                deferral.Depth = 0;
            }
        }
    }

    private static void Flush(CreationDeferral deferral)
    {
        deferral.Flushing = true;
        try
        {
            FlushPending(deferral.Pending);
        }
        finally
        {
            deferral.Flushing = false;
        }
    }

    private static void FlushPending(List<Component> pending)
    {
        // Creation call-ins may add components (templates copied in a creation call-in); they join the end.
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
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
        pending.Clear();
    }

    public static void ComponentAdded(Component c)
    {
        if (c.SceneObject.Scene is not { } scene)
        {
            return;
        }
        var deferral = scene.Engine.Deferral;
        if (deferral.Depth > 0)
        {
            c.PendingCreation = true;
            deferral.Pending.Add(c);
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
        if (o.Scene is not { } scene)
        {
            // A template's components get no call-ins: there is nothing to hold back.
            build(o);
            return;
        }
        var deferral = scene.Engine.Deferral;
        bool authoring = deferral.Depth > 0 && !deferral.Flushing;
        var scope = Defer(scene.Engine);
        int start = deferral.Pending.Count;
        try
        {
            build(o);
        }
        finally
        {
            if (!authoring)
            {
                Release(deferral.Pending, o, start);
            }
            scope.Dispose();
        }
    }

    /// <summary>Takes the components added to <paramref name="o"/>'s tree since <paramref name="start"/> out of the waiting list.</summary>
    private static void Release(List<Component> pending, SceneObject o, int start)
    {
        int kept = start;
        for (int i = start; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Transform.IsChildOf(o.Transform))
            {
                c.PendingCreation = false;
            }
            else
            {
                pending[kept++] = c;
            }
        }
        // Only entries added by the build go: the pass being flushed has not reached them yet.
        pending.RemoveRange(kept, pending.Count - kept);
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
                o.Scene?.Engine.Sequences.StopAll(b);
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
            CallInDispatch.One(b, nameof(Behaviour.OnCreate), static b => b.OnCreate());
        }
    }

    private static void Enable(Behaviour b)
    {
        if (b.IsLive)
        {
            return;
        }
        b.IsLive = true;
        b.SceneObject.Scene?.Engine.CallInLists.Register(b);
        if (b.CallIns.Enable)
        {
            CallInDispatch.One(b, nameof(Behaviour.OnEnable), static b => b.OnEnable());
        }
    }

    private static void Disable(Behaviour b)
    {
        if (!b.IsLive)
        {
            return;
        }
        b.IsLive = false;
        b.SceneObject.Scene?.Engine.CallInLists.Unregister(b);
        if (b.CallIns.Disable)
        {
            CallInDispatch.One(b, nameof(Behaviour.OnDisable), static b => b.OnDisable());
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
            CallInDispatch.One(b, nameof(Behaviour.OnDestroyed), static b => b.OnDestroyed());
        }
    }

    private static void StopTimers(Behaviour b)
    {
        if (b.SceneObject.Scene?.Engine is { } engine)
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
        // A destroyed behaviour has left its scene; the run that called it is then the one running.
        Engine.ReportError(b.SceneObject.Scene?.Engine ?? Engine.Current, $"{where}.{callIn}", e);
    }
}
