namespace Barrage.Platform;

/// <summary>
/// An immediate-mode layer for debug screens. Its owner lays it out afresh every frame: <see cref="Begin"/>, then
/// widgets that draw and answer at once (<see cref="Button"/> says whether it was clicked, <see cref="Scroll"/>
/// where a dragged list stands now), in the order they are to be drawn. What is drawn is a list of
/// <see cref="Shapes"/> that the host draws over the screen UI. Positions are screen pixels, origin bottom-left,
/// y up. The touches read are the run's this frame, as the input stage left them: a press the screen UI took is
/// not seen here. Widgets are told apart by their label (a button) or their rectangle (a scrolling list).
/// <para>
/// A button is clicked when a finger that went down on it is lifted on it; while it is held it shows pressed. A
/// finger that goes down on a scrolling list drags it. One finger at a time presses a widget.
/// </para>
/// </summary>
public sealed class ImmediateUi : SceneListed<ImmediateUi>
{
    private static readonly Rgba PressedTint = new(1f, 1f, 1f, 0.25f);

    private readonly List<ImmediateShape> _shapes = new();
    private readonly List<Touch> _touches = new();
    private int _finger = -1;
    private string? _pressed;
    private UiRect.Rect? _dragged;
    private bool _fingerSeen;

    /// <summary>Layers with a higher order draw later, over the others.</summary>
    public int SortOrder { get; set; }

    /// <summary>What this frame's layout drew, in order.</summary>
    public IReadOnlyList<ImmediateShape> Shapes => _shapes;

    /// <summary>Starts the frame's layout: the shapes of the last one are forgotten and this frame's touches read.</summary>
    public void Begin()
    {
        _shapes.Clear();
        _touches.Clear();
        if (SceneObject.Scene?.Engine is { } engine)
        {
            _touches.AddRange(engine.Touches);
        }
        // The widget a finger held was laid out no more, or the finger went without being lifted: the press is over.
        if (_finger >= 0 && (!_fingerSeen || Where(_finger) is null))
        {
            Release();
        }
        _fingerSeen = false;
    }

    /// <summary>
    /// A button: a box of <paramref name="face"/> with <paramref name="label"/> in the middle. True in the frame a
    /// finger that went down on it is lifted on it.
    /// </summary>
    public bool Button(UiRect.Rect rect, string label, Rgba face, Rgba text, float fontSize)
    {
        Box(rect, face, rect.Height * 0.5f);
        bool clicked = false;
        if (Take(rect))
        {
            _pressed = label;
        }
        if (_pressed == label)
        {
            _fingerSeen = true;
            if (Lifted(_finger) is Vec2 at)
            {
                clicked = rect.Contains(at);
                Release();
            }
            else if (Where(_finger) is Vec2 now && rect.Contains(now))
            {
                Box(rect, PressedTint, rect.Height * 0.5f);
            }
        }
        Text(rect, label, fontSize, text, TextAlignment.Center);
        return clicked;
    }

    /// <summary>
    /// A list of <paramref name="content"/> pixels' height shown in <paramref name="area"/>, <paramref name="offset"/>
    /// pixels down from its top: a finger that goes down on it drags it. Returns the offset after this frame's drag,
    /// kept between 0 and as far as the list reaches.
    /// </summary>
    public float Scroll(UiRect.Rect area, float offset, float content)
    {
        if (Take(area))
        {
            _dragged = area;
        }
        if (_dragged == area)
        {
            _fingerSeen = true;
            if (Moved(_finger) is Vec2 delta)
            {
                // Dragging up brings what is further down the list into view.
                offset += delta.y;
            }
            if (Lifted(_finger) is not null)
            {
                Release();
            }
        }
        return Math.Clamp(offset, 0f, MathF.Max(0f, content - area.Height));
    }

    public void Box(UiRect.Rect rect, Rgba color, float cornerRadius = 0f) => Add(ImmediateShapeKind.Box, rect, default, default, cornerRadius, color);

    public void Outline(UiRect.Rect rect, Rgba color, float thickness) => Add(ImmediateShapeKind.Outline, rect, default, default, thickness, color);

    public void Line(Vec2 from, Vec2 to, Rgba color, float thickness) => Add(ImmediateShapeKind.Line, default, from, to, thickness, color);

    public void Disc(Vec2 centre, float radius, Rgba color) => Add(ImmediateShapeKind.Disc, default, centre, default, radius, color);

    public void Ring(Vec2 centre, float radius, Rgba color, float thickness) => Add(ImmediateShapeKind.Ring, default, centre, new Vec2(radius, 0f), thickness, color);

    /// <summary>One line of text, <paramref name="size"/> pixels high, centred on the rectangle's height and aligned across it.</summary>
    public void Text(UiRect.Rect rect, string text, float size, Rgba color, TextAlignment alignment = TextAlignment.Left) =>
        _shapes.Add(new ImmediateShape(ImmediateShapeKind.Text, rect, default, default, size, color, text, alignment));

    /// <summary>Cuts what is drawn until <see cref="EndClip"/> to <paramref name="rect"/>.</summary>
    public void Clip(UiRect.Rect rect) => Add(ImmediateShapeKind.Clip, rect, default, default, 0f, default);

    public void EndClip() => Add(ImmediateShapeKind.EndClip, default, default, default, 0f, default);

    private void Add(ImmediateShapeKind kind, UiRect.Rect rect, Vec2 a, Vec2 b, float size, Rgba color) =>
        _shapes.Add(new ImmediateShape(kind, rect, a, b, size, color, null, TextAlignment.Left));

    private void Release()
    {
        _finger = -1;
        _pressed = null;
        _dragged = null;
    }

    /// <summary>
    /// With no widget pressed, a finger that went down inside <paramref name="rect"/> this frame presses the widget
    /// there; the keys' finger, whose place is made up (<see cref="Touch.OnScreen"/>), presses none.
    /// </summary>
    private bool Take(UiRect.Rect rect)
    {
        if (_finger >= 0)
        {
            return false;
        }
        foreach (var t in _touches)
        {
            if (t.Phase == TouchPhase.Began && t.OnScreen && rect.Contains(t.Position))
            {
                _finger = t.FingerId;
                return true;
            }
        }
        return false;
    }

    /// <summary>Where <paramref name="finger"/> was lifted this frame, if it was (a cancelled touch is lifted nowhere).</summary>
    private Vec2? Lifted(int finger)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == finger && t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                return t.Phase == TouchPhase.Ended ? t.Position : new Vec2(float.NaN, float.NaN);
            }
        }
        return null;
    }

    private Vec2? Where(int finger)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == finger)
            {
                return t.Position;
            }
        }
        return null;
    }

    private Vec2? Moved(int finger)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == finger && t.Phase == TouchPhase.Moved)
            {
                return t.DeltaPosition;
            }
        }
        return null;
    }
}
