namespace Barrage.Platform;

/// <summary>
/// How the loop calls a call-in on a set of behaviours: over the set as it was when the walk began, passing
/// over those switched off meanwhile, and reporting an exception that leaves one before going on with the next.
/// A call-in runs with its behaviour's run current, whoever caused it (a frame, or a host or test switching an
/// object on between frames), so the static names it uses always mean its own run. The calls are static
/// lambdas, so a walk allocates nothing.
/// </summary>
internal static class CallInDispatch
{
    /// <summary>
    /// Calls <paramref name="call"/> on each live behaviour of <paramref name="snapshot"/>; with
    /// <paramref name="startedOnly"/>, only on those whose first-frame call-in has run (the repeating call-ins).
    /// </summary>
    public static void Each(ReadOnlySpan<Behaviour> snapshot, bool startedOnly, string callIn, Action<Behaviour> call)
    {
        foreach (var b in snapshot)
        {
            if (!b.IsLive || (startedOnly && !b.IsStarted))
            {
                continue;
            }
            One(b, callIn, call);
        }
    }

    /// <summary>As <see cref="Each(ReadOnlySpan{Behaviour}, bool, string, Action{Behaviour})"/>, handing each call <paramref name="argument"/>.</summary>
    public static void Each<T>(ReadOnlySpan<Behaviour> snapshot, T argument, bool startedOnly, string callIn, Action<Behaviour, T> call)
    {
        foreach (var b in snapshot)
        {
            if (!b.IsLive || (startedOnly && !b.IsStarted))
            {
                continue;
            }
            using var run = RunOf(b);
            try
            {
                call(b, argument);
            }
            catch (Exception e)
            {
                Lifecycle.Report(b, callIn, e);
            }
        }
    }

    /// <summary>Calls one behaviour's call-in, reporting what it throws.</summary>
    public static void One(Behaviour b, string callIn, Action<Behaviour> call)
    {
        using var run = RunOf(b);
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Lifecycle.Report(b, callIn, e);
        }
    }

    // Most call-ins come in a frame of their own run, which is current already; only the others open a scope.
    // A destroyed behaviour that has left its scene runs in the run that destroys it.
    private static Engine.RunScope RunOf(Behaviour b) => Engine.EnterUnlessCurrent(b.Run);
}
