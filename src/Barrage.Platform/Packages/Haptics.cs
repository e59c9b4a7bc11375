namespace Barrage.Platform;

/// <summary>
/// Vibration feedback, for the current run. The mute flag is the player's setting and lives in its own small
/// file in the data folder, so it survives launches. A desktop has no vibration motor: the host shows a
/// vibration as a short camera shake, and every vibration is written to the log.
/// </summary>
public static class Haptics
{
    public const string FileName = "Haptics.json";

    private static readonly RunLocal<HapticsState> Run = new("Haptics", () => new HapticsState());

    private static HapticsState State => Run.Value!;

    /// <summary>Raised for every vibration of the current run that is not muted; the host shakes its camera.</summary>
    public static event Action<HapticKind>? Vibrated
    {
        add => State.Vibrated += value;
        remove => State.Vibrated -= value;
    }

    public static bool IsInitialised => State.IsInitialised;

    /// <summary>Vibration is off while true; setting it writes the setting file.</summary>
    public static bool Muted
    {
        get
        {
            var state = State;
            return state.Muted ??= ReadMuted();
        }
        set
        {
            State.Muted = value;
            WriteMuted(value);
        }
    }

    /// <summary>Prepares the package; safe to call on every level start.</summary>
    public static void Initialise()
    {
        var state = State;
        if (!state.IsInitialised)
        {
            state.IsInitialised = true;
            // Read once a run: a setting file that cannot be used says so once.
            state.Muted ??= ReadMuted();
        }
    }

    public static void Success() => Vibrate(HapticKind.Success);

    public static void Failure() => Vibrate(HapticKind.Failure);

    private static void Vibrate(HapticKind kind)
    {
        if (Muted)
        {
            return;
        }
        Log.Info($"Vibration: {kind.ToString().ToLowerInvariant()}");
        State.Vibrated?.Invoke(kind);
    }

    /// <summary>Forgets the cached setting, so the next read comes from the data folder (after the folder changed).</summary>
    public static void Reset()
    {
        var state = State;
        state.Muted = null;
        state.IsInitialised = false;
    }

    private static bool ReadMuted()
    {
        string path = DataFolder.File(FileName);
        AtomicFile.RemoveLeftover(path, "the vibration setting");
        return SettingsFile.Bool(SettingsFile.ReadObject(path, "the vibration setting"), "muted", fallback: false, path, "the vibration setting");
    }

    private static void WriteMuted(bool muted)
    {
        string path = DataFolder.File(FileName);
        try
        {
            AtomicFile.Write(path, muted ? "{\"muted\":true}"u8 : "{\"muted\":false}"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the vibration setting {path}: {e.Message}");
        }
    }
}
