using System.Globalization;
using Barrage.Audio;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Cameras;

/// <summary>
/// The camera panel's saved view, read back with care. A saved number that is not finite, or lies outside its
/// slider's range (a hand edit, a damaged file: 1e30, 1e39, -3.4e38), would put the camera where nothing of the
/// level shows, at every start and for good; such a number gives way to the scene's own, the log says so, and
/// the store holds the mended vector from then on (the file takes it at the next write).
/// </summary>
public static class CameraTuning
{
    /// <summary>
    /// The offset and rotation saved for <paramref name="panel"/>, each number checked against
    /// <paramref name="ranges"/>; the scene's values when nothing is saved (<c>Saved</c> false). As the panel has it,
    /// an offset of (0, 0, 0) counts as nothing saved. The rotation's z is no slider's: it is only kept finite.
    /// </summary>
    public static (Vec3 Offset, Vec3 Rotation, bool Saved) Load(PanelIDs panel, Vec3 sceneOffset, Vec3 sceneRotation, TuningRanges ranges)
    {
        var offsetKey = new SaveKeys.Keys<Vec3>(SaveKeys.PanelOffset(panel), Vec3.Zero);
        Vec3 offset = SaveLoad.Fetch(offsetKey);
        if (offset == Vec3.Zero)
        {
            return (sceneOffset, sceneRotation, false);
        }
        var rotationKey = new SaveKeys.Keys<Vec3>(SaveKeys.PanelRotation(panel), Vec3.Zero);
        Vec3 rotation = SaveLoad.Fetch(rotationKey);
        Vec3 checkedOffset = new(
            Fit(offsetKey.Key, "x", offset.x, ranges.Side, sceneOffset.x),
            Fit(offsetKey.Key, "y", offset.y, ranges.Height, sceneOffset.y),
            Fit(offsetKey.Key, "z", offset.z, ranges.Distance, sceneOffset.z));
        Vec3 checkedRotation = new(
            Fit(rotationKey.Key, "x", rotation.x, ranges.Pitch, sceneRotation.x),
            Fit(rotationKey.Key, "y", rotation.y, ranges.Turn, sceneRotation.y),
            // No slider's, and never shown; but a number that is not finite cannot even be written back.
            Fit(rotationKey.Key, "z", rotation.z, new Vec2(float.MinValue, float.MaxValue), sceneRotation.z));
        // Bit for bit: a NaN is never equal to itself, and a mended vector must be told from a saved one.
        if (!SameBits(checkedOffset, offset))
        {
            SaveLoad.Save(offsetKey, checkedOffset);
        }
        if (!SameBits(checkedRotation, rotation))
        {
            SaveLoad.Save(rotationKey, checkedRotation);
        }
        return (checkedOffset, checkedRotation, true);
    }

    /// <summary>True when <paramref name="value"/> is a number a slider of <paramref name="range"/> can show.</summary>
    public static bool Fits(float value, Vec2 range) =>
        float.IsFinite(value) && value >= MathF.Min(range.x, range.y) && value <= MathF.Max(range.x, range.y);

    private static float Fit(string key, string axis, float value, Vec2 range, float fallback)
    {
        if (Fits(value, range))
        {
            return value;
        }
        string why = float.IsFinite(value)
            ? string.Create(CultureInfo.InvariantCulture, $"{value:R}, outside its range {range.x} to {range.y}")
            : string.Create(CultureInfo.InvariantCulture, $"{value}, not a number a view can use");
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The saved camera view {key}.{axis} is {why}; the camera uses {fallback} instead"));
        return fallback;
    }

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
        && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);
}
