using System.Text;

namespace Barrage.Bench;

/// <summary>A writer that hands each whole line written to it to a listener, and keeps nothing else.</summary>
internal sealed class LineHeard(Action<string> heard) : TextWriter
{
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            heard(_line.ToString());
            _line.Clear();
        }
        else if (value != '\r')
        {
            _line.Append(value);
        }
    }
}
