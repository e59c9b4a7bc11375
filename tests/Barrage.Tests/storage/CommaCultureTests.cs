/*
 * Runs the save file and the level reader under a culture with a decimal comma and checks that
 * both keep to the decimal point. The constructor switches the culture and Dispose puts it back;
 * xUnit builds a new instance for each test, so the pair encloses each one. One test takes values
 * through a save and a restart, the other compares level files read under both cultures.
 */
using System.Globalization;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Storage;

/// <summary>
/// The game runs in the player's culture; what it stores and reads back must not follow it. Here the culture
/// writes 1,5 for one and a half.
/// </summary>
public sealed class CommaCultureTests : IDisposable
{
    /// <summary>
    /// Taken by the field initialiser, which runs before the constructor body changes the culture.
    /// </summary>
    private readonly CultureInfo _was = CultureInfo.CurrentCulture;

    public CommaCultureTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // Guards the premise: if the runtime supplied a culture without the comma, the tests below
        // would pass without proving anything.
        Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
    }

    public void Dispose() => CultureInfo.CurrentCulture = _was;

    [Fact]
    public void SaveFile_WritesAndReadsPointDecimals()
    {
        using var save = new SaveFolder();
        using var run = save.Scope();
        var offset = new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero);
        // These fractions are exact in binary, so the values read back can be compared with plain
        // equality.
        SaveLoad.Save(offset, new Vec3(1.5f, -2.25f, -24.125f));
        SaveLoad.Save(SaveKeys._level, 12);
        SaveLoad.SaveProgress();

        string text = save.ReadSave();
        Assert.Contains("{\\\"x\\\":1.5,\\\"y\\\":-2.25,\\\"z\\\":-24.125}", text);
        Assert.DoesNotContain("1,5", text);
        // The restart makes the fetches below come from the file and not from values still in
        // memory; the restarted engine needs a scope of its own.
        save.Restart();
        using var relaunched = save.Scope();
        Assert.Equal(new Vec3(1.5f, -2.25f, -24.125f), SaveLoad.Fetch(offset));
        Assert.Equal(12, SaveLoad.Fetch(SaveKeys._level));
        Assert.Empty(save.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void LevelFiles_ReadTheSameAsInTheInvariantCulture()
    {
        // Fractions stand in positions, sizes, a negative yaw and the speed, so each of these
        // number kinds is parsed under the comma culture.
        const string json = """
            {
              "name": "Decimals",
              "crowd": 2,
              "reserve": 0,
              "launch": { "position": [0.5, 0, -1.25], "size": [6, 1, 6], "standPoints": 9 },
              "platforms": [],
              "boss": { "position": [0, 0, 20.5], "size": [8, 1, 9], "standPoints": 30, "enemyCount": 1 },
              "gates": [ { "position": [0, 3.6, 6.5], "size": [3.2, 2.6, 0.3], "type": "Plus", "amount": 3 } ],
              "walls": [ { "position": [-4.2, 1.5, 14], "size": [8, 2, 0.4], "yaw": -90.5 } ],
              "path": { "points": [[0, 0, 0], [0, 0, 1]], "speed": 2.5 }
            }
            """;
        var read = LevelFileReader.Read("decimals.json", json);

        Assert.Equal(new Vec3(0.5f, 0f, -1.25f), read.Launch.Position);
        Assert.Equal(new Vec3(0f, 3.6f, 6.5f), read.Gates[0].Position);
        Assert.Equal(-90.5f, read.Walls[0].Yaw);
        Assert.Equal(2.5f, read.Path.Speed);
        var shipped = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        // The shipped levels have been read under the comma culture by now. Switching before
        // either list is described prints both in one culture, so a difference in the text means a
        // difference in the values read.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var invariant = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        Assert.Equal(invariant.Select(Describe).ToList(), shipped.Select(Describe).ToList());
    }

    /// <summary>What a level file gives, as text, so that two readings can be compared (in one culture: the records print their numbers in it).</summary>
    private static string Describe(LevelData l) => string.Join(" | ", l.Name, l.Launch, string.Join("; ", l.Platforms), l.Boss, string.Join("; ", l.Gates),
        string.Join("; ", l.Walls), string.Join("; ", l.DeathZones), string.Join("; ", l.Breakables), string.Join("; ", l.Rotators),
        string.Join("; ", l.Path.Points), l.Path.Speed.ToString(CultureInfo.InvariantCulture));
}
