namespace Barrage.Platform;

/// <summary>
/// What one run's UI does with the frame's input, in the input stage of the loop (see <see cref="Engine.Tick"/>):
/// <list type="bullet">
/// <item>A touch that begins on the UI belongs to it until it ends: the element it landed on gets the press, the
/// moves and the release, and the game never sees that finger. The UI is what is drawn on top at that point: an
/// interactive element (even a switched-off one), a <see cref="UiPanel"/> or a <see cref="UiImage"/> marked as
/// blocking. A touch that begins anywhere else is the game's, wherever it moves.</item>
/// <item>One element at a time has the keyboard (<see cref="Focused"/>): pressing a slider or a text input gives it
/// the keyboard; pressing anything else, or outside the UI, ends an edit.</item>
/// <item>A press meant for a control that is no longer there is the UI's, and goes to no element (see
/// <see cref="RefusesPressAt"/>): the second half of a double press on a control, within
/// <see cref="DoublePressSeconds"/> of the first half's release, whose click hid the control (Play, say) or put
/// another in its place (Erase over Reset); or a press on a control's place within <see cref="ScreenGoneSeconds"/>
/// of its screen going away, which would otherwise be the game's. It neither aims nor fires, nor presses what
/// took the control's place. The second half of a double press on a control that is still there is the control's.</item>
/// <item>A finger that is not on the screen (<see cref="Touch.OnScreen"/>: the keys') presses nothing; the UI only
/// keeps it from the game where it covers the screen (a modal screen, a card).</item>
/// <item>The mouse position the host reports picks the element shown as hovered.</item>
/// </list>
/// </summary>
public sealed class UiInput
{
    /// <summary>Seconds after a press on a control came up in which a press on its place is the second half of a double press.</summary>
    public const float DoublePressSeconds = 0.4f;

    /// <summary>
    /// Seconds after a control went away (its screen hid, or the scene went) in which a press is still taken as
    /// meant for it: nobody sees what a screen uncovers and decides to press there as soon as that.
    /// </summary>
    public const float ScreenGoneSeconds = 0.3f;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<(int Finger, UiSelectable? Element)> _presses = new();
    private readonly HitFinder _finder = new();
    private Vec2? _hoverAt;
    private UiSelectable? _hovered;
    // The places of the controls pressed or gone a moment ago, newest last; a ring, so nothing is made per press.
    private readonly RecentPlace[] _recent = new RecentPlace[32];
    private int _nextRecent;

