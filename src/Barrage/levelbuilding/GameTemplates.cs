using Barrage.Audio;
using Barrage.Combat;
using Barrage.Launch;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.LevelBuilding;

/// <summary>
/// The templates every level copies from: the fighter, the trajectory ghost, the enemy, the boss and the
/// effects. They are made once per scene build and live in no scene.
/// </summary>
public sealed class GameTemplates
{
    /// <summary>Mass of a fighter: with the launch impulse of 20 it leaves the barrel at 12.5 units a second.</summary>
    public const float FighterMass = 1.6f;

    /// <summary>The barrel's elevation above the horizon, in degrees.</summary>
    public const float LaunchElevation = 45f;

    /// <summary>The wall push: an upward and a backward force over one physics step.</summary>
    public const float WallPushUp = 320f;
    public const float WallPushBack = 240f;

    public const float LandingFriction = 1.5f;

    /// <summary>
    /// Makes the templates. Fighters play their impact and launch sounds from <paramref name="sounds"/> (the
    /// game's own clips when none are given) and the named sounds through <paramref name="soundManager"/>.
    /// </summary>
    public GameTemplates(SoundSettings? sounds = null, SoundManager? soundManager = null)
    {
        Sounds = sounds;
        SoundManager = soundManager;
        FireClip = sounds?.Find(GameSounds.Fire)?.audioClip ?? SoundBank.Fire;
        ImpactClips = GameSounds.Impacts.Select((name, i) => sounds?.Find(name)?.audioClip ?? SoundBank.Impacts[i]).ToArray();
        CrowdBody = new Material("Fighter", Palette.Fighter);
        DarkBody = new Material("Dark fighter", Rgba.FromHex("#3b3f4a"));
        Skin = new Material("Skin", Palette.FighterHead);
        Barrel = new Material("Barrel", Palette.Barrel);
        EnemyBody = new Material("Enemy", Palette.Enemy);
        LevelMaterials = GameThemes.LevelMaterials();
        Puff = BuildPuff();
        Fighter = BuildFighter("Fighter", CrowdBody);
        DarkFighter = BuildFighter("Dark Fighter", DarkBody);
        var dark = DarkFighter.GetComponent<BounceItem>()!;
        dark.isActive = false;
        dark.skinMat = new List<Material> { CrowdBody };
        Ghost = BuildGhost();
        Enemy = BuildEnemy("Enemy", null, 1f);
        // The boss shares the enemies' material, tinted darker.
        Boss = BuildEnemy("Boss", Palette.Boss, 2.2f);
    }

    public Material CrowdBody { get; }
    public Material DarkBody { get; }
    public Material Skin { get; }
    public Material Barrel { get; }
    public Material EnemyBody { get; }

    /// <summary>The materials the level pieces share, which the theme of the level number paints.</summary>
    public ThemeManager.Materials LevelMaterials { get; }

    public SceneObject Fighter { get; }
    public SceneObject DarkFighter { get; }
    public SceneObject Ghost { get; }
    public SceneObject Enemy { get; }
    public SceneObject Boss { get; }
    public SceneObject Puff { get; }

    public SoundSettings? Sounds { get; }

    public SoundManager? SoundManager { get; }

    /// <summary>The launch sound.</summary>
    public AudioClip FireClip { get; }

    /// <summary>The fighter's impact sounds.</summary>
    public AudioClip[] ImpactClips { get; }

    /// <summary>A source that plays like the named sound: its volume, pitch and group (none, without settings).</summary>
    public void ConfigureSource(AudioSource source, string soundName)
    {
        if (Sounds?.Find(soundName) is { } sound)
        {
            Sounds.Configure(source, sound);
        }
    }

