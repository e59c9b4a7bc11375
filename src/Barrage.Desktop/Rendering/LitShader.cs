using System.Numerics;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// The shader of the shapes: hemisphere ambient blended from the scene's sky, equator and ground colours by
/// the normal's height, one directional light (Lambert), emission, and linear fog by distance from the
/// camera. Unlit materials keep their flat colour but still fade into the fog. Everything is in Raylib's
/// space; <see cref="Apply"/> mirrors the scene's light direction into it.
/// <para>
/// A bright sky ambient plus a strong sun adds up to well over 1, which would wash every lit top face out to
/// white. So the lighting is scaled by an exposure that brings the brightest possible light (full sky
/// ambient plus the sun straight on) down to <see cref="PeakLight"/>: a face turned to the sun shows about
/// its own colour, and faces turned away are shaded below it.
/// </para>
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>The brightest light a face can get, after exposure, as a multiple of its own colour.</summary>
    public const float PeakLight = 1.25f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same shading for shapes drawn many to a call: each instance brings its own model matrix (the normal
    // matrix is worked out from it), and the view-projection comes in as mvp.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogAmount;
        uniform float unlit;
        uniform float emission;
        uniform float exposure;
        out vec4 finalColor;
        void main()
        {
            vec3 albedo = colDiffuse.rgb;
            vec3 color = albedo;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 ambient = n.y >= 0.0
                    ? mix(ambientEquator, ambientSky, n.y)
                    : mix(ambientEquator, ambientGround, -n.y);
                float lambert = max(dot(n, -lightDirection), 0.0);
                color = albedo * (ambient + lightColor * lambert) * exposure + albedo * emission;
            }
            float distance = length(fragPosition - viewPosition);
            float fog = fogAmount * clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _ambientSky;
    private readonly int _ambientEquator;
    private readonly int _ambientGround;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _fogAmount;
    private readonly int _unlit;
    private readonly int _emission;
    private readonly int _exposure;
    private float _lastUnlit = -1f;
    private float _lastEmission = -1f;

    /// <summary>
    /// Compiles the shader; with <paramref name="instanced"/>, the variant that draws many shapes of one look in a
    /// call (Raylib's instanced mesh draw).
    /// </summary>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        IsLit = Shader.Id != Rlgl.GetShaderIdDefault();
        if (IsLit && instanced)
        {
            // Raylib hands each instance's matrix to the attribute at the model matrix's location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        if (!IsLit)
        {
            Log.Warning(instanced
                ? "The lit shader for drawing many shapes at once did not compile on this graphics driver: shapes are drawn one by one"
                : "The lit shader did not compile on this graphics driver: shapes are drawn in flat colours");
        }
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientEquator = Raylib.GetShaderLocation(Shader, "ambientEquator");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogAmount = Raylib.GetShaderLocation(Shader, "fogAmount");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _exposure = Raylib.GetShaderLocation(Shader, "exposure");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver rejected the shader and Raylib's flat one stands in.</summary>
    public bool IsLit { get; }

    /// <summary>Sets the scene-wide values for this frame: ambient, light and fog, and where the eye is.</summary>
    public void Apply(RenderSettings settings, Vector3 eye)
    {
        if (!IsLit)
        {
            return;
        }
        SetVector3(_ambientSky, RaylibSpace.Rgb(settings.AmbientSkyColor));
        SetVector3(_ambientEquator, RaylibSpace.Rgb(settings.AmbientEquatorColor));
        SetVector3(_ambientGround, RaylibSpace.Rgb(settings.AmbientGroundColor));
        Vector3 light = RaylibSpace.Direction(settings.LightDirection.Normalized);
        SetVector3(_lightDirection, light);
        SetVector3(_lightColor, RaylibSpace.Rgb(settings.LightColor) * settings.LightIntensity);
        SetVector3(_viewPosition, eye);
        SetVector3(_fogColor, RaylibSpace.Rgb(settings.FogColor));
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
        SetFloat(_fogAmount, settings.Fog ? 1f : 0f);
        SetFloat(_exposure, Exposure(settings));
    }

    /// <summary>The lighting scale for a scene: 1 unless full ambient and sun together would pass <see cref="PeakLight"/>.</summary>
    public static float Exposure(RenderSettings settings)
    {
        Rgba sky = settings.AmbientSkyColor, sun = settings.LightColor;
        float k = MathF.Max(0f, settings.LightIntensity);
        float peak = MathF.Max(sky.r + sun.r * k, MathF.Max(sky.g + sun.g * k, sky.b + sun.b * k));
        return peak > PeakLight ? PeakLight / peak : 1f;
    }

    /// <summary>Sets the values of one material before its shapes are drawn; unchanged values are not sent again.</summary>
    public void SetMaterial(bool unlit, float emission)
    {
        if (!IsLit)
        {
            return;
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            SetFloat(_unlit, u);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            SetFloat(_emission, emission);
        }
    }

    private void SetVector3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
