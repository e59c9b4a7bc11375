using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Storage;

/// <summary>What the store does when the save file is broken or the file system gets in the way.</summary>
public sealed class SaveLoadRecoveryTests : IDisposable
{
    private const string Seven = "{\"Value\":[7]}";

    private readonly SaveFolder _save = new();

    public void Dispose() => _save.Dispose();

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
    }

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
            };
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Load_KeepsFileAsCorruptAndResets_WhenFileIsUnreadable(string fault, string text)
    {
        using var run = _save.Scope();
        // Kept by an earlier version of the game, under the one name it used.
        string earlier = _save.SavePath + ".corrupt";
        File.WriteAllText(earlier, "an older broken file");
        _save.WriteSave(text);

        Assert.True(SaveLoad.Fetch(SaveKeys._level) == 1, fault);

        Assert.Equal(text, File.ReadAllText(_save.KeptPath));
        Assert.Equal("an older broken file", File.ReadAllText(earlier));
        Assert.Equal(SaveFolder.EmptyFile, _save.ReadSave());
        Assert.Contains(_save.LinesAt(LogLevel.Warning), line => line.Contains(_save.KeptPath));
        Assert.Contains((LogLevel.Info, SaveFolder.TamperingLine), _save.Lines);
        // The reset store writes only what is stored from now on.
        SaveLoad.Save("Other", 2);
        SaveLoad.SaveProgress();
        Assert.Equal(SaveFolder.FileWith(SaveFolder.Digest, ("Other", "{\"Value\":[2]}")), _save.ReadSave());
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

    [Theory]
    [MemberData(nameof(LevelValueTexts))]
    public void Load_SetsTheFileAside_WhenTheLevelIsNotALevelNumber(string value, int? played)
    {
        using var run = _save.Scope();
        string text = SaveFolder.FileWith(SaveFolder.Digest, ("Level", value), ("Camera_defaultOffset", "{\"Value\":[{\"x\":1,\"y\":2,\"z\":3}]}"));
        _save.WriteSave(text);

        int level = SaveLoad.Fetch(SaveKeys._level);

        if (played is { } kept)
        {
            Assert.Equal(kept, level);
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
            _save.Restart();
            using var relaunched = _save.Scope();
            Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        }

        // Two in a row keep both, and so on up to the newest five.
        Assert.Equal(Enumerable.Range(3, 5).Select(n => "SaveData.json.corrupt." + n), _save.KeptCopies());
        for (int n = 3; n <= 7; n++)
        {
            Assert.Equal(broken[n - 1], File.ReadAllText(_save.KeptCopy(n)));
        }
    }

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
        File.WriteAllText(Path.Combine(_save.SavePath, "inside"), "x");

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains(_save.LinesAt(LogLevel.Error), line => line.Contains(_save.SavePath));
        Assert.DoesNotContain(_save.Lines, line => line.Text.StartsWith("New Game Creation Successful", StringComparison.Ordinal));

        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();

        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(2, _save.LinesAt(LogLevel.Error).Count(line => line.Contains(_save.SavePath)));
        Assert.False(File.Exists(_save.TemporaryPath));
    }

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

    [Fact]
    public void Load_LogsErrorAndLeavesFileAlone_WhenTheFileCannotBeRead()
    {
        using var run = _save.Scope();
        string earlier = SaveFolder.FileWith(SaveFolder.Digest, ("Level", "{\"Value\":[9]}"));
        _save.WriteSave(earlier);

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
        _save.Restart();
        using var relaunched = _save.Scope();
        Assert.Equal(9, SaveLoad.Fetch(SaveKeys._level));
    }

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
