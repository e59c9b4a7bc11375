using System.Globalization;
using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>
/// Fingers on the headless host's screen, written as a short script in centimetres from a centre point, so that
/// the same script is the same gesture on any screen density. Steps are separated by semicolons:
/// <list type="bullet">
/// <item><c>down 0@-1,0 1@1,0</c>: fingers 0 and 1 go down 1 cm left and right of the centre (one frame);</item>
/// <item><c>move 0@-2,0 1@2,0 in 0.2</c>: they move there in straight lines over 0.2 s (one frame without <c>in</c>);</item>
/// <item><c>turn 90 in 0.5</c>: every finger down goes a quarter turn anticlockwise about the centre;</item>
/// <item><c>hold 0.5</c>: half a second passes (fingers down stay where they are);</item>
/// <item><c>up 0 1</c>: the fingers are lifted (one frame).</item>
/// </list>
/// </summary>
public sealed class GestureScript
{
    private readonly HeadlessHost _host;
    private readonly Vec2 _centre;
    private readonly float _pixelsPerCm;
    private readonly Dictionary<int, Vec2> _down = new();

    /// <param name="host">The host whose scripted touches are moved.</param>
    /// <param name="centre">The point, in screen pixels, that positions and turns are measured from.</param>
    /// <param name="pixelsPerCm">The screen's density.</param>
    public GestureScript(HeadlessHost host, Vec2 centre, float pixelsPerCm)
    {
        _host = host;
        _centre = centre;
        _pixelsPerCm = pixelsPerCm;
    }

    /// <summary>Plays <paramref name="script"/>; a step that does not read fails with the step named.</summary>
    public void Play(string script)
    {
        foreach (string raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Step(raw);
        }
    }

    private void Step(string step)
    {
        var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int inAt = Array.IndexOf(words, "in");
        int frames = inAt >= 0 ? Frames(Number(words[inAt + 1], step)) : 1;
        var args = inAt >= 0 ? words[1..inAt] : words[1..];
        switch (words[0])
        {
            case "down":
                foreach (string a in args)
                {
                    var (id, at) = Finger(a, step);
                    _down[id] = at;
                    _host.Touches.Down(id, at);
                }
                _host.Run(1);
                break;
            case "move":
                var targets = args.Select(a => Finger(a, step)).ToList();
                var from = targets.ToDictionary(t => t.Id, t => _down.TryGetValue(t.Id, out var at) ? at : throw new FormatException($"gesture script: finger {t.Id} is not down in '{step}'"));
                for (int k = 1; k <= frames; k++)
                {
                    foreach (var (id, to) in targets)
                    {
                        Place(id, Vec2.Lerp(from[id], to, k / (float)frames));
                    }
                    _host.Run(1);
                }
                break;
            case "turn":
                float degrees = Number(args.Single(), step);
                var start = _down.ToDictionary(p => p.Key, p => p.Value - _centre);
                for (int k = 1; k <= frames; k++)
                {
                    float r = degrees * k / frames * (MathF.PI / 180f);
                    var (sin, cos) = MathF.SinCos(r);
                    foreach (var (id, v) in start)
                    {
                        Place(id, _centre + new Vec2(v.x * cos - v.y * sin, v.x * sin + v.y * cos));
                    }
                    _host.Run(1);
                }
                break;
            case "hold":
                _host.Run(Frames(Number(args.Single(), step)));
                break;
            case "up":
                foreach (string a in args)
                {
                    int id = int.Parse(a, CultureInfo.InvariantCulture);
                    _down.Remove(id);
                    _host.Touches.Up(id);
                }
                _host.Run(1);
                break;
            default:
                throw new FormatException($"gesture script: unknown step '{step}'");
        }
    }

    private void Place(int id, Vec2 at)
    {
        _down[id] = at;
        _host.Touches.MoveTo(id, at);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds / HeadlessHost.FrameSeconds));

    /// <summary>"1@-2.5,0": finger 1 at 2.5 cm left of the centre.</summary>
    private (int Id, Vec2 At) Finger(string text, string step)
    {
        var parts = text.Split('@', ',');
        if (parts.Length != 3)
        {
            throw new FormatException($"gesture script: '{text}' in '{step}' is not FINGER@X,Y");
        }
        int id = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (id, _centre + new Vec2(Number(parts[1], step), Number(parts[2], step)) * _pixelsPerCm);
    }

    private static float Number(string text, string step) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : throw new FormatException($"gesture script: '{text}' in '{step}' is not a number");
}
