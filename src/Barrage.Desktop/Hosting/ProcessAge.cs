using System.Diagnostics;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// How long ago this process was started, by the system's own record of its start: what a player waits from
/// launching the game, the runtime's start included. A fresh start for another window try (see
/// <see cref="FreshProcess"/>) keeps the process, so it counts from the first. The system keeps the start to its
/// clock tick (10 ms on Linux).
/// </summary>
internal static class ProcessAge
{
    public static TimeSpan Now()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
    }
}
