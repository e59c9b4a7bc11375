/*
 * Drives the save store through broken save files and blocked paths, and checks the value it
 * returns, the text left on disk and the lines it logs. Each test opens a scope first, because the
 * store's static calls act on the run that is current. It then plants a file or an obstacle before
 * the store is first used, since that first use is what loads the file. A test that needs a second
 * load calls Restart and opens a scope of the new run. A directory standing at the temporary path
 * makes a write fail, and deleting it lets writes through again.
 */
using Barrage.Platform;
using Barrage.Storage;
using Barrage.Tests.Platform.Files;

namespace Barrage.Tests.Storage;

/// <summary>What the store does when the save file is broken or the file system gets in the way.</summary>
public sealed class SaveLoadRecoveryTests : IDisposable
{
    /// <summary>
    /// The number 7 as the store writes it, without the backslashes the file carries, because
    /// FileWith adds those. Expected files are compared as whole texts, so a change in spacing or
    /// wrapping here fails the tests.
    /// </summary>
    private const string Seven = "{\"Value\":[7]}";

    /// <summary>
    /// xUnit builds a new instance for every test case, so each theory row starts with an empty
    /// folder and a fresh run, and its kept copies number from 1.
    /// </summary>
    private readonly SaveFolder _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// Lists the whole folder rather than asking for the temporary file alone, so a leftover under
    /// any name fails the test. The stale text must not reach the save file either, which has to
    /// equal a normal save of level 7.
    /// </summary>
    [Fact]
    public void SaveProgress_LeavesNoTemporaryFile_WhenAStaleOneWasThere()
    {
        using var run = _save.Scope();
        File.WriteAllText(_save.TemporaryPath, "half a save file from a crash {\"hashVa");

        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();

        Assert.Equal(new[] { _save.SavePath }, Directory.GetFileSystemEntries(_save.Folder));
        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven)), _save.ReadSave());
        Assert.Empty(_save.LinesAt(LogLevel.Error));
    }

    /// <summary>
    /// Disk and memory part ways here: the file stays at level 7 while the store answers 8. The
    /// failure is reported through an error line and WriteProblem, not through an exception. A
    /// later save that succeeds writes 9 and sets WriteProblem back to null.
    /// </summary>
    [Fact]
    public void SaveProgress_LeavesPreviousFileWhole_WhenTheWriteCannotComplete()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();
        string before = _save.ReadSave();
        // The temporary file cannot be created, so the write fails before the save file is touched.
        Directory.CreateDirectory(_save.TemporaryPath);

        SaveLoad.Save("Level", 8);
        SaveLoad.SaveProgress();

        Assert.Equal(before, _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains(_save.SavePath));
        Assert.Equal(8, SaveLoad.Fetch(SaveKeys._level));
        // Kept in memory, and why it is not on disk is there for the screen to show.
        Assert.Equal("the data folder may not be written to", SaveLoad.WriteProblem);

        // The disk takes writes again: the next completion writes everything the failed write held.
        Directory.Delete(_save.TemporaryPath);
        SaveLoad.Save("Level", 9);
        SaveLoad.SaveProgress();

        Assert.Null(SaveLoad.WriteProblem);
        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[9]}")), _save.ReadSave());
    }

    /// <summary>
    /// Each row is a label and a file text. Rows with a complete digest member carry the right
    /// digest, so they are refused for their form and not for a wrong hash. The compact hash text
    /// lets a row leave a member out or give it twice, which FileWith cannot do.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles
    {
        get
        {
            string valid = SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven));
            string hash = "\"hashValue\":\"" + SaveFolder.Digest + "\"";
            return new()
            {
                { "not JSON", "level=7" },
                { "empty file", "" },
                { "cut short", valid[..(valid.Length / 2)] },
                { "trailing text", valid + "}" },
                { "array at the top", "[" + valid + "]" },
                { "null at the top", "null" },
                { "no entry list", "{" + hash + "}" },
                { "null entry list", "{" + hash + ",\"_savedData\":null}" },
                { "entry list not an array", "{" + hash + ",\"_savedData\":{\"Level\":7}}" },
                { "null entry", "{" + hash + ",\"_savedData\":[null]}" },
                { "entry without a value", "{" + hash + ",\"_savedData\":[{\"_key\":\"Level\"}]}" },
                { "entry with a null name", "{" + hash + ",\"_savedData\":[{\"_key\":null,\"_value\":\"{\\\"Value\\\":[7]}\"}]}" },
                { "value text not JSON", SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[7")) },
                { "value text not an object", SaveFolder.FileWith(SaveFolder.Digest, ("Level", "7")) },
                { "value text without Value", SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"value\":[7]}")) },
                { "Value not an array", SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":7}")) },
                { "Value array empty", SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[]}")) },
                {
                    "repeated entry name",
                    SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven), ("Other", Seven), ("Level", "{\"Value\":[9]}"))
                },
                // A member named twice: a reader takes one of the two without a word, and which was meant is unknown.
                { "a name twice in an entry", valid.Replace("\"_key\": \"Level\",", "\"_key\": \"Level\", \"_key\": \"Other\",") },
                { "a value twice in an entry", valid.Replace("\"_key\": \"Level\",", "\"_key\": \"Level\", \"_value\": \"{\\\"Value\\\":[1]}\",") },
                { "the digest twice", "{" + hash + "," + hash + ",\"_savedData\":[]}" },
                { "the entry list twice", "{" + hash + ",\"_savedData\":[],\"_savedData\":[]}" },
                { "Value twice in the level", SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[7],\"Value\":[1]}")) },
                { "x twice in a camera vector", SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven), ("Camera_defaultOffset", "{\"Value\":[{\"x\":1,\"x\":2,\"y\":0,\"z\":-20}]}")) },
            };
        }
    }

    /// <summary>
    /// The earlier copy's name has no number, so it does not take the first numbered place: the new
    /// copy goes to ".corrupt.1" and both survive. The fetched level is the default 1, although
    /// several rows hold a readable 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Load_KeepsFileAsCorruptAndResets_WhenFileIsUnreadable(string fault, string text)
    {
        using var run = _save.Scope();
        // Kept by an earlier version of the game, under the one name it used.
        string earlier = _save.SavePath + ".corrupt";
        File.WriteAllText(earlier, "an older broken file");
        _save.WriteSave(text);

        // Assert.True is used so that the row's label appears in the failure message. This fetch
        // is also the first use of the store, so it triggers the load that everything below
        // checks.
        Assert.True(SaveLoad.Fetch(SaveKeys._level) == 1, fault);

        Assert.Equal(text, File.ReadAllText(_save.KeptPath));
        Assert.Equal("an older broken file", File.ReadAllText(earlier));
        Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
        // A malformed file gives two lines: a warning that names the copy, so a player can find
        // it, and the same tampering line that a wrong digest gives.
        Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains(_save.KeptPath));
        Assert.Contains((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        // The reset store writes only what is stored from now on.
        SaveLoad.Save("Other", 2);
        SaveLoad.SaveProgress();
        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Other", "{\"Value\":[2]}")), _save.ReadSave());
    }

    /// <summary>
    /// These rows are bytes and not strings, because encoding a C# string to UTF-8 would not yield
    /// such sequences. Each one inserts bytes into a file that is otherwise whole, so the encoding
    /// is the only thing wrong with it.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable
    {
        get
        {
            byte[] valid = System.Text.Encoding.UTF8.GetBytes(SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven)));
            int key = valid.AsSpan().IndexOf("Level"u8);
            // Inserts the bytes before index at and drops nothing. With key at the L of Level, key
            // + 3 puts 0xFF between "Lev" and "el". In the value row, 0xE2 0x82 opens a three-byte
            // sequence, and the digit 7 follows where the third byte should be.
            byte[] With(int at, params byte[] bytes) => [.. valid[..at], .. bytes, .. valid[at..]];
            return new()
            {
                // Decoded as a replacement character, the key was lost and the level reset without a word.
                { "a byte that is never UTF-8, in the key", With(key + 3, 0xFF) },
                { "a sequence cut short, in the value", With(valid.AsSpan().IndexOf("[7]"u8) + 1, 0xE2, 0x82) },
                { "an encoded half of a surrogate pair", With(key, 0xED, 0xA0, 0x80) },
                { "a byte-order mark, then a stray byte", [0xEF, 0xBB, 0xBF, .. With(0, 0x80)] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Load_SetsTheFileAsideByteForByte_WhenItHoldsBytesThatAreNotUtf8(string fault, byte[] bytes)
    {
        using var run = _save.Scope();
        File.WriteAllBytes(_save.SavePath, bytes);

        Assert.True(SaveLoad.Fetch(SaveKeys._level) == 1, fault);

        // Compared as bytes, because reading both as text would turn bad bytes into replacement
        // characters and could hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(_save.KeptPath));
        Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains("bytes that are not UTF-8 text") && line.Contains(_save.KeptPath));
    }

    /// <summary>
    /// The mark EF BB BF alone is no fault: the file loads as level 7 and nothing is set aside.
    /// Only the row above that adds a stray byte after the mark is refused.
    /// </summary>
    [Fact]
    public void Load_UsesTheFile_WhenAByteOrderMarkStartsIt()
    {
        using var run = _save.Scope();
        byte[] valid = System.Text.Encoding.UTF8.GetBytes(SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven)));
        File.WriteAllBytes(_save.SavePath, [0xEF, 0xBB, 0xBF, .. valid]);

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.Empty(_save.KeptCopies());
    }

    [Theory]
    [InlineData(HostileFiles.Pipe, "is not a regular file (a named pipe")]
    [InlineData(HostileFiles.EndlessDevice, "is not a regular file: it reads on past the 0 bytes it states")]
    [InlineData(HostileFiles.Huge, "is 3000008 bytes long, more than the 1048576 it may be")]
    public void Load_SetsAsideWhatIsNoSaveFile_AsItStands_AndStartsOver(string what, string reason)
    {
        using var run = _save.Scope();
        HostileFiles.Make(what, _save.SavePath);
        // Link target and attributes are taken before the load, because the load moves the entry
        // away. The link is null when the path is not a symbolic link, and the kept entry must
        // then have none either.
        string? link = new FileInfo(_save.SavePath).LinkTarget;
        var attributes = File.GetAttributes(_save.SavePath);

        // The delegate opens its own scope, so the fetch does not depend on the test's scope
        // reaching the place where the helper runs it.
        Assert.Equal(1, HostileFiles.WithoutWaiting(() =>
        {
            using var reading = _save.Scope();
            return SaveLoad.Fetch(SaveKeys._level);
        }));

        // The pipe, the link or the file itself is moved aside, not read or copied.
        var kept = new FileInfo(_save.KeptPath);
        // A kept link counts as present through its LinkTarget, whatever Exists says about the
        // thing it points to.
        Assert.True(kept.Exists || kept.LinkTarget != null, what);
        Assert.Equal(link, kept.LinkTarget);
        Assert.Equal(attributes, File.GetAttributes(_save.KeptPath));
        Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains(reason) && line.Contains(_save.KeptPath));
        Assert.Empty(_save.LinesAt(LogLevel.Error));
    }

    /// <summary>Camera vectors that cannot be read: only the entry is set aside, with a copy of the file as it was.</summary>
    public static TheoryData<string, string> UnreadableVectors => new()
    {
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":NaN,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":Infinity,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":+7,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":07,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":.5,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":0x10,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":1e,\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[{\"x\":\"1\",\"y\":0,\"z\":-20}]}" },
        { "Camera_defaultOffset", "{\"Value\":[[1,2,3]]}" },
        { "Camera_defaultOffset", "{\"Value\":[]}" },
        { "Camera_defaultRotation", "{\"Value\":[{\"x\":-NaN,\"y\":0,\"z\":0}]}" },
        { "Camera_defaultRotation", "{\"Value\":[{\"x\":30,\"y\":0,\"z\":0}" },
    };

    /// <summary>
    /// One bad camera vector costs only its own entry. The file goes in with Level, the bad vector
    /// and a sound one, and comes out with Level and the sound one in the same order. A full copy
    /// with the bad text still in it is kept first, so nothing the player had is lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableVectors))]
    public void Load_SetsAsideOnlyTheCameraEntry_WhenItsVectorCannotBeRead_KeepingTheLevelAndACopy(string key, string value)
    {
        using var run = _save.Scope();
        const string Other = "{\"Value\":[{\"x\":1,\"y\":2,\"z\":-20}]}";
        // The sound vector goes under whichever camera name the row does not break, so the same
        // test body serves rows for both names.
        string otherKey = key == "Camera_defaultOffset" ? "Camera_defaultRotation" : "Camera_defaultOffset";
        string text = SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven), (key, value), (otherKey, Other));
        _save.WriteSave(text);

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));

        // The default (9, 9, 9) appears nowhere in the file, so getting it back proves that the
        // entry is gone and was not read as zero or in part. The next line uses a zero default for
        // the same reason, against a stored (1, 2, -20).
        Assert.Equal(new Vec3(9, 9, 9), SaveLoad.Fetch(new SaveKeys.Keys<Vec3>(key, new Vec3(9, 9, 9))));
        Assert.Equal(new Vec3(1, 2, -20), SaveLoad.Fetch(new SaveKeys.Keys<Vec3>(otherKey, Vec3.Zero)));
        Assert.Equal(text, File.ReadAllText(_save.KeptPath));
        // SaveProgress has not been called, so it is the load itself that rewrites the file
        // without the bad entry.
        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven), (otherKey, Other)), _save.ReadSave());
        Assert.Single(_save.LinesAt(LogLevel.Warning), line => line.Contains($"\"{key}\" cannot be read") && line.Contains(_save.KeptPath));
        // The tampering line goes with a full reset, and here the level was kept, so it must not
        // appear.
        Assert.DoesNotContain((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        Assert.Empty(_save.LinesAt(LogLevel.Error));
    }

    /// <summary>
    /// Text under an unknown name is carried along unread: "not even a stored value" survives two
    /// launches and a save, while broken text under Level sets the whole file aside. The new Level
    /// entry goes after the two unknown ones, so file order is kept.
    /// </summary>
    [Fact]
    public void Load_KeepsAnEntryItDoesNotKnow_AsItIs_AndSaysSoOnce()
    {
        using var run = _save.Scope();
        // A byte flipped in the level's name: the level reads as the default, and the log says why.
        string text = SaveFolder.FileWith(SaveFolder.Digest, ("Levgl", Seven), ("Later", "not even a stored value"));
        _save.WriteSave(text);

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        _save.Restart();
        // The first scope belongs to the run that Restart disposed. Without a scope of the new run
        // the fetch below would not test a second load.
        using var relaunched = _save.Scope();
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));

        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Levgl", Seven), ("Later", "not even a stored value"), ("Level", "{\"Value\":[2]}")), _save.ReadSave());
        Assert.Empty(_save.KeptCopies());
        // One line each per launch, never an error.
        Assert.Equal(2, _save.LinesAt(LogLevel.Warning).Count(line => line.Contains("\"Levgl\" the game does not know")));
        // Lines belongs to the SaveFolder and outlives Restart, so one warning per key from each
        // of two launches makes two.
        Assert.Equal(2, _save.LinesAt(LogLevel.Warning).Count(line => line.Contains("\"Later\" the game does not know")));
        Assert.Empty(_save.LinesAt(LogLevel.Error));
    }

    /// <summary>
    /// Before the exit write the file holds level 2 and memory holds 3, because the save of 3 was
    /// blocked. With the block gone, WriteAtExit alone brings 3 to disk without a new Save. With
    /// the block still there, the file stays at 2 and the loss is told in the log.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriteAtExit_TriesOnceMore_AndWarnsOfWhatIsLost_WhenItStillCannotWrite(bool stillBlocked)
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        string before = _save.ReadSave();
        Directory.CreateDirectory(_save.TemporaryPath);
        SaveLoad.Save("Level", 3);
        SaveLoad.SaveProgress();
        if (!stillBlocked)
        {
            Directory.Delete(_save.TemporaryPath);
        }
        // Counted after the blocked save, so the check holds whether or not a failed attempt adds
        // to FileWrites.
        int writes = SaveLoad.FileWrites;

        SaveLoad.WriteAtExit();

        if (stillBlocked)
        {
            Assert.Equal(before, _save.ReadSave());
            // The warning has to be the very last line, so nothing logged during the exit write
            // may follow it.
            string last = _save.Lines[^1].Text;
            Assert.Equal(LogLevel.Warning, _save.Lines[^1].Level);
            Assert.StartsWith("Progress not saved: ", last);
            Assert.Contains("reached level 3, and that is lost", last);
        }
        else
        {
            Assert.Equal(writes + 1, SaveLoad.FileWrites);
            Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[3]}")), _save.ReadSave());
            Assert.Null(SaveLoad.WriteProblem);
        }
    }

    /// <summary>
    /// Storing 2 again leaves the store equal to the file, so neither call writes. Storing 3 makes
    /// a difference that WriteChanges writes, and WriteAtExit then finds nothing left to do. The
    /// count therefore rises by one and not by two.
    /// </summary>
    [Fact]
    public void WriteChangesAndWriteAtExit_WriteNothing_WhenTheFileHoldsTheStore()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        int writes = SaveLoad.FileWrites;

        SaveLoad.Save("Level", 2);
        SaveLoad.WriteChanges();
        SaveLoad.WriteAtExit();
        Assert.Equal(writes, SaveLoad.FileWrites);

        SaveLoad.Save("Level", 3);
        SaveLoad.WriteChanges();
        SaveLoad.WriteAtExit();
        Assert.Equal(writes + 1, SaveLoad.FileWrites);
    }

    /// <summary>
    /// Texts stored under "Level", and the level a launch plays: a value the game's reader cannot take as a level
    /// number (null) sets the file aside at load, rather than reading as the default and being overwritten at the
    /// next completion without a word.
    /// </summary>
    public static TheoryData<string, int?> LevelValueTexts => new()
    {
        { "{\"Value\":[7]}", 7 },
        { "{\"Value\":[1]}", 1 },
        { "{\"Value\":[2147483647]}", int.MaxValue },
        { "{ \"Value\" : [ 12 , 13 ] }", 12 },
        { "{\"Value\":[7],\"note\":\"hand edited\"}", 7 },
        { "{\"Value\":[\"7\"]}", null },
        { "{\"Value\":[1.5]}", null },
        { "{\"Value\":[7.0]}", null },
        { "{\"Value\":[1e3]}", null },
        { "{\"Value\":[2147483648]}", null },
        { "{\"Value\":[-2147483649]}", null },
        { "{\"Value\":[0]}", null },
        { "{\"Value\":[-5]}", null },
        { "{\"Value\":[null]}", null },
        { "{\"Value\":[true]}", null },
        { "{\"Value\":[[7]]}", null },
        { "{\"Value\":[{\"x\":7}]}", null },
    };

    /// <summary>
    /// The written form counts as well as the value: 7.0 and 1e3 are whole numbers but are refused.
    /// 2147483647 is accepted and 2147483648 is not, and 0 is below the lowest level. Of several
    /// array elements the first is used, so [12, 13] plays level 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelValueTexts))]
    public void Load_SetsTheFileAside_WhenTheLevelIsNotALevelNumber(string value, int? played)
    {
        using var run = _save.Scope();
        // The camera entry is sound on purpose. When the level is refused it goes too, and the
        // file ends up empty: a bad level resets everything, where a bad camera vector costs one
        // entry.
        string text = SaveFolder.FileWith(SaveFolder.Digest, ("Level", value), ("Camera_defaultOffset", "{\"Value\":[{\"x\":1,\"y\":2,\"z\":3}]}"));
        _save.WriteSave(text);

        int level = SaveLoad.Fetch(SaveKeys._level);

        if (played is { } kept)
        {
            Assert.Equal(kept, level);
            // Loading a usable file does not rewrite it, so odd spacing and the extra "note"
            // member are still there afterwards.
            Assert.Equal(text, _save.ReadSave());
            Assert.Empty(_save.KeptCopies());
            Assert.Empty(_save.LinesAt(LogLevel.Error));
        }
        else
        {
            Assert.Equal(1, level);
            Assert.Equal(text, File.ReadAllText(_save.KeptPath));
            Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains("must be a whole number from 1 to 2147483647") && line.Contains(value));
            Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
        }
    }

    /// <summary>
    /// Numbers go on counting and are not reused. After seven broken files the copies 3 to 7
    /// remain, and 1 and 2 have been removed.
    /// </summary>
    [Fact]
    public void Load_KeepsEveryUnusableFileUnderItsOwnName_TheNewestFive()
    {
        using var run = _save.Scope();
        var broken = new List<string>();
        for (int i = 1; i <= 7; i++)
        {
            string text = $"broken file {i}";
            broken.Add(text);
            _save.WriteSave(text);
            // The store loads once per run, so each broken file needs a new run to be read at all.
            // The scope opened next ends with the loop turn, before the following Restart disposes
            // its run.
            _save.Restart();
            using var relaunched = _save.Scope();
            Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        }

        // Two in a row keep both, and so on up to the newest five.
        Assert.Equal(Enumerable.Range(3, 5).Select(n => "SaveData.json.corrupt." + n), _save.KeptCopies());
        for (int n = 3; n <= 7; n++)
        {
            // The list counts from 0 and the copies from 1, so copy 3 must hold broken[2], which
            // is "broken file 3".
            Assert.Equal(broken[n - 1], File.ReadAllText(_save.KeptCopy(n)));
        }
    }

    /// <summary>
    /// Progress comes from the save file alone, and the half-written text beside it is deleted
    /// without being set aside. The removal is logged as Info, since the save file itself is whole.
    /// </summary>
    [Fact]
    public void Load_RemovesATemporaryFileLeftByAnInterruptedSave_AndKeepsTheSaveFile()
    {
        using var run = _save.Scope();
        string whole = SaveFolder.FileWith(SaveFolder.Digest, ("Level", Seven));
        _save.WriteSave(whole);
        File.WriteAllText(_save.TemporaryPath, "{\n    \"hashValue\": \"44136fa3");

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));

        Assert.False(File.Exists(_save.TemporaryPath));
        Assert.Equal(whole, _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Info), line => line.Contains(_save.TemporaryPath));
    }

    [Fact]
    public void Load_LogsErrorAndPlaysFromMemory_WhenAFolderIsInTheSaveFilesPlace()
    {
        using var run = _save.Scope();
        Directory.CreateDirectory(_save.SavePath);
        // A file inside keeps the folder from being removed or replaced the way an empty one could
        // be, so both the load and the later save run into it.
        File.WriteAllText(Path.Combine(_save.SavePath, "inside"), "x");

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains(_save.SavePath));
        // No save file could be created, so the log must not claim a new game was made.
        Assert.DoesNotContain(_save.Lines, line => line.Text.StartsWith("New Game Creation Successful", StringComparison.Ordinal));

        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        // Exactly two errors name the path: one from the load and one from the failed save. The
        // store still answers 7 from memory, and the failed save leaves no temporary file.
        Assert.Equal(2, _save.LinesAt(LogLevel.Error).Count(line => line.Contains(_save.SavePath)));
        Assert.False(File.Exists(_save.TemporaryPath));
    }

    /// <summary>
    /// The normal save comes first so that the store is loaded and holds 7 before the path is
    /// blocked. DeleteProgress empties memory even though the delete fails, so the fetch gives the
    /// default 1 and not 7.
    /// </summary>
    [Fact]
    public void DeleteProgress_LogsErrorAndEmptiesStore_WhenTheSaveFileCannotBeDeleted()
    {
        using var run = _save.Scope();
        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();
        File.Delete(_save.SavePath);
        Directory.CreateDirectory(_save.SavePath);
        File.WriteAllText(Path.Combine(_save.SavePath, "inside"), "x");

        SaveLoad.DeleteProgress();

        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains(_save.SavePath));
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
    }

    /// <summary>
    /// A file that could not be read is treated differently from one that was read and found
    /// broken: it is neither set aside nor reset. Values stored in this run live in memory only,
    /// and SaveProgress answers with a warning instead of writing.
    /// </summary>
    [Fact]
    public void Load_LogsErrorAndLeavesFileAlone_WhenTheFileCannotBeRead()
    {
        using var run = _save.Scope();
        string earlier = SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[9]}"));
        _save.WriteSave(earlier);

        // FileShare.None makes the store's attempt to open the file fail while this stream is
        // open. The block has to end before ReadSave below, which would be shut out as well.
        using (new FileStream(_save.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
            Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains(_save.SavePath));

            SaveLoad.Save("Level", 5);
            Assert.Equal(5, SaveLoad.Fetch(SaveKeys._level));
            SaveLoad.SaveProgress();
        }

        // This run never saw the file's level 9, so its writes must not replace it.
        Assert.Equal(earlier, _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains(_save.SavePath));
        // A new run loads afresh, now without the lock, and finds the level 9 that the blocked run
        // left in place.
        _save.Restart();
        using var relaunched = _save.Scope();
        Assert.Equal(9, SaveLoad.Fetch(SaveKeys._level));
    }

    /// <summary>
    /// A non-empty folder takes the name the copy would get, so the broken file cannot be moved.
    /// The store then refuses to overwrite it, since that would destroy the only copy, and plays on
    /// from memory with level 2. DeleteProgress lifts the refusal, after which level 3 is written
    /// normally.
    /// </summary>
    [Fact]
    public void Load_LeavesUnreadableFileAlone_WhenItCannotBeKeptAside()
    {
        using var run = _save.Scope();
        Directory.CreateDirectory(_save.KeptPath);
        File.WriteAllText(Path.Combine(_save.KeptPath, "inside"), "x");
        _save.WriteSave("level=7");

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();

        Assert.Equal("level=7", _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains(_save.KeptPath));
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));

        // Once the player resets on purpose, the old file may go and saving works again.
        SaveLoad.DeleteProgress();
        SaveLoad.Save("Level", 3);
        SaveLoad.SaveProgress();
        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[3]}")), _save.ReadSave());
    }
}