    private SceneObject BuildFighter(string name, Material body)
    {
        var root = SceneObject.CreateTemplate(name);
        var rb = AddFlyingBody(root);
        // The trigger capsule is what meets walls, platforms, gates and zones; the solid capsule is what
        // collides. It is the solid one a hair wider and reaching a little below the feet: a fighter standing on
        // a platform is inside its box, and a wall pushes the fighter in the step its body meets the wall, as
        // it pushes the preview's ghost.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vec3(0, 0.5f, 0);
            c.Radius = 0.3f;
            c.Height = 1.2f;
        });

        var visual = Authoring.Empty("Visual", root.Transform, Vec3.Zero);
        var bodyRenderer = Authoring.Shape("Body", visual.Transform, MeshShape.Capsule, new Vec3(0, 0.5f, 0), new Vec3(0.56f, 0.28f, 0.56f), body)
            .GetComponent<MeshRenderer>()!;
        Authoring.Shape("Head", visual.Transform, MeshShape.Sphere, new Vec3(0, 1.02f, 0), new Vec3(0.4f, 0.4f, 0.4f), Skin);

        // The pivot is rolled so that its own x axis points down: a swing about it turns the aim left and
        // right, and a drag to the right (a negative swing) turns it to the right.
        var pivot = Authoring.Empty("Barrel Pivot", root.Transform, new Vec3(0, 0.1f, 0));
        pivot.Transform.LocalRotation = Quat.Euler(0, 0, -90);
        var spawn = Authoring.Empty("Launch Point", pivot.Transform, Vec3.Zero);
        spawn.Transform.Rotation = Quat.Euler(-LaunchElevation, 0, 0);
        var barrel = Authoring.Shape("Barrel", spawn.Transform, MeshShape.Cylinder, new Vec3(0, 0.75f, 0.3f), new Vec3(0.16f, 0.28f, 0.16f), Barrel);
        barrel.Transform.LocalRotation = Quat.Euler(90, 0, 0);

        var anim = root.AddComponent<AnimationController>(a => a.Rig = visual.Transform);
        var source = root.AddComponent<AudioSource>(s => ConfigureSource(s, GameSounds.Impacts[0]));
        var launch = Authoring.Empty("Launch Puff", root.Transform, new Vec3(0, 0.6f, 0)).AddComponent<ParticleEffect>(p =>
        {
            p.Count = 10;
            p.Speed = 2.5f;
            p.Color = new Rgba(1f, 0.95f, 0.8f);
        });
        var item = root.AddComponent<BounceItem>(i =>
        {
            i.forceAmountUp = WallPushUp;
            i.forceAmountBack = WallPushBack;
            i.anim = anim;
            i.isActive = true;
            i.skm = bodyRenderer;
            i._soundManager = SoundManager;
        });
        var fighter = root.AddComponent<Fighter>(f =>
        {
            f._rb = rb;
            f._source = source;
            f._clips = ImpactClips;
            f._poofPrefab = Puff;
            f._launchParticles = launch;
            f.anim = anim;
            f._ballSpawn = spawn.Transform;
            f._barrelPivot = pivot.Transform;
            f.bounceItem = item;
        });
        item._fighter = fighter;
        return root;
    }

    private static SceneObject BuildGhost()
    {
        var root = SceneObject.CreateTemplate("Trajectory Ghost");
        // The same body as a fighter's, so the arc meets obstacles where a fighter would.
        var rb = AddFlyingBody(root);
        root.AddComponent<TrejectoryPointer>(t =>
        {
            t._rb = rb;
            t.forceAmountUp = WallPushUp;
            t.forceAmountBack = WallPushBack;
        });
        return root;
    }

    /// <summary>The body and solid shape of anything launched: a fighter, and the ghost that predicts its arc.</summary>
    private static Body AddFlyingBody(SceneObject root)
    {
        root.Layer = GameLayers.Fighters;
        var rb = root.AddComponent<Body>(b =>
        {
            b.Mass = FighterMass;
            b.FreezeRotation = true;
            // Grippy soles: a fighter that lands stays on the platform instead of sliding off it.
            b.Friction = LandingFriction;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vec3(0, 0.55f, 0);
            c.Radius = 0.28f;
            c.Height = 1.1f;
        });
        return rb;
    }

    private SceneObject BuildEnemy(string name, Rgba? tint, float scale)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = GameLayers.Enemies;
        root.AddComponent<Body>(b =>
        {
            b.Mass = 2f * scale;
            b.IsKinematic = true;
            b.FreezeRotation = true;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vec3(0, 0.55f * scale, 0);
            c.Radius = 0.3f * scale;
            c.Height = 1.1f * scale;
        });
        var visual = Authoring.Empty("Visual", root.Transform, Vec3.Zero);
        visual.Transform.LocalScale = new Vec3(scale, scale, scale);
        var body = Authoring.Shape("Body", visual.Transform, MeshShape.Capsule, new Vec3(0, 0.5f, 0), new Vec3(0.6f, 0.3f, 0.6f), EnemyBody);
        Authoring.Shape("Head", visual.Transform, MeshShape.Sphere, new Vec3(0, 1.05f, 0), new Vec3(0.42f, 0.42f, 0.42f), Skin);
        var horn = Authoring.Shape("Horn", visual.Transform, MeshShape.Box, new Vec3(0, 1.3f, 0), new Vec3(0.12f, 0.2f, 0.12f), EnemyBody);
        if (tint is { } c)
        {
            body.AddComponent<ColorProperty>(p => p.color = c);
            horn.AddComponent<ColorProperty>(p => p.color = c);
        }
        var anim = root.AddComponent<AnimationController>(a => a.Rig = visual.Transform);
        var hit = Authoring.Empty("Hit", root.Transform, new Vec3(0, 0.8f * scale, 0));
        hit.AddComponent<ParticleEffect>(p =>
        {
            p.Count = 14;
            p.Speed = 3.5f;
            p.Color = new Rgba(1f, 0.85f, 0.3f);
            p.PlayOnEnable = true;
        });
        hit.SetActive(false);
        root.AddComponent<EnemyManager>(e =>
        {
            e.anim = anim;
            e.hitParticle = hit;
        });
        return root;
    }

    private static SceneObject BuildPuff()
    {
        var puff = SceneObject.CreateTemplate("Puff");
        puff.AddComponent<ParticleEffect>(p =>
        {
            p.Count = 8;
            p.Speed = 1.6f;
            p.Lifetime = 0.45f;
            p.Color = new Rgba(0.95f, 0.95f, 0.95f, 0.9f);
            p.PlayOnEnable = true;
            p.DestroyWhenDone = true;
        });
        return puff;
    }
}
