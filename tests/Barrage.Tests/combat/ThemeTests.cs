/*
 * Checks which theme's colours reach a scene and how one renderer is tinted without changing its
 * material. ThreeThemes and SceneWithThemes prepare a bare scene with a ThemeManager; after some
 * frames the tests compare render settings, camera background and platform material with what they
 * expect. TintedRenderer prepares a ColorProperty, whose effect is there as soon as the harness
 * has been built. The last test goes through the game itself: it saves a level number, loads the
 * first scene and compares the outcome with GameThemes.
 */
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.Combat;

using Scene = Barrage.Platform.Scene;

/// <summary>The theme of the level number, and the colour overrides of single renderers.</summary>
public class ThemeTests
{
    /// <summary>
    /// No theme built here uses this colour, so finding it in the render settings means that no
    /// theme has been applied.
    /// </summary>
    private static readonly Rgba AuthoredFog = Rgba.FromHex("#123456");

    /// <summary>Three themes told apart by every colour they set: theme i's colours all carry i + 1 in their red.</summary>
    private static ThemeManager.ThemeColor[] ThreeThemes() => Enumerable.Range(0, 3).Select(i =>
    {
        // Red is 0.1, 0.2 or 0.3 and tells the theme, while green and blue tell the slot: 0.4 for
        // fog, 0.5 for the platform. A colour copied into the wrong slot therefore fails as surely
        // as one from the wrong theme.
        float r = (i + 1) / 10f;
        return new ThemeManager.ThemeColor
        {
            environment = new ThemeManager.EnvironmentColor { skyColor = new Rgba(r, 0.9f, 0.9f), sunColor = new Rgba(r, 0.8f, 0.8f), sunIntensity = r },
            lightColor = new ThemeManager.LightColor
            {
                lightColor = new Rgba(r, 0.1f, 0.1f),
                equatorColor = new Rgba(r, 0.2f, 0.2f),
                groundColor = new Rgba(r, 0.3f, 0.3f),
                fogColor = new Rgba(r, 0.4f, 0.4f),
            },
            LevelColor = new ThemeManager.LevelColor { platform = new Rgba(r, 0.5f, 0.5f), water = new Rgba(r, 0.6f, 0.6f) },
        };
    }).ToArray();

