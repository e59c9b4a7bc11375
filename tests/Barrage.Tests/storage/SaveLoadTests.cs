/*
 * Pins down the save store's normal behaviour: the exact bytes of the file, the order of its
 * entries, the digest check and which calls go to the disk. Save changes memory, SaveProgress
 * writes the file, and Fetch answers from memory once the store is loaded. A test that means to
 * prove a round trip through the disk therefore calls Restart and opens a scope of the new run
 * before it fetches. The digest is the same constant in every file, so an edited entry passes the
 * check, while an edited digest resets the progress.
 */
using System.Security.Cryptography;
using System.Text;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Storage;

public sealed class SaveLoadTests : IDisposable
{
    private readonly SaveFolder _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// The expected text is spelled out here and not taken from SaveFolder, so a slip in the helper
    /// cannot agree with itself. Comparing bytes also rules out a byte-order mark, carriage returns
    /// and a final line break.
    /// </summary>
    [Fact]
    public void Fetch_CreatesEmptyFileWithConstantDigest_OnFirstRun()
    {
        using var run = _save.Scope();
        // Ties the constant to its source: the digest is taken over the two bytes "{}" and not
        // over the saved entries.
        Assert.Equal(SaveFolder.Digest, Convert.ToHexStringLower(SHA256.HashData("{}"u8)));

        int level = SaveLoad.Fetch(SaveKeys._level);

        Assert.Equal(1, level);
        byte[] expected = Encoding.UTF8.GetBytes(
            "{\n" +
            "    \"hashValue\": \"44136fa355b3678a1146ad16f7e8649e94fb4fc21fe77e8310c060f61caaff8a\",\n" +
            "    \"_savedData\": []\n" +
            "}");
        Assert.Equal(expected, File.ReadAllBytes(_save.SavePath));
        Assert.Contains((LogLevel.Info, "New Game Creation Successful: " + _save.SavePath), _save.Lines);
        // A missing file on the first launch is normal, so nothing above Info may be logged.
        Assert.DoesNotContain(_save.Lines, line => line.Level != LogLevel.Info);
    }

