using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// Gives the level its look from the saved level number: theme (n - 1) mod count, so themes repeat in order
/// as the number grows and a level's look does not depend on which level layout it plays. A theme sets the
/// sky and the sun, the scene's hemisphere ambient and fog, and the colours of the materials the level pieces
/// share. With no themes the scene keeps the colours it was authored with.
/// </summary>
public partial class ThemeManager : Behaviour
{
    public ThemeColor[] _themeColor = Array.Empty<ThemeColor>();

    /// <summary>The materials the level pieces share; a theme recolours them.</summary>
    public Materials materials = new();

    /// <summary>The saved level number, 1 for the first level; the level manager writes it on creation.</summary>
    public GenericReference<int> _startLevel = new();

    /// <summary>
    /// First frame: every creation call-in has run, so the level manager has written the level number.
    /// The theme is applied once, here.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (_themeColor.Length == 0)
        {
            return;
        }
        // The saved number is at least 1; below that the level manager plays the first level, in the first theme.
        int n = Math.Max(1, _startLevel.Value);
        ApplyTheme((n - 1) % _themeColor.Length);
    }

    /// <summary>Applies theme <paramref name="themeIndex"/>: its environment, its light and fog, then its level colours.</summary>
    public void ApplyTheme(int themeIndex)
    {
        var theme = _themeColor[themeIndex];
        UpdateEnvironmentColor(theme.environment);
        UpdateLightColor(theme.lightColor);
        UpdateLevelColor(theme.LevelColor);
    }

    private void UpdateLightColor(LightColor light)
    {
        var settings = RenderSettingsOfScene();
        settings.AmbientSkyColor = light.lightColor;
        settings.AmbientEquatorColor = light.equatorColor;
        settings.AmbientGroundColor = light.groundColor;
        settings.FogColor = light.fogColor;
    }

    private void UpdateEnvironmentColor(EnvironmentColor environment)
    {
        var settings = RenderSettingsOfScene();
        settings.LightColor = environment.sunColor;
        settings.LightIntensity = environment.sunIntensity;
        if (Camera.Main is { } camera)
        {
            camera.BackgroundColor = environment.skyColor;
        }
    }

    private void UpdateLevelColor(LevelColor level)
    {
        Paint(materials.platform, level.platform);
        Paint(materials.platformTop, level.platformTop);
        Paint(materials.wall, level.wall);
        Paint(materials.accent, level.accent);
        Paint(materials.water, level.water);
    }

    private static void Paint(Material? material, Rgba color)
    {
        if (material != null)
        {
            material.Color = color;
        }
    }

    private RenderSettings RenderSettingsOfScene() =>
        SceneObject.Scene?.RenderSettings ?? throw new InvalidOperationException($"{Name} is not in a scene");
}
