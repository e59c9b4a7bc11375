using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Soft round shadows: a dark disc, fading out at its rim, on the top of the box right under each small
/// renderer that casts a shadow. A shape that stands on another caster (a fighter's head on its body) leaves
/// the shadow to the lower one, so a figure gets one blob, not a stack of them. Large shapes (platforms)
/// cast none: a blob the size of a platform reads as a stain, not a shadow.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Casters wider than this (half-width, world units) cast no blob.</summary>
    private const float MaxCasterRadius = 2.5f;

    /// <summary>Boxes narrower than this (half-width on either side) are props, not ground.</summary>
    private const float MinGroundHalfWidth = 0.5f;

    /// <summary>The blob fades out as its caster rises to this height above the ground.</summary>
    private const float FadeHeight = 6f;

    /// <summary>How far a caster's feet may sink into its ground and still cast on it.</summary>
    private const float GroundTolerance = 0.25f;

    private const float Darkness = 0.32f;
    private const float Lift = 0.015f;
    private const int Segments = 20;

    private readonly List<Bounds> _ground = new();
    private readonly List<Bounds> _casters = new();
    private static readonly float[] Cos = new float[Segments + 1];
    private static readonly float[] Sin = new float[Segments + 1];

    static BlobShadows()
    {
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            Cos[i] = MathF.Cos(a);
            Sin[i] = MathF.Sin(a);
        }
    }

    /// <summary>A renderer's world box, axis-aligned.</summary>
    private readonly record struct Bounds(MeshRenderer Renderer, Vec3 Centre, Vec3 HalfSize)
    {
        public float Top => Centre.y + HalfSize.y;
        public float Bottom => Centre.y - HalfSize.y;
        public float Radius => MathF.Max(HalfSize.x, HalfSize.z);

        public bool CoversXz(Vec3 p) =>
            p.x >= Centre.x - HalfSize.x && p.x <= Centre.x + HalfSize.x &&
            p.z >= Centre.z - HalfSize.z && p.z <= Centre.z + HalfSize.z;
    }

    /// <summary>Collects the frame's ground and casters from every loaded scene.</summary>
    public void Gather(IReadOnlyList<Scene> scenes)
    {
        _ground.Clear();
        _casters.Clear();
        for (int s = 0; s < scenes.Count; s++)
        {
            var renderers = scenes[s].Tracked<MeshRenderer>();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var b = WorldBounds(r);
                if ((r.Shape == MeshShape.Box || r.Shape == MeshShape.Plane) &&
                    b.HalfSize.x >= MinGroundHalfWidth && b.HalfSize.z >= MinGroundHalfWidth)
                {
                    _ground.Add(b);
                }
                if (r.CastShadow && b.Radius <= MaxCasterRadius && r.EffectiveColor.a > 0.01f)
                {
                    _casters.Add(b);
                }
            }
        }
    }

    /// <summary>
    /// Draws the blobs (inside 3D mode). <paramref name="fog"/> fades them with the distance from <paramref name="eye"/>.
    /// True when there were any to draw (they go in one batch of their own).
    /// </summary>
    public bool Draw(RenderSettings fog, Vec3 eye)
    {
        if (_casters.Count == 0)
        {
            return false;
        }
        // The blobs lie on the ground: they must not hide each other or write depth for what comes later.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < _casters.Count; i++)
        {
            var caster = _casters[i];
            if (StandsOnAnotherCaster(i))
            {
                continue;
            }
            if (!FindGround(caster, out float groundY))
            {
                continue;
            }
            float height = MathF.Max(0f, caster.Bottom - groundY);
            float alpha = Darkness * (1f - height / FadeHeight) * (1f - FogAmount(fog, Vec3.Distance(eye, caster.Centre)));
            if (alpha <= 0.01f)
            {
                continue;
            }
            float radius = caster.Radius * (1f + height * 0.08f);
            Disc(caster.Centre.x, groundY + Lift, caster.Centre.z, radius, (byte)(alpha * 255f));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return true;
    }

    private bool StandsOnAnotherCaster(int index)
    {
        var me = _casters[index];
        for (int j = 0; j < _casters.Count; j++)
        {
            var other = _casters[j];
            if (j == index || other.Bottom >= me.Bottom || other.Top < me.Bottom - 0.5f)
            {
                continue;
            }
            float dx = me.Centre.x - other.Centre.x, dz = me.Centre.z - other.Centre.z;
            if (dx * dx + dz * dz <= other.Radius * other.Radius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The top of the highest ground box under the caster's centre that is not above its feet.</summary>
    private bool FindGround(in Bounds caster, out float groundY)
    {
        groundY = float.NegativeInfinity;
        for (int g = 0; g < _ground.Count; g++)
        {
            var ground = _ground[g];
            if (ground.Renderer == caster.Renderer || !ground.CoversXz(caster.Centre))
            {
                continue;
            }
            float top = ground.Top;
            if (top <= caster.Bottom + GroundTolerance && top > groundY)
            {
                groundY = top;
            }
        }
        return groundY > float.NegativeInfinity;
    }

    private static float FogAmount(RenderSettings fog, float distance)
    {
        if (!fog.Fog)
        {
            return 0f;
        }
        return Math.Clamp((distance - fog.FogStart) / MathF.Max(fog.FogEnd - fog.FogStart, 0.0001f), 0f, 1f);
    }

    /// <summary>A solid core and a rim ring fading to nothing, in Raylib space (z mirrored).</summary>
    private static void Disc(float x, float y, float z, float radius, byte alpha)
    {
        const float core = 0.5f;
        float zr = -z;
        for (int i = 0; i < Segments; i++)
        {
            float c0 = Cos[i], s0 = Sin[i], c1 = Cos[i + 1], s1 = Sin[i + 1];
            Rlgl.Color4ub(10, 14, 24, alpha);
            Rlgl.Vertex3f(x, y, zr);
            Rlgl.Vertex3f(x + c1 * radius * core, y, zr + s1 * radius * core);
            Rlgl.Vertex3f(x + c0 * radius * core, y, zr + s0 * radius * core);

            Rlgl.Vertex3f(x + c0 * radius * core, y, zr + s0 * radius * core);
            Rlgl.Vertex3f(x + c1 * radius * core, y, zr + s1 * radius * core);
            Rlgl.Color4ub(10, 14, 24, 0);
            Rlgl.Vertex3f(x + c1 * radius, y, zr + s1 * radius);

            Rlgl.Vertex3f(x + c1 * radius, y, zr + s1 * radius);
            Rlgl.Vertex3f(x + c0 * radius, y, zr + s0 * radius);
            Rlgl.Color4ub(10, 14, 24, alpha);
            Rlgl.Vertex3f(x + c0 * radius * core, y, zr + s0 * radius * core);
        }
    }

    private static Bounds WorldBounds(MeshRenderer r)
    {
        var t = r.Transform;
        Vec3 local = r.Shape switch
        {
            MeshShape.Capsule or MeshShape.Cylinder => new Vec3(0.5f, 1f, 0.5f),
            MeshShape.Plane => new Vec3(0.5f, 0f, 0.5f),
            _ => new Vec3(0.5f, 0.5f, 0.5f),
        };
        Vec3 h = Vec3.Scale(local, Abs(t.LossyScale));
        // The axis-aligned box around the turned box: each world axis gathers |R| times the half size.
        Quat q = t.Rotation;
        Vec3 ax = q * Vec3.Right, ay = q * Vec3.Up, az = q * Vec3.Forward;
        var half = new Vec3(
            MathF.Abs(ax.x) * h.x + MathF.Abs(ay.x) * h.y + MathF.Abs(az.x) * h.z,
            MathF.Abs(ax.y) * h.x + MathF.Abs(ay.y) * h.y + MathF.Abs(az.y) * h.z,
            MathF.Abs(ax.z) * h.x + MathF.Abs(ay.z) * h.y + MathF.Abs(az.z) * h.z);
        return new Bounds(r, t.Position, half);
    }

    private static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
