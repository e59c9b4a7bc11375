/*
 * Writes short sounds through WavFileOutput and checks the file's header and samples byte by byte,
 * the summary line, and the error given when the path cannot be used. xUnit makes a new instance
 * of the class for each test, so each has its own folder, which Dispose removes afterwards.
 */
using System.Buffers.Binary;
using Barrage.Desktop.Audio;

namespace Barrage.Tests.Desktop;

public sealed class WavFileOutputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-wav-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Wav_Holds16BitMonoAtTheMixRate_TheSamplesWritten_HeldAtFullScale_AndSaysWhatItHolds()
    {
        // Neither the test folder nor "sub" exists yet, so Create has to make both.
        string path = Path.Combine(_folder, "sub", "mix.wav");
        var wav = WavFileOutput.Create(path, out string? error)!;
        Assert.Null(error);

        wav.Write(new[] { 0f, 0.5f, -0.5f });
        // Values out of range are held at full scale, and NaN becomes silence. This second block
        // must follow the first in the file, not replace it.
        wav.Write(new[] { 1.5f, -2f, float.NaN, 0.25f });
        string summary = wav.Summary(gameSeconds: 1.5);
        // The file is read only after Dispose, when the sizes in its header must match what was
        // written.
        wav.Dispose();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The size leaves out the first 8 of the 44 header bytes, hence 36, plus 7 samples of 2
        // bytes.
        Assert.Equal(36 + 14, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // In order: PCM, one channel, 44100 samples a second, 44100 * 2 = 88200 bytes a second, 2
        // bytes a sample, 16 bits.
        Assert.Equal((1, 1, 44100, 88200, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // The scale is 32767 both ways, so -2 ends at -32767, not -32768. Halves are rounded: 0.5
        // * 32767 = 16383.5 gives 16384.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 0, 8192 }, samples);
        // Seven samples last about 0.0002 s, shown as 0.00. The levels are those of the held
        // samples: the squares sum to 2.5625, and 10 * log10(2.5625 / 7) is -4.4.
        Assert.Equal($"audio: wrote {path}: 0.00 s of sound for 1.50 s of game time, peak 0.0 dBFS, RMS -4.4 dBFS", summary);
    }

    [Fact]
    public void Wav_ThatCannotBeWritten_SaysWhy_AndNothingIsMade()
    {
        Directory.CreateDirectory(_folder);
        // An ordinary file stands where the path needs a folder, so the path cannot be created.
        string blocker = Path.Combine(_folder, "a file");
        File.WriteAllText(blocker, "");

        var wav = WavFileOutput.Create(Path.Combine(blocker, "mix.wav"), out string? error);

        Assert.Null(wav);
        Assert.StartsWith($"cannot write the sound to {Path.Combine(blocker, "mix.wav")}: ", error);
    }

    [Fact]
    public void Wav_OfSilence_SaysSo()
    {
        var wav = WavFileOutput.Create(Path.Combine(_folder, "quiet.wav"), out _)!;
        wav.Write(new float[735]);

        // Silence has no finite level in decibels, so a word takes the number's place.
        Assert.EndsWith("peak silent, RMS silent", wav.Summary(0.0));
        wav.Dispose();
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
