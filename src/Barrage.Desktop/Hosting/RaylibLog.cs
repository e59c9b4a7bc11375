using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Barrage.Desktop.Hosting;

/// <summary>How much of Raylib's own logging reaches the console.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>Raylib's warnings and errors are shown; its chatter about every texture and buffer is not.</summary>
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    private const int LineBytes = 1024;

    private static readonly nint Vsnprintf = CLibrary.Export("vsnprintf");

    private static WindowLibraryWatch? _watch;
    private static Action<string>? _failed;

    /// <summary>
    /// Runs a Raylib call that reports failure through its result, with Raylib's log off, so the host can say
    /// what went wrong in one line of its own instead of the libraries' several.
    /// </summary>
    public static void Quietly(Action call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            call();
        }
        finally
        {
            Raylib.SetTraceLogLevel(Level);
        }
    }

    /// <summary>
    /// Runs the call that opens the window with Raylib's log going, unseen, through <paramref name="watch"/>. When
    /// the watch finds that the window library failed, <paramref name="failed"/> is called with why, from inside
    /// the call and on its thread; it must not return, since Raylib carries on into set-up that cannot survive the
    /// failure. The information lines are read too: they tell when the window has been made.
    /// </summary>
    public static void Watched(Action call, WindowLibraryWatch watch, Action<string> failed)
    {
        _watch = watch;
        _failed = failed;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Heard);
        try
        {
            call();
        }
        finally
        {
            // Raylib prints its own lines again from here on.
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(Level);
            _watch = null;
            _failed = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Heard(int level, sbyte* format, sbyte* arguments)
    {
        if (_watch?.Read(Format(format, arguments)) is string problem)
        {
            _failed?.Invoke(problem);
        }
    }

    /// <summary>
    /// A log line with its arguments filled in by the C library; where there is none to do it, the line as
    /// Raylib wrote it, its placeholders left in.
    /// </summary>
    private static string Format(sbyte* format, sbyte* arguments)
    {
        var vsnprintf = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)Vsnprintf;
        if (vsnprintf == null)
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
        byte* line = stackalloc byte[LineBytes];
        vsnprintf(line, LineBytes, format, arguments);
        return Marshal.PtrToStringUTF8((nint)line) ?? "";
    }
}
