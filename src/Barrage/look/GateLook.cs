using Barrage.Combat;
using Barrage.LevelBuilding;
using Barrage.Platform;

namespace Barrage.Look;

/// <summary>
/// How a gate looks, so that it reads without its colour and from afar: a + gate is a green pane with a plus drawn
/// across it, a x gate a blue pane with a cross, each with its number never drawn smaller than a thirtieth of the
/// screen; a gate that gives nothing is a bare grey frame marked 0.
/// </summary>
public static class GateLook
{
    /// <summary>The frame of a gate that gives nothing: its grey, nearly solid.</summary>
    public static readonly Rgba Empty = Palette.NeutralGate with { a = 0.9f };

    /// <summary>
    /// The plates behind a gate's number, one per kind: solid, and dark shades of the pane's colour, so that the
    /// number reads over the pane and whatever shows through it, and still says which kind of gate it is.
    /// </summary>
    public static readonly Rgba PlusPlate = Rgba.FromHex("#1e7a3c");
    public static readonly Rgba MultiplyPlate = Rgba.FromHex("#1f5fa8");
    public static readonly Rgba EmptyPlate = Rgba.FromHex("#363b47");

    /// <summary>The strokes of the + and x drawn across a pane.</summary>
    public static readonly Rgba Ink = new(1f, 1f, 1f, 0.5f);

    /// <summary>The symbol's strokes are this fraction of the pane's shorter side, and this thick.</summary>
    private const float Stroke = 0.62f;
    private const float StrokeWidth = 0.18f;

    /// <summary>The gate's number: what a fighter flying through it brings in.</summary>
    public static string Label(MultiplierType type, int amount) => type switch
    {
        MultiplierType.Plus => $"+{amount}",
        MultiplierType.Multiply => $"\u00d7{amount}",
        _ => "0",
    };

    /// <summary>The plate behind the gate's number.</summary>
    public static Rgba Plate(MultiplierType type) => type switch
    {
        MultiplierType.Plus => PlusPlate,
        MultiplierType.Multiply => MultiplyPlate,
        _ => EmptyPlate,
    };

    /// <summary>The tint of the gate's pane: green for +, blue for x; null for a gate that gives nothing, which has no pane.</summary>
    public static Rgba? Tint(MultiplierType type) => type switch
    {
        MultiplierType.Plus => Palette.PlusGate,
        MultiplierType.Multiply => Palette.MultiplyGate,
        _ => null,
    };

    /// <summary>
    /// Dresses <paramref name="gate"/>, the scaled box of a gate of size <paramref name="size"/>: the symbol drawn in
    /// <paramref name="ink"/> or the <paramref name="frame"/>, and the label, on an unscaled holder inside it, so
    /// that they go when the gate goes.
    /// </summary>
    public static void Dress(SceneObject gate, Vec3 size, MultiplierType type, int amount, Material ink, Material frame)
    {
        var look = new SceneObject("Look", gate.Transform);
        look.Transform.LocalPosition = Vec3.Zero;
        look.Transform.LocalScale = new Vec3(1 / size.x, 1 / size.y, 1 / size.z);
        float arm = MathF.Min(size.x, size.y) * Stroke;
        // The symbol stands on the pane's near face, towards the launcher.
        var front = new Vec3(0, 0, -size.z * 0.5f - 0.02f);
        switch (type)
        {
            case MultiplierType.Plus:
                Bar(look, "Across", front, new Vec3(arm, StrokeWidth, 0.04f), 0f, ink);
                Bar(look, "Up", front, new Vec3(StrokeWidth, arm, 0.04f), 0f, ink);
                break;
            case MultiplierType.Multiply:
                Bar(look, "Stroke", front, new Vec3(arm * 1.2f, StrokeWidth, 0.04f), 45f, ink);
                Bar(look, "Other Stroke", front, new Vec3(arm * 1.2f, StrokeWidth, 0.04f), -45f, ink);
                break;
            default:
                float t = StrokeWidth * 0.6f;
                Bar(look, "Top", new Vec3(0, size.y * 0.5f, 0), new Vec3(size.x, t, t), 0f, frame);
                Bar(look, "Bottom", new Vec3(0, -size.y * 0.5f, 0), new Vec3(size.x, t, t), 0f, frame);
                Bar(look, "Left", new Vec3(-size.x * 0.5f, 0, 0), new Vec3(t, size.y, t), 0f, frame);
                Bar(look, "Right", new Vec3(size.x * 0.5f, 0, 0), new Vec3(t, size.y, t), 0f, frame);
                break;
        }
        new SceneObject("Label", look.Transform).AddComponent<WorldText>(w =>
        {
            w.Text = Label(type, amount);
            LabelLook.Dress(w, 1.1f, type == MultiplierType.None ? Empty with { a = 1f } : Rgba.White, Plate(type));
            w.MinScreenHeight = 1f / 30f;
        });
    }

    private static void Bar(SceneObject look, string name, Vec3 at, Vec3 size, float roll, Material material)
    {
        var bar = Authoring.Shape(name, look.Transform, MeshShape.Box, at, size, material);
        bar.Transform.LocalRotation = Quat.Euler(0, 0, roll);
        bar.GetComponent<MeshRenderer>()!.CastShadow = false;
    }
}
