namespace Barrage.Platform;

/// <summary>Angles the rotation recognisers share: directions on the screen and turns between them, in degrees.</summary>
internal static class GestureMath
{
    /// <summary>The direction of <paramref name="v"/>, anticlockwise from the screen's right (y up), in (-180, 180].</summary>
    public static float Direction(Vec2 v) => MathF.Atan2(v.y, v.x) * (180f / MathF.PI);

    /// <summary>The shorter turn from direction <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float Turn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }
}
