namespace Barrage.Desktop.Hosting;

/// <summary>
/// The display probe's connection to the X server, held until the window library has opened its own. A server
/// left with no client resets itself, and a connection asked for while it does is refused: closing the probe's
/// connection just before the window opens lets the window library meet that refusal.
/// </summary>
internal sealed unsafe class DisplayConnection : IDisposable
{
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    public DisplayConnection(nint display, delegate* unmanaged<nint, int> close)
    {
        _display = display;
        _close = close;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _close(_display);
            _display = 0;
        }
    }
}
