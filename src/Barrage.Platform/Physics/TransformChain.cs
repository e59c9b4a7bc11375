namespace Barrage.Platform;

/// <summary>
/// A cheap fingerprint of where a transform is: it mixes the identity and <see cref="Transform.Version"/> of
/// every transform from this one up to (not including) a stop transform. Versions only grow, so any move,
/// turn, scale or re-parenting along the chain gives a different value; the physics scene compares it with
/// the value it recorded to tell whether game code moved an object since the last step.
/// </summary>
internal static class TransformChain
{
    /// <summary>The value for a chain that no longer reaches its stop transform (the object was re-parented away).</summary>
    private const long Broken = unchecked((long)0x9E3779B97F4A7C15);

    public static long Fingerprint(Transform from, Transform? stop = null)
    {
        long h = 17;
        for (Transform? t = from; t != null; t = t.Parent)
        {
            if (t == stop)
            {
                return h;
            }
            h = unchecked((h * 1_000_003) ^ t.InstanceId);
            h = unchecked((h * 1_000_003) ^ t.Version);
        }
        return stop == null ? h : h ^ Broken;
    }
}