    /// <summary>
    /// Both ways of naming the entry must give the same bytes. The value is JSON text held inside a
    /// JSON string, which is why its quotes carry backslashes in the file.
    /// </summary>
    [Theory]
    [InlineData("by name")]
    [InlineData("by typed key")]
    public void SaveProgress_WritesOneEntryWithWrappedNumber_AfterStoringSevenUnderLevel(string stored)
    {
        using var run = _save.Scope();
        if (stored == "by name")
        {
            SaveLoad.Save("Level", 7);
        }
        else
        {
            SaveLoad.Save(SaveKeys._level, 7);
        }
        SaveLoad.SaveProgress();

        byte[] expected = Encoding.UTF8.GetBytes(
            "{\n" +
            "    \"hashValue\": \"44136fa355b3678a1146ad16f7e8649e94fb4fc21fe77e8310c060f61caaff8a\",\n" +
            "    \"_savedData\": [\n" +
            "        {\n" +
            "            \"_key\": \"Level\",\n" +
            "            \"_value\": \"{\\\"Value\\\":[7]}\"\n" +
            "        }\n" +
            "    ]\n" +
            "}");
        Assert.Equal(expected, File.ReadAllBytes(_save.SavePath));
        // This fetch is answered from memory. Only the one after Restart shows that the written
        // file can be read back.
        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));

        _save.Restart();
        using var relaunched = _save.Scope();
        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains((LogLevel.Info, "Game Load Successful: " + _save.SavePath), _save.Lines);
    }

    /// <summary>
    /// Storing Level again after the camera entry replaces its value in place: the file has Level
    /// with 8 first, not a second entry at the end.
    /// </summary>
    [Fact]
    public void Save_KeepsOneEntryAtItsFirstPlace_WhenStoredTwice()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 3);
        SaveLoad.Save("Camera_defaultOffset", new Vec3(1, 2, 3));
        SaveLoad.Save("Level", 8);
        SaveLoad.SaveProgress();

        Assert.Equal(
            SaveFolder.FileWith(SaveFolder.Digest,
                ("Level", "{\"Value\":[8]}"),
                ("Camera_defaultOffset", "{\"Value\":[{\"x\":1,\"y\":2,\"z\":3}]}")),
            _save.ReadSave());
    }

    /// <summary>
    /// The file lists B before A, so sorting by name would show. Changing B to 4 keeps it first, A
    /// stays untouched, and the new C goes last. Nothing is fetched beforehand, so storing alone
    /// must not lose the entries already on disk.
    /// </summary>
    [Fact]
    public void SaveProgress_KeepsFileOrderThenStoreOrder_WhenFileHadEntries()
    {
        using var run = _save.Scope();
        _save.WriteSave(SaveFolder.FileWith(SaveFolder.Digest, ("B", "{\"Value\":[1]}"), ("A", "{\"Value\":[2]}")));

        SaveLoad.Save("C", 3);
        SaveLoad.Save("B", 4);
        SaveLoad.SaveProgress();

        Assert.Equal(
            SaveFolder.FileWith(SaveFolder.Digest,
                ("B", "{\"Value\":[4]}"), ("A", "{\"Value\":[2]}"), ("C", "{\"Value\":[3]}")),
            _save.ReadSave());
    }

    /// <summary>
    /// The digest does not cover the entries, so changing 7 to 42 by hand is accepted. The restart
    /// is needed because the first run still holds 7 in memory.
    /// </summary>
    [Fact]
    public void Fetch_UsesHandEditedValue_WhenOnlyAnEntryChanged()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();
        _save.WriteSave(_save.ReadSave().Replace("[7]", "[42]"));
        _save.Restart();
        using var relaunched = _save.Scope();

        Assert.Equal(42, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
    }

    /// <summary>
    /// The digest is compared character by character, case included. The rows change the first or
    /// the last character, put one letter or all of them in upper case, or add a character at the
    /// end.
    /// </summary>
    public static TheoryData<string> AlteredDigests => new()
    {
        "5" + SaveFolder.Digest[1..],
        SaveFolder.Digest[..63] + "b",
        SaveFolder.Digest.ToUpperInvariant(),
        SaveFolder.Digest[..5] + "F" + SaveFolder.Digest[6..],
        SaveFolder.Digest + "0",
        "",
    };

    [Theory]
    [MemberData(nameof(AlteredDigests))]
    public void Load_ResetsProgressAndKeepsOldFile_WhenHashValueAltered(string hashValue)
    {
        using var run = _save.Scope();
        // Guards the rows themselves: if the constant changed so that a row equalled it, the file
        // would be valid and the row would test nothing.
        Assert.NotEqual(SaveFolder.Digest, hashValue);
        string altered = SaveFolder.FileWith(hashValue, ("Level", "{\"Value\":[7]}"));
        _save.WriteSave(altered);

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
        Assert.Equal(altered, File.ReadAllText(_save.KeptPath));
        Assert.Contains((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        // A reset still ends in a successful load, of an empty store, so this line appears
        // together with the tampering line.
        Assert.Contains((LogLevel.Info, "Game Load Successful: " + _save.SavePath), _save.Lines);
        Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains(_save.KeptPath));
    }

    /// <summary>
    /// A file without the digest member is treated like one with a wrong digest, even though its
    /// entry is well formed.
    /// </summary>
    [Fact]
    public void Load_ResetsProgress_WhenHashValueMissing()
    {
        using var run = _save.Scope();
        _save.WriteSave("{\"_savedData\":[{\"_key\":\"Level\",\"_value\":\"{\\\"Value\\\":[7]}\"}]}");

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
    }

    /// <summary>
    /// Mixed line ends, a tab and outer blanks do not matter, because the digest is not computed
    /// from the file's text.
    /// </summary>
    [Fact]
    public void Load_PassesDigest_WhenOnlyWhitespaceChanged()
    {
        using var run = _save.Scope();
        _save.WriteSave(
            "  {\"hashValue\" :\"" + SaveFolder.Digest + "\",\r\n\t\"_savedData\":[ {\"_key\":\"Level\",\n" +
            "\"_value\":   \"{\\\"Value\\\":[7]}\"}\t]}\n\n");

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        Assert.False(File.Exists(_save.KeptPath));
    }

    [Fact]
    public void Fetch_ReturnsStoredVec3BitForBit_AcrossARestart()
    {
        using var run = _save.Scope();
        var offset = new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero);
        var rotation = new SaveKeys.Keys<Vec3>("Camera_defaultRotation", Vec3.Zero);
        // 0.1 and a third have no exact binary form, and the last number needs eight digits, so a
        // writer that rounds too early changes the bits.
        var awkward = new Vec3(0.1f, 1f / 3f, -123456.79f);
        SaveLoad.Save(offset.Key, new Vec3(1.5f, -2f, 0f));
        SaveLoad.Save(rotation.Key, awkward);
        SaveLoad.SaveProgress();

        Assert.Contains("\"_value\": \"{\\\"Value\\\":[{\\\"x\\\":1.5,\\\"y\\\":-2,\\\"z\\\":0}]}\"", _save.ReadSave());
        _save.Restart();
        using var relaunched = _save.Scope();
        AssertSameBits(new Vec3(1.5f, -2f, 0f), SaveLoad.Fetch(offset));
        AssertSameBits(awkward, SaveLoad.Fetch(rotation));
        AssertSameBits(Vec3.Zero, SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Never_defaultOffset", Vec3.Zero)));
    }

    /// <summary>
    /// DeleteProgress removes the file and empties memory but does not make the store load again.
    /// The level 9 planted afterwards is ignored, and the next save overwrites it. The final file
    /// holds only the rotation stored after the delete.
    /// </summary>
    [Fact]
    public void DeleteProgress_LeavesOnlyLaterValues_WithoutReadingTheDisk()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 7);
        SaveLoad.Save("Camera_defaultOffset", new Vec3(1, 1, 1));
        SaveLoad.SaveProgress();

        SaveLoad.DeleteProgress();

        Assert.False(File.Exists(_save.SavePath));
        // A file that appears now is not read: the store was loaded once and stays in memory.
        _save.WriteSave(SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[9]}")));
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        SaveLoad.Save("Camera_defaultRotation", new Vec3(0, 90, 0));
        SaveLoad.SaveProgress();
        Assert.Equal(
            SaveFolder.FileWith(SaveFolder.Digest, ("Camera_defaultRotation", "{\"Value\":[{\"x\":0,\"y\":90,\"z\":0}]}")),
            _save.ReadSave());
    }

    /// <summary>
    /// The default 4 is returned but not stored, so "Missing" does not turn up in the file after
    /// the next save.
    /// </summary>
    [Fact]
    public void Fetch_AddsNoEntry_WhenKeyAbsent()
    {
        using var run = _save.Scope();
        Assert.Equal(4, SaveLoad.Fetch(new SaveKeys.Keys<int>("Missing", 4)));
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();

        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[2]}")), _save.ReadSave());
    }

    /// <summary>
    /// The mismatch arises in memory, with no file involved: a vector is stored under a name that
    /// is then fetched as a number. The caller gets the default 1 and an error naming the key, not
    /// an exception.
    /// </summary>
    [Fact]
    public void Fetch_LogsErrorAndReturnsDefault_WhenStoredValueIsAVec3()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", new Vec3(1, 2, 3));

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains("\"Level\""));
    }

    [Fact]
    public void Fetch_LogsErrorAndReturnsDefault_WhenAValueIsOfAnotherType()
    {
        using var run = _save.Scope();
        // Under a name whose kind the load cannot know, a well-formed value of another type passes the load and is
        // caught when it is fetched.
        _save.WriteSave(SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[7]}"), ("Other", "{\"Value\":[1.5]}")));
        var offset = new SaveKeys.Keys<Vec3>("Other", new Vec3(4, 5, 6));

        AssertSameBits(new Vec3(4, 5, 6), SaveLoad.Fetch(offset));
        // 1.5 is not rounded or cut to 1: the result is the default 0. The failed fetches leave
        // Level readable as 7.
        Assert.Equal(0, SaveLoad.Fetch(new SaveKeys.Keys<int>("Other", 0)));

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains("\"Other\""));
    }

    /// <summary>
    /// Compares bit patterns, because ordinary float equality treats 0 and -0 as the same. The
    /// three parts are compared as one tuple, so a failure shows the whole vector.
    /// </summary>
    private static void AssertSameBits(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(
            (BitConverter.SingleToInt32Bits(expected.x), BitConverter.SingleToInt32Bits(expected.y), BitConverter.SingleToInt32Bits(expected.z)),
            (BitConverter.SingleToInt32Bits(actual.x), BitConverter.SingleToInt32Bits(actual.y), BitConverter.SingleToInt32Bits(actual.z)));
    }
}
