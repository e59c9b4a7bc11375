/*
 * Builds a sample level in code from a small table of layouts. Build picks a row by index, creates
 * the level's root and its materials, then adds ground, platforms, posts, the crowd and the boss
 * beneath it. The private Platform helper makes each platform from three boxes. A path follower
 * and the level's properties come last, because the properties hold a reference to the follower.
 */
using Barrage.Platform;

namespace Barrage;

/// <summary>
/// The hand-placed levels the game ships until levels are read from files: each is a launch platform with its
/// crowd, a landing platform and a boss platform, laid out along +z and coloured by its look.
/// </summary>
public static class SampleLevels
{
    /// <summary>
    /// Spread shifts the middle platform along x; Offset shifts the boss platform and the boss
    /// together.
    /// </summary>
    private static readonly (LevelLook Look, float Spread, float Offset)[] Layouts =
    {
        (LevelLook.Meadow, 0f, 0f),
        (LevelLook.Desert, 3.5f, 1f),
        (LevelLook.Glacier, -3f, -1f),
    };

    public static int Count => Layouts.Length;

    /// <summary>Builds level child <paramref name="index"/> under the level root.</summary>
    public static SceneObject Build(Transform levels, int index, Material fighterBody, Material fighterHead, Material enemy)
    {
        // An index outside 0 to Count - 1 throws here, before anything is added to the scene.
        var (look, spread, offset) = Layouts[index];
        var level = Authoring.Empty($"Level {index + 1} - {look.Name}", levels, Vec3.Zero);
        // These four materials are made anew on each call, while the fighter and enemy materials
        // belong to the caller.
        var ground = new Material($"{look.Name} ground", look.Ground);
        var side = new Material($"{look.Name} platform", look.Platform);
        var top = new Material($"{look.Name} platform top", look.PlatformTop);
        var accent = new Material($"{look.Name} accent", look.Accent);

        Authoring.Shape("Ground", level.Transform, MeshShape.Box, new Vec3(0, -3.1f, 18), new Vec3(60, 0.2f, 90), ground)
            .GetComponent<MeshRenderer>()!.CastShadow = false;

        Platform(level.Transform, "Launch Platform", new Vec3(0, 0, 0), new Vec3(6, 1, 6), side, top);
        Platform(level.Transform, "Platform 1", new Vec3(spread, 0.5f, 13), new Vec3(6, 1, 6), side, top);
        Platform(level.Transform, "Boss Platform", new Vec3(offset, 1f, 26), new Vec3(8, 1, 8), side, top);

        // Side posts in the accent colour make each level read differently at a glance.
        for (int i = 0; i < 4; i++)
        {
            // Gives z = 4, 10.5, 17 and 23.5, a row on each side of the platforms.
            float z = 4 + i * 6.5f;
            Authoring.Shape($"Post L{i}", level.Transform, MeshShape.Cylinder, new Vec3(-7, -1.5f, z), new Vec3(0.6f, 1.6f, 0.6f), accent);
            Authoring.Shape($"Post R{i}", level.Transform, MeshShape.Cylinder, new Vec3(7, -1.5f, z), new Vec3(0.6f, 1.6f, 0.6f), accent);
        }

        var crowd = Authoring.Empty("Crowd", level.Transform, new Vec3(0, 0.5f, 0));
        for (int i = 0; i < 5; i++)
        {
            // Five fighters stand 72 degrees apart on a circle of radius 1.6 whose centre is 0.4
            // behind the crowd's own: fighter 0 lands at (0, 0, 1.2).
            float angle = i * 72f * MathF.PI / 180f;
            var f = Authoring.Empty($"Fighter {i}", crowd.Transform, new Vec3(MathF.Sin(angle) * 1.6f, 0, MathF.Cos(angle) * 1.6f - 0.4f));
            FighterFigure.Dress(f.Transform, fighterBody, fighterHead);
        }

        // Height 1.5 is the boss platform's centre, 1, plus half its thickness; change them
        // together.
        var boss = Authoring.Empty("Boss", level.Transform, new Vec3(offset, 1.5f, 27));
        boss.Transform.LocalScale = new Vec3(2.2f, 2.2f, 2.2f);
        FighterFigure.Dress(boss.Transform, enemy, fighterHead);

        var follower = Authoring.Empty("Path Follower", level.Transform, Vec3.Zero);
        var path = follower.AddComponent<FollowPath>(p => p.speed = 1f);
        var properties = level.AddComponent<LevelProperties>(p =>
        {
            p.isMoveAble = true;
            p.followPath = path;
        });
        _ = properties;
        return level;
    }

    private static void Platform(Transform level, string name, Vec3 position, Vec3 size, Material side, Material top)
    {
        var p = Authoring.Shape(name, level, MeshShape.Box, position, size, side);
        p.Layer = 7;
        // The slab is 0.06 thick, so raising its centre by half the platform's height plus 0.03
        // rests it exactly on the upper face.
        Authoring.Shape("Top", level, MeshShape.Box, position + new Vec3(0, size.y * 0.5f + 0.03f, 0), new Vec3(size.x - 0.3f, 0.06f, size.z - 0.3f), top)
            .GetComponent<MeshRenderer>()!.CastShadow = false;
        Authoring.Shape("Pillar", level, MeshShape.Box, position + new Vec3(0, -2f, 0), new Vec3(size.x * 0.4f, 3f, size.z * 0.4f), side);
    }
}