    /// <summary>
    /// The returned material is the one given to the ThemeManager, so a test can read the colour
    /// the manager writes into it. The caller must dispose the harness.
    /// </summary>
    private static (SceneHarness Harness, Material Platform) SceneWithThemes(int savedLevel, ThemeManager.ThemeColor[] themes)
    {
        var platform = new Material("Platform", Rgba.White);
        var harness = new SceneHarness(scene =>
        {
            scene.RenderSettings.FogColor = AuthoredFog;
            // The tag marks this as the main camera, which the tests look up through Camera.MainOf
            // to read the background.
            var camera = new SceneObject("Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            // The manager gets its level through a reference to this asset, not as a plain number.
            var level = DataAsset.Create<IntVariable>();
            level.Value = savedLevel;
            new SceneObject("Themes").AddComponent<ThemeManager>(t =>
            {
                t._themeColor = themes;
                t.materials = new ThemeManager.Materials { platform = platform };
                t._startLevel = GenericReference<int>.To(level);
            });
        });
        return (harness, platform);
    }

    /// <summary>
    /// Levels count from 1 and themes from 0. With three themes, level 3 gives (3 - 1) % 3 = 2, the
    /// last one, level 4 wraps round to 0 and level 5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void ThemeManager_AppliesThemeOfLevelMinusOneModCount_OnItsFirstFrame(int savedLevel, int expectedTheme)
    {
        var themes = ThreeThemes();
        var (h, platform) = SceneWithThemes(savedLevel, themes);
        using var _ = h;
        // Building the scene must not apply a theme yet; this ties the change to the single frame
        // run next.
        Assert.Equal(AuthoredFog, h.Scene.RenderSettings.FogColor);

        h.Run(1);

        var theme = themes[expectedTheme];
        var rs = h.Scene.RenderSettings;
        Assert.Equal(theme.lightColor.lightColor, rs.AmbientSkyColor);
        Assert.Equal(theme.lightColor.equatorColor, rs.AmbientEquatorColor);
        Assert.Equal(theme.lightColor.groundColor, rs.AmbientGroundColor);
        Assert.Equal(theme.lightColor.fogColor, rs.FogColor);
        Assert.Equal(theme.environment.sunColor, rs.LightColor);
        Assert.Equal(theme.environment.skyColor, Camera.MainOf(h.Engine)!.BackgroundColor);
        Assert.Equal(theme.LevelColor.platform, platform.Color);
    }

    /// <summary>
    /// With an empty list the remainder would be 1 % 0, which throws in C#, so the manager has to
    /// leave the colours alone before getting that far. The check for no errors covers this.
    /// </summary>
    [Fact]
    public void ThemeManager_WithNoThemes_KeepsTheScenesOwnColours()
    {
        var (h, platform) = SceneWithThemes(2, Array.Empty<ThemeManager.ThemeColor>());
        using var _ = h;
        // The scene sets no ambient colour of its own, so the starting value is noted here for
        // comparison.
        var before = h.Scene.RenderSettings.AmbientSkyColor;

        h.Run(2);

        Assert.Equal(AuthoredFog, h.Scene.RenderSettings.FogColor);
        Assert.Equal(before, h.Scene.RenderSettings.AmbientSkyColor);
        Assert.Equal(Rgba.White, platform.Color);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Both materials are static and shared by the tests below, so a test that recoloured one would
    /// upset the others.
    /// </summary>
    private static readonly Material Red = new("Red", Rgba.Red);
    private static readonly Material Green = new("Green", Rgba.Green);

    private static MeshRenderer TintedRenderer(Scene _, Rgba color, int materialIndex, out ColorProperty property)
    {
        var o = new SceneObject("Piece");
        var renderer = o.AddComponent<MeshRenderer>(r => r.SharedMaterials = new[] { Red, Green });
        // The callback fills in both fields before the component applies them, which is why the
        // tint can be checked without running a frame.
        property = o.AddComponent<ColorProperty>(p =>
        {
            p.color = color;
            p.materialIndex = materialIndex;
        });
        return renderer;
    }

    /// <summary>
    /// Each row gives the stored colour, the materialIndex and the colour that should show. The
    /// first differs from opaque black only in its alpha, yet must not fall back to Red. The last
    /// points at Green, but any colour other than opaque black ignores the index.
    /// </summary>
    public static TheoryData<Rgba, int, Rgba> Tints => new()
    {
        // Left at its construction colour it tints transparent black: only opaque black means "the material's".
        { new Rgba(0, 0, 0, 0), 0, new Rgba(0, 0, 0, 0) },
        // Opaque black takes the shared material at materialIndex, here the second one, for the whole renderer.
        { new Rgba(0, 0, 0, 1), 1, Rgba.Green },
        { new Rgba(0, 0, 0, 1), 0, Rgba.Red },
        // Close enough to opaque black counts as opaque black.
        { new Rgba(0.000001f, 0, 0, 1), 1, Rgba.Green },
        { Rgba.Blue, 1, Rgba.Blue },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void ColorProperty_OnCreation_TintsTheWholeRenderer(Rgba color, int materialIndex, Rgba shown)
    {
        MeshRenderer? renderer = null;
        ColorProperty? property = null;
        using var h = new SceneHarness(s => renderer = TintedRenderer(s, color, materialIndex, out property));

        Assert.Equal(shown, renderer!.EffectiveColor);
        // The tint is kept in the renderer's own property block, which is how two renderers can
        // share a material and still differ in colour.
        Assert.True(renderer.PropertyBlock!.TryGetColor(Material.MainColorProperty, out var overridden));
        Assert.Equal(shown, overridden);
        // The stored colour is the one shown, so later applications keep the material's colour.
        Assert.Equal(shown, property!.color);
        // Had the tint been written into the shared material, Red would have changed here.
        Assert.Equal(Rgba.Red, Red.Color);
    }

    /// <summary>
    /// The steps build on one another: the yellow set first is what has to survive the bad index in
    /// the middle.
    /// </summary>
    [Fact]
    public void ColorProperty_ChangeColor_TintsAndGoesBackToTheMaterial_AndAnIndexOutOfRangeLeavesTheTint()
    {
        MeshRenderer? renderer = null;
        ColorProperty? property = null;
        using var h = new SceneHarness(s => renderer = TintedRenderer(s, Rgba.Blue, 0, out property));
        using var run = h.Engine.Scope();

        property!.ChangeColor(Rgba.Yellow);
        Assert.Equal(Rgba.Yellow, renderer!.EffectiveColor);

        // The renderer has two materials, so 2 is one past the last index. Opaque black then has
        // no material to take its colour from, and the call logs a warning and keeps the yellow.
        property.materialIndex = 2;
        property.ChangeColor(new Rgba(0, 0, 0, 1));
        Assert.Equal(Rgba.Yellow, renderer.EffectiveColor);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("materialIndex 2 names no material (the renderer has 2)"));

        // The same call works again once the index is valid, so the failed attempt leaves nothing
        // behind that blocks later ones.
        property.materialIndex = 1;
        property.ChangeColor(new Rgba(0, 0, 0, 1));
        Assert.Equal(Rgba.Green, renderer.EffectiveColor);
    }

    /// <summary>
    /// The cases fit a remainder by four: levels 1 to 4 take themes 0 to 3, and level 5 gives (5 -
    /// 1) % 4 = 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    public void GameScene_TakesTheThemeOfItsLevelNumber_WhicheverLevelChildPlays(int level, int theme)
    {
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        game.Register();
        // The level must be saved before the scene is loaded, because the scene takes its level
        // number from the save. Passing loadGame: false above leaves room for this step.
        game.Engine.Run(() => SaveLoad.Save(SaveKeys._level, level));
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);

        game.Run(1);

        var expected = GameThemes.All()[theme];
        Assert.Equal(expected.environment.skyColor, Camera.MainOf(game.Engine)!.BackgroundColor);
        Assert.Equal(expected.lightColor.fogColor, game.Engine.Scenes.Active!.RenderSettings.FogColor);
        // The platform is sought under the level that is actually playing, so the check holds
        // whichever child that is. First throws if that level has no launch platform, which fails
        // the test too.
        var active = LevelManager.Instance!.levelProperties!;
        var platform = active.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Launch Platform");
        Assert.Equal(expected.LevelColor.platform, platform.EffectiveColor);
        Assert.Empty(game.Errors);
    }
}
