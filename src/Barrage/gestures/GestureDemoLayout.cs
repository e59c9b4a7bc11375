using Barrage.Platform;

namespace Barrage.Gestures;

/// <summary>
/// Where the gesture screen puts things, in screen pixels (origin bottom-left): the title, a button per gesture
/// kind and a way back, the area where gestures are made, and the list of reports. In a portrait window the
/// buttons sit in a band at the top and the list in a band as tall at the bottom; in a landscape one they stand
/// in columns as wide to the left and the right. Either way the gesture area is centred on the window, so that
/// a finger mirrored about the window's middle (the mouse's Ctrl finger) stays in it.
/// </summary>
public sealed class GestureDemoLayout
{
    private readonly UiRect.Rect[] _buttons = new UiRect.Rect[GestureDemoScreen.Kinds.Length];

    private GestureDemoLayout(int width, int height)
    {
        Width = width;
        Height = height;
        Unit = MathF.Max(0.5f, MathF.Min(width, height) / 540f);
        float u = Unit;
        float margin = 12f * u;
        float gap = 8f * u;
        float titleHeight = 36f * u;
        LineHeight = 21f * u;
        FontSize = 17f * u;
        SmallFontSize = 14f * u;
        TitleFontSize = 26f * u;
        int cells = _buttons.Length + 1;
        if (height >= width)
        {
            const int rows = 4;
            float buttonHeight = 40f * u;
            float band = 2f * margin + titleHeight + rows * (buttonHeight + gap);
            Title = new UiRect.Rect(margin, height - margin - titleHeight, width - 2f * margin, titleHeight);
            float cellWidth = (width - 2f * margin - gap) * 0.5f;
            for (int i = 0; i < cells; i++)
            {
                int row = i / 2;
                float x = margin + (i % 2) * (cellWidth + gap);
                float y = Title.Y - gap - (row + 1) * buttonHeight - row * gap;
                Place(i, new UiRect.Rect(x, y, cellWidth, buttonHeight));
            }
            Area = new UiRect.Rect(margin, band, width - 2f * margin, height - 2f * band);
            List = new UiRect.Rect(margin, margin, width - 2f * margin, band - 2f * margin);
        }
        else
        {
            float side = width * 0.27f;
            float buttonHeight = MathF.Min(40f * u, (height - 2f * margin - titleHeight - cells * gap) / cells);
            Title = new UiRect.Rect(margin, height - margin - titleHeight, side - 2f * margin, titleHeight);
            for (int i = 0; i < cells; i++)
            {
                float y = Title.Y - gap - (i + 1) * buttonHeight - i * gap;
                Place(i, new UiRect.Rect(margin, y, side - 2f * margin, buttonHeight));
            }
            Area = new UiRect.Rect(side, margin, width - 2f * side, height - 2f * margin);
            List = new UiRect.Rect(width - side + margin, margin, side - 2f * margin, height - 2f * margin);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per unit of a 540-pixel-wide portrait window, which the sizes are drawn for.</summary>
    public float Unit { get; }

    public float FontSize { get; }

    public float SmallFontSize { get; }

    public float TitleFontSize { get; }

    /// <summary>The height of one line of the list.</summary>
    public float LineHeight { get; }

    public UiRect.Rect Title { get; }

    /// <summary>The way back to the game.</summary>
    public UiRect.Rect Back { get; private set; }

    /// <summary>Where gestures are made: the frame every recogniser of the screen listens in.</summary>
    public UiRect.Rect Area { get; }

    /// <summary>The list of reports, with its heading.</summary>
    public UiRect.Rect List { get; }

    public static GestureDemoLayout For(int width, int height) => new(Math.Max(1, width), Math.Max(1, height));

    /// <summary>The button that registers and removes a recogniser of <paramref name="kind"/>.</summary>
    public UiRect.Rect Button(GestureKind kind) => _buttons[(int)kind];

    private void Place(int cell, UiRect.Rect rect)
    {
        if (cell < _buttons.Length)
        {
            _buttons[cell] = rect;
        }
        else
        {
            Back = rect;
        }
    }
}
