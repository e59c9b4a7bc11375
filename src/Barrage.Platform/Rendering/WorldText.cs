namespace Barrage.Platform;

/// <summary>
/// A text label placed in the world (a counter over a platform), drawn flat on the screen, centred on where its
/// point lands, on a rounded backing plate when it has one.
/// </summary>
public sealed class WorldText : SceneListed<WorldText>
{
    /// <summary>
    /// The width given to each character, as a share of the text's height: room for the widest digit, sign or
    /// capital of the shipped bold font (a digit takes about 0.6, a capital up to 0.72).
    /// </summary>
    public const float CharacterWidth = 0.75f;

    /// <summary>The backing plate reaches this share of the text's height beyond the text on every side.</summary>
    public const float Padding = 0.2f;

    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The plate drawn behind the text, a pill as tall as the text and its padding; fully transparent for none.</summary>
    public Rgba Backing { get; set; }

    /// <summary>Not drawn while set: something in front of the world (a screen's panel) covers where it would be.</summary>
    public bool Hidden { get; set; }

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>
    /// The least height the text is drawn at, as a fraction of the screen's height, however far away it stands: a
    /// number that must be read from the far end of a level. 0 lets it shrink with distance like the world.
    /// </summary>
    public float MinScreenHeight { get; set; }

    /// <summary>Where the label is drawn on the screen: the centre (pixels, origin bottom-left), the text's height, and the whole box with its padding.</summary>
    public readonly record struct ScreenBox(Vec2 Centre, float TextHeight, UiRect.Rect Rect);

    /// <summary>
    /// Where <paramref name="camera"/> draws the label this frame, its backing plate included (drawn or not); null
    /// when there is no text or the point is behind the camera or beyond its range.
    /// </summary>
    public ScreenBox? BoxOn(Camera camera)
    {
        if (string.IsNullOrEmpty(Text))
        {
            return null;
        }
        // A shaken camera moved by +s sees the world moved by -s.
        Vec3 screen = camera.WorldToScreenPoint(Transform.Position - camera.ShakeOffset);
        if (screen.z < camera.NearClip || screen.z > camera.FarClip)
        {
            return null;
        }
        int screenHeight = camera.RequireRun("A world label's place on the screen").Screen.Height;
        float pixelsPerUnit = camera.Orthographic
            ? screenHeight / (2f * camera.OrthographicSize)
            : screenHeight / (2f * screen.z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        float height = MathF.Max(Size * pixelsPerUnit, MinScreenHeight * screenHeight);
        Vec2 half = HalfBox(height);
        return new ScreenBox(new Vec2(screen.x, screen.y), height, new UiRect.Rect(screen.x - half.x, screen.y - half.y, half.x * 2f, half.y * 2f));
    }

    /// <summary>
    /// Half the width and half the height, in world units, of the box the label takes at <paramref name="depth"/>
    /// in front of a perspective camera of <paramref name="fieldOfView"/> degrees on a screen
    /// <paramref name="screenHeight"/> pixels tall: what a view must leave room for to show the label whole.
    /// </summary>
    public Vec2 HalfBoxInWorld(float depth, float fieldOfView, int screenHeight)
    {
        float unitsPerPixel = 2f * MathF.Max(depth, 0f) * MathF.Tan(fieldOfView * MathF.PI / 360f) / Math.Max(1, screenHeight);
        float height = MathF.Max(Size, MinScreenHeight * screenHeight * unitsPerPixel);
        return HalfBox(height);
    }

    /// <summary>Half the box about text of <paramref name="textHeight"/>: never narrower than it is tall, so a lone digit sits in a round plate.</summary>
    private Vec2 HalfBox(float textHeight)
    {
        float halfHeight = (1f + 2f * Padding) * textHeight * 0.5f;
        return new(MathF.Max((Text.Length * CharacterWidth + 2f * Padding) * textHeight * 0.5f, halfHeight), halfHeight);
    }
}
