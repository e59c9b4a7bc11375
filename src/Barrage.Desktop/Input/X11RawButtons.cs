using System.Runtime.InteropServices;

namespace Barrage.Desktop.Input;

/// <summary>
/// The X server's raw button events, read on a connection of our own. The window library keeps only whether a
/// button is down, so a click that goes down and up between two of its polls is lost there. The server sends the raw
/// events to every client that asks for them on the root window, and to the window library's connection as before,
/// with nothing taken from it. They carry the button as the device numbers it, before the pointer's button map, so
/// the map is applied here (and read again when it changes). They carry no window: a press counts when the pointer
/// is on ours.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int MaskBytes = 4;

    // Xlib's event is a union of 24 C longs.
    private const int EventBytes = 24 * 8;

    private readonly Functions _x;
    private readonly int _opcode;
    private readonly UnseenClicks _clicks = new();

    // The pointer's button map: _map[b - 1] is the button the device's button b stands for.
    private readonly byte[] _map = new byte[256];
    private int _mapped;
    private nint _display;

    private X11RawButtons(Functions x, nint display, int opcode)
    {
        _x = x;
        _display = display;
        _opcode = opcode;
        ReadMap();
    }

    /// <summary>
    /// Opens the connection and asks for the raw presses and releases; null, with <paramref name="problem"/> saying
    /// why, where there are none to be had (no X server, or one whose input extension is older than 2.1, the first
    /// to send raw events to a client that holds no grab).
    /// </summary>
    public static X11RawButtons? Open(out string? problem)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "only an X server's raw button events are read, and this system has none";
            return null;
        }
        if (Functions.Load() is not { } x)
        {
            problem = "libX11.so.6 or libXi.so.6 cannot be loaded";
            return null;
        }
        nint display = x.OpenDisplay(0);
        if (display == 0)
        {
            problem = "the display cannot be opened a second time";
            return null;
        }
        int opcode, firstEvent, firstError;
        int major = 2, minor = 2;
        bool found;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            found = x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
        }
        if (!found || x.QueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            x.CloseDisplay(display);
            problem = "the X server's input extension is older than 2.1";
            return null;
        }
        byte* mask = stackalloc byte[MaskBytes];
        new Span<byte>(mask, MaskBytes).Clear();
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var select = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = MaskBytes, Mask = mask };
        x.SelectEvents(display, x.DefaultRootWindow(display), &select, 1);
        x.Flush(display);
        problem = null;
        return new X11RawButtons(x, display, opcode);
    }

    /// <summary>
    /// Reads what came since the last frame; true when it holds a left click on the window that the window's state
    /// never showed. Called once a frame, with the window's state of the left button and whether the pointer is on the
    /// window, as the window library has them this frame.
    /// </summary>
    public bool TakeClick(bool windowShowsDown, bool pointerOnWindow)
    {
        _clicks.Frame(windowShowsDown);
        bool found = false;
        byte* buffer = stackalloc byte[EventBytes];
        var cookie = (GenericEventCookie*)buffer;
        while (_display != 0 && _x.Pending(_display) > 0)
        {
            _x.NextEvent(_display, buffer);
            if (cookie->Head.Type == MappingNotify && ((MappingEvent*)buffer)->Request == MappingPointer)
            {
                ReadMap();
                continue;
            }
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != _opcode || _x.GetEventData(_display, buffer) == 0)
            {
                continue;
            }
            var raw = (RawEvent*)cookie->Data;
            if (IsLeft(raw->Detail))
            {
                if (cookie->Head.EventType == XIRawButtonPress)
                {
                    _clicks.Press(pointerOnWindow);
                }
                else if (cookie->Head.EventType == XIRawButtonRelease)
                {
                    found |= _clicks.Release();
                }
            }
            _x.FreeEventData(_display, buffer);
        }
        return found;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _x.CloseDisplay(_display);
            _display = 0;
        }
    }

    private bool IsLeft(int deviceButton) =>
        deviceButton >= 1 && deviceButton <= _mapped ? _map[deviceButton - 1] == LeftButton : deviceButton == LeftButton;

    private void ReadMap()
    {
        fixed (byte* map = _map)
        {
            _mapped = Math.Clamp(_x.GetPointerMapping(_display, map, _map.Length), 0, _map.Length);
        }
    }

    /// <summary>The calls made into Xlib and its input extension's library, found once.</summary>
    private sealed class Functions
    {
        public delegate* unmanaged<nint, nint> OpenDisplay;
        public delegate* unmanaged<nint, int> CloseDisplay;
        public delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension;
        public delegate* unmanaged<nint, nuint> DefaultRootWindow;
        public delegate* unmanaged<nint, int> Flush;
        public delegate* unmanaged<nint, int> Pending;
        public delegate* unmanaged<nint, byte*, int> NextEvent;
        public delegate* unmanaged<nint, byte*, int> GetEventData;
        public delegate* unmanaged<nint, byte*, void> FreeEventData;
        public delegate* unmanaged<nint, byte*, int, int> GetPointerMapping;
        public delegate* unmanaged<nint, int*, int*, int> QueryVersion;
        public delegate* unmanaged<nint, nuint, EventMask*, int, int> SelectEvents;

        /// <summary>The functions, or null when either library or any of them is missing.</summary>
        public static Functions? Load()
        {
            // The libraries stay loaded: the window library has them loaded too.
            if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) || !NativeLibrary.TryLoad("libXi.so.6", out nint xi))
            {
                return null;
            }
            bool all = true;
            nint Find(nint library, string name)
            {
                all &= NativeLibrary.TryGetExport(library, name, out nint address);
                return address;
            }
            var f = new Functions
            {
                OpenDisplay = (delegate* unmanaged<nint, nint>)Find(x11, "XOpenDisplay"),
                CloseDisplay = (delegate* unmanaged<nint, int>)Find(x11, "XCloseDisplay"),
                QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)Find(x11, "XQueryExtension"),
                DefaultRootWindow = (delegate* unmanaged<nint, nuint>)Find(x11, "XDefaultRootWindow"),
                Flush = (delegate* unmanaged<nint, int>)Find(x11, "XFlush"),
                Pending = (delegate* unmanaged<nint, int>)Find(x11, "XPending"),
                NextEvent = (delegate* unmanaged<nint, byte*, int>)Find(x11, "XNextEvent"),
                GetEventData = (delegate* unmanaged<nint, byte*, int>)Find(x11, "XGetEventData"),
                FreeEventData = (delegate* unmanaged<nint, byte*, void>)Find(x11, "XFreeEventData"),
                GetPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)Find(x11, "XGetPointerMapping"),
                QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)Find(xi, "XIQueryVersion"),
                SelectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)Find(xi, "XISelectEvents"),
            };
            return all ? f : null;
        }
    }

    // The heads of Xlib's structures, laid out as C lays them out (a C long is 8 bytes on the 64-bit systems
    // the window library ships for).

    /// <summary>What an extension's event and its data both begin with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public GenericEventHead Head;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Request;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
