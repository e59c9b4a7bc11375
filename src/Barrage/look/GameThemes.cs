using Barrage.Combat;
using Barrage.Flow;
using Barrage.LevelBuilding;
using Barrage.Platform;

namespace Barrage.Look;

/// <summary>
/// The level themes, in the order the level numbers take them: day, dusk, ice, night, and round again. Each
/// keeps the pieces that matter readable: the crowd's blue, the enemies' red, the green gates and the glowing
/// death strips stand out from its platforms, water and sky.
/// </summary>
public static class GameThemes
{
    public static ThemeManager.ThemeColor Day => Theme(
        sky: "#8fc9f0", sun: "#fff5e6", sunIntensity: 0.85f,
        ambientSky: "#d6e8f7", ambientEquator: "#a9b4c2", ambientGround: "#6b5f55",
        platform: "#e9e2cf", platformTop: "#5fb35a", wall: "#f1ede2", accent: "#ffd166", water: "#3f8fc4");

    public static ThemeManager.ThemeColor Dusk => Theme(
        sky: "#f4a46c", sun: "#ffc08a", sunIntensity: 0.8f,
        ambientSky: "#f6cdb0", ambientEquator: "#b98a86", ambientGround: "#4e3340",
        platform: "#b8714a", platformTop: "#f0d29a", wall: "#d7a27a", accent: "#8c4fc4", water: "#4d5f9e");

    public static ThemeManager.ThemeColor Ice => Theme(
        sky: "#cde7f7", sun: "#f4f9ff", sunIntensity: 0.8f,
        ambientSky: "#e6f2fc", ambientEquator: "#b4c7d8", ambientGround: "#6f8294",
        platform: "#7aa6c9", platformTop: "#d3e4f1", wall: "#a9c8e0", accent: "#ff6b6b", water: "#2c6e9e");

    public static ThemeManager.ThemeColor Night => Theme(
        sky: "#141a33", sun: "#b8c8ff", sunIntensity: 0.75f,
        ambientSky: "#7583b8", ambientEquator: "#454f78", ambientGround: "#1e2035",
        platform: "#3e4663", platformTop: "#cbbd9c", wall: "#5a6385", accent: "#ffcf5a", water: "#17304f");

    /// <summary>The themes in play order; level n takes entry (n - 1) mod the count.</summary>
    public static ThemeManager.ThemeColor[] All() => new[] { Day, Dusk, Ice, Night };

    /// <summary>The shared level materials, in the first theme's colours until the theme manager paints them.</summary>
    public static ThemeManager.Materials LevelMaterials()
    {
        var level = Day.LevelColor;
        return new ThemeManager.Materials
        {
            platform = new Material("Platform", level.platform),
            platformTop = new Material("Platform top", level.platformTop),
            wall = new Material("Wall", level.wall),
            accent = new Material("Accent", level.accent),
            water = new Material("Water", level.water),
        };
    }

    /// <summary>The theme manager of the game scene, painting <paramref name="materials"/> for the saved level number.</summary>
    public static ThemeManager Build(IntVariable levelNumber, ThemeManager.Materials materials) =>
        Authoring.Empty("Theme Manager", null, Vec3.Zero).AddComponent<ThemeManager>(t =>
        {
            t._themeColor = All();
            t.materials = materials;
            t._startLevel = GenericReference<int>.To(levelNumber);
        });

    private static ThemeManager.ThemeColor Theme(string sky, string sun, float sunIntensity,
        string ambientSky, string ambientEquator, string ambientGround,
        string platform, string platformTop, string wall, string accent, string water) => new()
        {
            environment = new ThemeManager.EnvironmentColor
            {
                skyColor = Rgba.FromHex(sky),
                sunColor = Rgba.FromHex(sun),
                sunIntensity = sunIntensity,
            },
            lightColor = new ThemeManager.LightColor
            {
                lightColor = Rgba.FromHex(ambientSky),
                equatorColor = Rgba.FromHex(ambientEquator),
                groundColor = Rgba.FromHex(ambientGround),
                // The fog is the sky's colour: the far water fades into the sky with no band at the horizon.
                fogColor = Rgba.FromHex(sky),
            },
            LevelColor = new ThemeManager.LevelColor
            {
                platform = Rgba.FromHex(platform),
                platformTop = Rgba.FromHex(platformTop),
                wall = Rgba.FromHex(wall),
                accent = Rgba.FromHex(accent),
                water = Rgba.FromHex(water),
            },
        };
}