    internal UiInput(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The element that has the keyboard, or null.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>The element under the mouse, or null.</summary>
    public UiSelectable? Hovered => _hovered is { IsLive: true } ? _hovered : null;

    /// <summary>
    /// The host reports where the mouse is (screen pixels, origin bottom-left), or null when it is outside the
    /// window or there is none; the hovered element follows at the next input stage.
    /// </summary>
    public void HoverAt(Vec2? screen) => _hoverAt = screen;

    /// <summary>
    /// What a press at <paramref name="screen"/> would land on: <c>Blocked</c> when it belongs to the UI, with the
    /// interactive element that would get it (null over a blocking panel or image).
    /// </summary>
    public (bool Blocked, UiSelectable? Element) HitTest(Vec2 screen)
    {
        _finder.Reset(screen);
        UiTree.Canvases(_engine.Scenes.Loaded, _canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiTree.Walk(_canvases[i], _finder);
        }
        return (_finder.Blocked, _finder.Element);
    }

    /// <summary>
    /// Gives the keyboard to <paramref name="element"/> (null: to nobody). The element that had it loses it first,
    /// and an edit it was in ends with its report. Elements that are not focusable, live and interactable cannot take it.
    /// </summary>
    public void Focus(UiSelectable? element)
    {
        if (element is not null && !(element.Focusable && element.IsLive && element.Interactable))
        {
            element = null;
        }
        if (element == Focused)
        {
            return;
        }
        var old = Focused;
        Focused = null;
        if (old != null)
        {
            old.IsFocused = false;
            old.FocusLost(report: old.IsLive);
        }
        // A report above may itself have given the keyboard away.
        if (Focused != null || element is null || !element.IsLive)
        {
            return;
        }
        Focused = element;
        element.IsFocused = true;
        element.FocusGained();
    }

    /// <summary>A focused element that was hidden or destroyed lets go of the keyboard without a report.</summary>
    internal void DropFocus(UiSelectable element)
    {
        element.IsFocused = false;
        if (Focused == element)
        {
            Focused = null;
            element.FocusLost(report: false);
        }
    }

    /// <summary>
    /// The input stage's UI step: takes the touches that belong to the UI out of <paramref name="touches"/> and
    /// hands them to their elements, moves the hover, then gives the frame's keys to the focused element.
    /// </summary>
    internal void Route(List<Touch> touches, KeyboardState keys)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (RouteTouch(touches[i]))
            {
                touches.RemoveAt(i--);
            }
        }
        MoveHover();
        if (Focused is { } focused)
        {
            if (!focused.IsLive)
            {
                DropFocus(focused);
            }
            else if (!focused.Interactable)
            {
                // Switched off during an edit: the edit ends, as if the player had pressed elsewhere.
                Focus(null);
            }
            else
            {
                focused.HandleKeys(keys);
            }
        }
    }

    /// <summary>True when the touch is the UI's.</summary>
    private bool RouteTouch(Touch touch)
    {
        int held = IndexOfPress(touch.FingerId);
        if (touch.Phase == TouchPhase.Began)
        {
            if (held >= 0)
            {
                // A finger that began again without ending: its old press is over.
                EndPress(held, touch.Position, inside: false);
            }
            var (blocked, element) = HitTest(touch.Position);
            if (!touch.OnScreen)
            {
                element = null;
            }
            else
            {
                if (MeantForAControlNowGone(touch.Position, blocked, element))
                {
                    blocked = true;
                    element = null;
                }
                Focus(element);
            }
            if (!blocked)
            {
                return false;
            }
            _presses.Add((touch.FingerId, element));
            if (element is { IsLive: true, Interactable: true })
            {
                element.PointerDown(touch.Position);
            }
            return true;
        }
        if (held < 0)
        {
            return false;
        }
        var pressed = _presses[held].Element;
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            bool inside = touch.Phase == TouchPhase.Ended && pressed is { IsLive: true } && pressed.Contains(touch.Position);
            EndPress(held, touch.Position, inside);
        }
        else if (pressed is { IsLive: true, IsPressed: true })
        {
            pressed.PointerMove(touch.Position, pressed.Contains(touch.Position));
        }
        return true;
    }

    private void EndPress(int index, Vec2 at, bool inside)
    {
        var element = _presses[index].Element;
        _presses.RemoveAt(index);
        if (element is { IsLive: true, IsPressed: true })
        {
            if (inside)
            {
                // Before the release clicks: the click may hide the control at once.
                Remember(element, pressed: true);
            }
            element.PointerUp(at, inside && element.Interactable);
        }
    }

    /// <summary>A control that showed went away (hidden, switched off or destroyed): its place is kept for a moment.</summary>
    internal void ControlWentAway(UiSelectable element) => Remember(element, pressed: false);

    /// <summary>
    /// True while a press beginning at <paramref name="screen"/> would be refused as meant for a control that is no
    /// longer there (see the class notes): a finger that presses controls as a player does waits until it is false.
    /// </summary>
    public bool RefusesPressAt(Vec2 screen)
    {
        var (blocked, element) = HitTest(screen);
        return MeantForAControlNowGone(screen, blocked, element);
    }

    private void Remember(UiSelectable control, bool pressed)
    {
        if (control.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        double until = _engine.Clock.UnscaledTime + (pressed ? DoublePressSeconds : ScreenGoneSeconds);
        _recent[_nextRecent] = new RecentPlace(rect.ScreenRect, until, control, pressed);
        _nextRecent = (_nextRecent + 1) % _recent.Length;
    }

    /// <summary>
    /// True when a press at <paramref name="at"/>, which lands on <paramref name="element"/> (or on the game, unless
    /// <paramref name="blocked"/>), was meant for a control that is no longer there.
    /// </summary>
    private bool MeantForAControlNowGone(Vec2 at, bool blocked, UiSelectable? element)
    {
        double now = _engine.Clock.UnscaledTime;
        for (int i = 0; i < _recent.Length; i++)
        {
            ref var r = ref _recent[i];
            if (r.Control == null || now >= r.Until || !r.Place.Contains(at))
            {
                continue;
            }
            // A gone control's place keeps a press from the game only: what shows there now may be pressed.
            if (r.Pressed ? !(r.Control == element && element.IsLive) : !blocked)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Where a control was a moment ago, until when that counts, and whether it was pressed there (or went away).</summary>
    private readonly record struct RecentPlace(UiRect.Rect Place, double Until, UiSelectable? Control, bool Pressed);

    private int IndexOfPress(int finger)
    {
        for (int i = 0; i < _presses.Count; i++)
        {
            if (_presses[i].Finger == finger)
            {
                return i;
            }
        }
        return -1;
    }

    private void MoveHover()
    {
        var now = _hoverAt is { } at ? HitTest(at).Element : null;
        if (now == _hovered)
        {
            return;
        }
        if (_hovered != null)
        {
            _hovered.IsHovered = false;
        }
        _hovered = now;
        if (now != null)
        {
            now.IsHovered = true;
        }
    }

    /// <summary>Walks the UI in drawing order and keeps the last thing under the point that takes presses.</summary>
    private sealed class HitFinder : IUiVisitor
    {
        private Vec2 _point;

        public bool Blocked { get; private set; }

        public UiSelectable? Element { get; private set; }

        public void Reset(Vec2 point)
        {
            _point = point;
            Blocked = false;
            Element = null;
        }

        public void Enter(SceneObject o, float scale)
        {
            if (o.GetComponent<UiRect>() is not { IsLive: true } rect)
            {
                return;
            }
            var selectable = o.GetComponent<UiSelectable>();
            bool takes = selectable is { IsLive: true }
                || o.GetComponent<UiPanel>() is { IsLive: true, BlocksPointer: true }
                || o.GetComponent<UiImage>() is { IsLive: true, BlocksPointer: true };
            if (takes && rect.CanvasRect.Scaled(scale).Contains(_point))
            {
                Blocked = true;
                Element = selectable is { IsLive: true } ? selectable : null;
            }
        }

        public void Leave(SceneObject o, float scale)
        {
        }
    }
}
