namespace Barrage.Platform;

/// <summary>A scene's lighting: hemisphere ambient from three colours, one directional light, and fog.</summary>
public sealed class RenderSettings
{
    public Rgba AmbientSkyColor { get; set; } = new(0.78f, 0.82f, 0.9f);
    public Rgba AmbientEquatorColor { get; set; } = new(0.55f, 0.57f, 0.62f);
    public Rgba AmbientGroundColor { get; set; } = new(0.3f, 0.28f, 0.26f);

    /// <summary>Direction the sunlight travels in (world space).</summary>
    public Vec3 LightDirection { get; set; } = new Vec3(-0.35f, -1f, 0.45f).Normalized;
    public Rgba LightColor { get; set; } = new(1f, 0.96f, 0.9f);
    public float LightIntensity { get; set; } = 0.85f;

    public bool Fog { get; set; } = true;
    public Rgba FogColor { get; set; } = new(0.72f, 0.82f, 0.95f);

    /// <summary>Linear fog: none before this distance from the camera, full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;
}
