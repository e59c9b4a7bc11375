using System.Numerics;
using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame through one camera: every loaded scene's mesh renderers (opaque first, then
/// the see-through ones without depth writes), its line renderers as thick tubes, the blob shadows, and the
/// gizmos when a developer asked for them. Opaque shapes and particles are drawn a look at a time (one call for
/// every shape of one mesh, colour and material kind), so a crowd costs a few draw calls, not one per part.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int LineSides = 8;

    private static readonly RenderSettings NoSettings = new();

    private readonly LitShader _shader = new();
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly UnitMeshes _meshes = new();
    private readonly BlobShadows _shadows = new();
    private readonly ShapeBatches _batches = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
    }

    /// <summary>
    /// Draw calls the last frame's 3D part made: mesh draws (a look's batch counts once) and the flushes of the
    /// lines, shadows and gizmos drawn through Raylib's batch.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shapes the last frame's 3D part drew (opaque and see-through meshes, particles).</summary>
    public int Shapes { get; private set; }

    /// <summary>The Raylib view of a camera, its shake included.</summary>
    public static Camera3D ViewOf(Camera camera)
    {
        var t = camera.Transform;
        Quat rotation = t.Rotation;
        Vector3 eye = RaylibSpace.Point(t.Position + camera.ShakeOffset);
        Vector3 forward = RaylibSpace.Direction(rotation * Vec3.Forward);
        Vector3 up = RaylibSpace.Direction(rotation * Vec3.Up);
        // Raylib's orthographic view takes the full height where ours keeps half of it.
        float fovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView;
        return new Camera3D(eye, eye + forward, up, fovY,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    public void Draw(IReadOnlyList<Scene> scenes, Camera camera, Gizmos? gizmos)
    {
        RenderSettings settings = camera.SceneObject.Scene?.RenderSettings ?? NoSettings;
        Camera3D view = ViewOf(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        _shader.Apply(settings, view.Position);
        _instancedShader.Apply(settings, view.Position);
        DrawCalls = 0;
        Shapes = 0;

        // The opaque world first, then what lies on it (lines, shadows, particles); the see-through shapes last.
        GatherMeshes(scenes);
        DrawBatches();
        DrawLines(scenes);
        _shadows.Gather(scenes);
        if (_shadows.Draw(settings, camera.Transform.Position))
        {
            DrawCalls++;
        }
        DrawParticles(scenes);
        DrawSeeThrough();

        if (gizmos != null)
        {
            DrawGizmos(gizmos);
        }
        Raylib.EndMode3D();
    }

    /// <summary>Sorts the scenes' visible mesh renderers: opaque ones into the looks' batches, see-through ones aside.</summary>
    private void GatherMeshes(IReadOnlyList<Scene> scenes)
    {
        _seeThrough.Clear();
        _batches.Clear();
        for (int s = 0; s < scenes.Count; s++)
        {
            var renderers = scenes[s].Tracked<MeshRenderer>();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                Rgba color = r.EffectiveColor;
                if (color.a <= 0.001f)
                {
                    continue;
                }
                if (color.a < 0.999f)
                {
                    _seeThrough.Add(r);
                    continue;
                }
                var t = r.Transform;
                var material = r.SharedMaterial;
                _batches.Add(new ShapeBatches.Look(r.Shape, color, material?.Unlit ?? false, material?.Emission ?? 0f),
                    RaylibSpace.Model(t.Position, t.Rotation, t.LossyScale));
            }
        }
    }

    /// <summary>Every line renderer as a tube, through Raylib's batch, flushed once.</summary>
    private void DrawLines(IReadOnlyList<Scene> scenes)
    {
        for (int s = 0; s < scenes.Count; s++)
        {
            var lines = scenes[s].Tracked<LineRenderer>();
            for (int i = 0; i < lines.Count; i++)
            {
                DrawLine(lines[i]);
            }
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    /// <summary>The see-through shapes gathered, over everything drawn, without writing depth.</summary>
    private void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _seeThrough.Count; i++)
        {
            DrawShape(_seeThrough[i], _seeThrough[i].EffectiveColor);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawShape(MeshRenderer r, Rgba color)
    {
        var t = r.Transform;
        var material = r.SharedMaterial;
        _shader.SetMaterial(material?.Unlit ?? false, material?.Emission ?? 0f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        Raylib.DrawMesh(_meshes[r.Shape], _material, RaylibSpace.Model(t.Position, t.Rotation, t.LossyScale));
        DrawCalls++;
        Shapes++;
    }

    /// <summary>Draws every look gathered, one call each (one call per shape where the driver cannot draw many at once), and empties the batches.</summary>
    private void DrawBatches()
    {
        var looks = _batches.Looks;
        Shapes += _batches.ShapeCount;
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var models = _batches.Models(look);
            var mesh = _meshes[look.Shape];
            var color = RaylibSpace.Color(look.Color);
            if (_instancedShader.IsLit)
            {
                _instancedShader.SetMaterial(look.Unlit, look.Emission);
                _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                fixed (Matrix4x4* first = models)
                {
                    Raylib.DrawMeshInstanced(mesh, _instancedMaterial, first, models.Length);
                }
                DrawCalls++;
                continue;
            }
            _shader.SetMaterial(look.Unlit, look.Emission);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            for (int k = 0; k < models.Length; k++)
            {
                Raylib.DrawMesh(mesh, _material, models[k]);
                DrawCalls++;
            }
        }
        _batches.Clear();
    }

    private static void DrawLine(LineRenderer line)
    {
        var points = line.Points;
        if (points.Length < 2 || line.Width <= 0f)
        {
            return;
        }
        var color = RaylibSpace.Color(line.Color);
        float radius = line.Width * 0.5f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            if ((points[i + 1] - points[i]).SqrMagnitude < 1e-8f)
            {
                continue;
            }
            Raylib.DrawCylinderEx(RaylibSpace.Point(points[i]), RaylibSpace.Point(points[i + 1]), radius, radius, LineSides, color);
        }
    }

    /// <summary>Live particles of every burst, as small flat-coloured balls that shrink as they age, a colour at a time.</summary>
    private void DrawParticles(IReadOnlyList<Scene> scenes)
    {
        for (int s = 0; s < scenes.Count; s++)
        {
            var effects = scenes[s].Tracked<ParticleEffect>();
            for (int e = 0; e < effects.Count; e++)
            {
                var effect = effects[e];
                var live = effect.LiveParticles;
                bool coloured = effect.Colors is { Length: > 0 };
                for (int i = 0; i < live.Length; i++)
                {
                    float left = 1f - live[i].Age / MathF.Max(0.01f, effect.Lifetime);
                    float size = effect.Size * (0.4f + 0.6f * left);
                    var look = new ShapeBatches.Look(MeshShape.Sphere, coloured ? effect.ColorOf(live[i]) : effect.Color, true, 0f);
                    _batches.Add(look, RaylibSpace.Model(live[i].Position, Quat.Identity, new Vec3(size, size, size)));
                }
            }
        }
        DrawBatches();
    }

    private void DrawGizmos(Gizmos gizmos)
    {
        var shapes = gizmos.Shapes;
        // See-through boxes first, without depth writes, so that the lines drawn after them stay visible.
        Rlgl.DisableDepthMask();
        _shader.SetMaterial(true, 0f);
        for (int i = 0; i < shapes.Count; i++)
        {
            var g = shapes[i];
            if (g.Kind == Gizmos.ShapeKind.SolidCube)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(g.Color);
                Raylib.DrawMesh(_meshes[MeshShape.Box], _material, RaylibSpace.Model(g.A, g.Rotation, g.B));
                DrawCalls++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableDepthMask();
        for (int i = 0; i < shapes.Count; i++)
        {
            var g = shapes[i];
            var color = RaylibSpace.Color(g.Color);
            switch (g.Kind)
            {
                case Gizmos.ShapeKind.Line:
                    Raylib.DrawLine3D(RaylibSpace.Point(g.A), RaylibSpace.Point(g.B), color);
                    break;
                case Gizmos.ShapeKind.WireSphere:
                    Raylib.DrawSphereWires(RaylibSpace.Point(g.A), g.Radius, 8, 12, color);
                    break;
                case Gizmos.ShapeKind.WireCube:
                    DrawWireCube(g, color);
                    break;
            }
        }
    }

    /// <summary>The twelve edges of a turned box.</summary>
    private static void DrawWireCube(Gizmos.Shape g, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int c = 0; c < 8; c++)
        {
            var local = new Vec3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
            corners[c] = RaylibSpace.Point(g.A + g.Rotation * Vec3.Scale(local, g.B));
        }
        for (int c = 0; c < 8; c++)
        {
            // Each corner joins the corners that differ from it in one axis; counting each edge once.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((c & bit) == 0)
                {
                    Raylib.DrawLine3D(corners[c], corners[c | bit], color);
                }
            }
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _instancedShader.Dispose();
        // The materials' shaders are the lit shaders, unloaded above; only the map arrays are the materials' own.
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
    }
}
