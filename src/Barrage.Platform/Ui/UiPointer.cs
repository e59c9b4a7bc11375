namespace Barrage.Platform;

/// <summary>
/// Routes a pointer to the UI before the game sees it: a press that lands on an interactive element belongs
/// to the UI and is not reported as a touch. Hosts call it with screen pixels, origin bottom-left.
/// </summary>
public sealed class UiPointer
{
    private UiButton? _pressed;

    /// <summary>The interactive element under a screen point, topmost canvas first; null when none.</summary>
    public static Behaviour? HitTest(Vec2 screen)
    {
        var scene = Engine.Current?.Scenes;
        if (scene == null)
        {
            return null;
        }
        Behaviour? best = null;
        int bestOrder = int.MinValue;
        foreach (var s in scene.Loaded)
        {
            foreach (var b in s.Tracked<UiButton>())
            {
                Consider(b, b.Interactable);
            }
            foreach (var img in s.Tracked<UiImage>())
            {
                Consider(img, img.BlocksPointer);
            }
        }
        return best;

        void Consider(Behaviour element, bool interactive)
        {
            if (!interactive || !element.IsLive)
            {
                return;
            }
            var rect = element.GetComponent<UiRect>();
            int order = element.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (rect != null && rect.ScreenRect.Contains(screen) && (best == null || order >= bestOrder))
            {
                best = element;
                bestOrder = order;
            }
        }
    }

    /// <summary>A press at a screen point; true when the UI took it.</summary>
    public bool Press(Vec2 screen)
    {
        var hit = HitTest(screen);
        if (hit == null)
        {
            return false;
        }
        _pressed = hit as UiButton;
        if (_pressed != null)
        {
            _pressed.IsPressed = true;
        }
        return true;
    }

    /// <summary>The press that the UI took ends at a screen point; a button released inside is clicked.</summary>
    public void Release(Vec2 screen)
    {
        var b = _pressed;
        _pressed = null;
        if (b == null || !b.IsLive)
        {
            return;
        }
        b.IsPressed = false;
        if (b.Interactable && b.GetComponent<UiRect>() is { } rect && rect.ScreenRect.Contains(screen))
        {
            b.OnClick.Invoke();
        }
    }
}
