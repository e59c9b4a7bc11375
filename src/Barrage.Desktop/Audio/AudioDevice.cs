using Barrage.Desktop.Hosting;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Audio;

/// <summary>
/// The sound device, which the game's mix is streamed to (<see cref="AudioStreamOutput"/>). Without one the
/// game runs silent, and the host says so once. On Linux the sound library prints pages of complaints when there is nothing to open, so the
/// host looks for a sound system first and only opens the device when one might be there.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    public const string SilentWarning = "No audio device: the game runs silent";

    private AudioDevice(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; private set; }

    public static AudioDevice Open()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) &&
            !MightHaveLinuxSound(Directory.Exists, File.Exists, Environment.GetEnvironmentVariable))
        {
            Log.Warning($"{SilentWarning} (no sound card, sound server or ALSA configuration found)");
            return new AudioDevice(false);
        }
        RaylibLog.Quietly(Raylib.InitAudioDevice);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning($"{SilentWarning} (the sound device could not be opened)");
        }
        return new AudioDevice(ready);
    }

    /// <summary>
    /// True when some sound system is there to open: a sound card, a PulseAudio or PipeWire server, or an
    /// ALSA configuration of the user's (such as a null device for machines with no sound card).
    /// </summary>
    public static bool MightHaveLinuxSound(Func<string, bool> directoryExists, Func<string, bool> fileExists, Func<string, string?> environment)
    {
        if (directoryExists("/dev/snd") || fileExists("/etc/asound.conf") || !string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && fileExists(Path.Combine(home, ".asoundrc")))
        {
            return true;
        }
        string? runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
            (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }
}
