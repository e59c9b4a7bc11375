/*
 * Checks the level reader from one valid text, Good, which uses the whole format. Broken variants
 * are made from it by changing a field in its parsed tree (Edit), by replacing text where a tree
 * could not hold the fault, or by padding it to a length. Read takes such texts directly, while
 * ReadFile and ReadAll get real files in temporary folders that are deleted afterwards. The
 * expected problems quote Good's own values, list lengths and line layout, so a change to Good can
 * shift the expectations of several tables.
 */
using System.Text;
using System.Text.Json.Nodes;
using Barrage.Combat;
using Barrage.LevelFile;

namespace Barrage.Tests.LevelFile;

/// <summary>Level files are data: one that does not fit is refused with the file, the field and what is wrong.</summary>
public class LevelFileReaderTests
{
    /// <summary>
    /// Only a label handed to Read along with the text; these tests put no file of that name on
    /// disk. Inside this class the constant hides the System.IO type of the same name, which is why
    /// file writes spell out System.IO.File.
    /// </summary>
    private const string File = "broken.json";

    /// <summary>A level that uses every part of the format, and reads.</summary>
    private const string Good = """
        {
          // every part of the format
          "name": "Test Run",
          "crowd": 5,
          "reserve": 10,
          "launch": { "position": [0, 0, 0], "size": [6, 1, 6], "standPoints": 9 },
          "platforms": [
            { "position": [0, 0, 14], "size": [7, 1, 8], "standPoints": 30, "enemies": 3 },
            { "position": [0, 0, 28], "size": [7, 1, 8], "standPoints": 12 },
          ],
          "boss": { "position": [0, 0, 42], "size": [8, 1, 9], "standPoints": 30, "enemyCount": 4 },
          "gates": [ { "position": [0, 3.6, 6.5], "size": [3.2, 2.6, 0.3], "type": "Plus", "amount": 3 } ],
          "walls": [ { "position": [-4.2, 1.5, 14], "size": [8, 2, 0.4], "yaw": -90 } ],
          "deathZones": [ { "position": [0, -1.5, 7], "size": [14, 0.5, 6] } ],
          "darkZones": [ { "platform": 1, "fighters": 4 } ],
          "cutters": [ {
            "blade": { "position": [0, 0, 0], "size": [0.9, 1.6, 0.9] },
            "loose": [ { "position": [-4, 5, 30], "size": [0.8, 0.8, 0.8] } ],
            "barriers": [ { "position": [-3, 6, 30], "size": [3, 0.3, 0.3] } ]
          } ],
          "breakables": [ { "position": [1.8, 1.2, 29.5], "size": [1, 1.4, 1], "breakForce": 4 } ],
          "rotators": [ { "position": [0, 2, 20], "size": [4, 0.4, 0.4], "axis": "Y", "speed": 90 } ],
          "path": { "points": [[-10, 5.6, 30], [4, 5.6, 30]], "speed": 2.5 }
        }
        """;

    [Fact]
    public void Read_AFileUsingEveryPart_GivesTheLevelItDescribes()
    {
        // Good carries a comment line and a trailing comma after the last platform, so this call
        // also shows that the reader accepts both.
        var level = LevelFileReader.Read(File, Good);

        Assert.Equal("Test Run", level.Name);
        Assert.Equal(File, level.FileName);
        Assert.Equal(5, level.Crowd);
        Assert.Equal(10, level.Reserve);
        Assert.Equal(2, level.Platforms.Count);
        Assert.Equal(3, level.Platforms[0].Enemies);
        // The second platform leaves "enemies" out, which reads as 0 and is not refused as
        // missing.
        Assert.Equal(0, level.Platforms[1].Enemies);
        Assert.Equal(4, level.Boss.EnemyCount);
        Assert.Equal(MultiplierType.Plus, level.Gates[0].Type);
        Assert.Equal(-90f, level.Walls[0].Yaw);
        // Platforms are counted from 0, so 1 is the second one, with 12 stand points. The
        // comparison is with a newly made value, so it rests on equality by content.
        Assert.Equal(new DarkZoneData(1, 4), level.DarkZones[0]);
        Assert.Single(level.Cutters[0].Loose);
        Assert.Equal(4f, level.Breakables[0].BreakForce);
        Assert.Equal(ObjectRotator.Axis.Y, level.Rotators[0].Axis);
        Assert.Equal(2, level.Path.Points.Count);
    }

    /// <summary>
    /// Broken files made from the good one: the field to change (dot-separated, list entries by number), the raw
    /// JSON to put there (null takes the field out), and the field and problem (how it begins) the refusal must name.
    /// </summary>
    public static TheoryData<string, string?, string, string> BrokenFields => new()
    {
        { "name", null, "name", "is missing" },
        { "name", "\"  \"", "name", "must be a non-empty text" },
        { "launch.size", null, "launch.size", "is missing" },
        { "boss", null, "boss", "is missing" },
        { "crowd", "null", "crowd", "is missing" },
        { "crowd", "\"five\"", "crowd", "must be a whole number (was \"five\")" },
        { "crowd", "2.5", "crowd", "must be a whole number (was 2.5)" },
        { "launch", "\"big\"", "launch", "must be an object (was \"big\")" },
        { "platforms", "{ \"a\": 1 }", "platforms", "must be a list (was an object)" },
        { "walls.0.yaw", "\"left\"", "walls[0].yaw", "must be a number (was \"left\")" },
        { "platforms.0.position", "[1, 2]", "platforms[0].position", "must be three numbers [x, y, z] (was a list of 2)" },
        { "platforms.0.position.1", "\"x\"", "platforms[0].position[1]", "must be a number (was \"x\")" },
        { "deathZones.0.position.2", "1e39", "deathZones[0].position[2]", "must be a number (was 1e39)" },
        { "bos", "{}", "bos", "is not a field of this object" },
        { "platforms.0.enemy", "3", "platforms[0].enemy", "is not a field of this object" },
        { "launch.enemies", "2", "launch.enemies", "is not a field of this object" },
        { "cutters.0.loose.0.size", null, "cutters[0].loose[0].size", "is missing" },
        { "crowd", "0", "crowd", "must be from 1 to 60 (was 0)" },
        { "crowd", "61", "crowd", "must be from 1 to 60 (was 61)" },
        { "reserve", "-1", "reserve", "must be from 0 to 200 (was -1)" },
        { "boss.enemyCount", "0", "boss.enemyCount", "must be from 1 to 200 (was 0)" },
        { "gates.0.amount", "101", "gates[0].amount", "must be from 0 to 100 (was 101)" },
        { "launch.standPoints", "3", "launch.standPoints", "must be at least the crowd of 5 (was 3)" },
        { "look", "\"Meadow\"", "look", "is no longer a level field: a level takes its colours from the theme of its level number" },
        { "platforms.1.size", "[7, -1, 8]", "platforms[1].size", "every side must be from 0.01 to 1000 (was [7, -1, 8])" },
        { "walls.0.size", "[8, 2, 3.4e38]", "walls[0].size", "every side must be from 0.01 to 1000 (was [8, 2, 3.4E+38])" },
        { "gates.0.size", "[0.001, 2.6, 0.3]", "gates[0].size", "every side must be from 0.01 to 1000" },
        { "platforms.0.position.0", "20000", "platforms[0].position[0]", "must be from -10000 to 10000 (was 20000)" },
        { "launch.position.1", "-1e30", "launch.position[1]", "must be from -10000 to 10000 (was -1e30)" },
        { "walls.0.yaw", "720", "walls[0].yaw", "must be from -360 to 360 (was 720)" },
        { "rotators.0.speed", "1e6", "rotators[0].speed", "must be from -3600 to 3600 (was 1e6)" },
        { "name", "\"" + new string('w', 101) + "\"", "name", "must be at most 100 characters long (was 101)" },
        { "walls", Repeated("{ \"position\": [0, 0, 0], \"size\": [1, 1, 1] }", 101), "walls", "may hold at most 100 entries (was a list of 101)" },
        { "platforms", Repeated("{ \"position\": [0, 0, 9], \"size\": [7, 1, 8], \"standPoints\": 12 }", 13), "platforms", "may hold at most 12 entries (was a list of 13)" },
        { "path.points", Repeated("[0, 0, 0]", 40000), "path.points", "may hold at most 100 entries (was a list of 40000)" },
        { "gates.0.type", "\"Minus\"", "gates[0].type", "must be Plus, Multiply or None (was \"Minus\")" },
        { "gates.0.amount", "0", "gates[0].amount", "a Plus gate needs an amount of at least 1" },
        { "rotators.0.axis", "\"W\"", "rotators[0].axis", "must be X, Y or Z (was \"W\")" },
        { "breakables.0.breakForce", "-1", "breakables[0].breakForce", "must be above 0 and at most 10000 (was -1)" },
        { "path.speed", "0", "path.speed", "must be above 0 and at most 100 (was 0)" },
        { "path", null, "path", "a level with cutters needs a path for them to ride" },
        { "darkZones.0.platform", "2", "darkZones[0].platform", "names platform 2, but the level has 2 platforms" },
        { "darkZones.0.fighters", "12", "darkZones[0].fighters", "platform 1 has 12 stand points; at most 11 dark fighters fit beside stand point 0" },
        { "darkZones.1", "{ \"platform\": 1, \"fighters\": 2 }", "darkZones[1].platform", "platform 1 already has a dark zone (darkZones[0])" },
    };

    /// <summary>
    /// One row is one fault: an edit path such as "walls.0.yaw" goes in, and the refusal must name
    /// the same place in the reader's notation, "walls[0].yaw". For faults between fields the two
    /// can differ: adding "darkZones.1" is reported at "darkZones[1].platform".
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void Read_AFieldThatDoesNotFit_IsRefusedNamingTheFileTheFieldAndTheProblem(string edit, string? raw, string field, string problem)
    {
        // JsonNode.Parse rejects comments and trailing commas by default, and Good has both, so
        // without these options each row would fail here before reaching the reader.
        var root = JsonNode.Parse(Good, documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        Edit(root, edit, raw);

        // The text written back has lost the comment and the trailing commas, leaving the edit as
        // the only fault. Numbers keep the spelling they were parsed with, so the refusal can
        // quote "1e39" or "1e6" as the row gave it.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(File, root.ToJsonString()));

        Assert.Equal(File, e.File);
        Assert.Equal(field, e.Field);
        // Only the beginning is compared, as some rows leave off the "(was ...)" end. The row with
        // a crowd of 61 also fixes an order: 61 exceeds the launch's 9 stand points too, yet the
        // range of 1 to 60 is what gets reported.
        Assert.StartsWith(problem, e.Problem);
        Assert.StartsWith($"{File}: {field}: {problem}", e.Message);
    }

    /// <summary>
    /// Faults that need raw text: syntax errors, fields given twice, lone surrogate escapes, deep
    /// nesting and excess length. The column in the first position row counts from 1: in `
    /// "crowd": 5,,` two spaces and the quoted name reach column 9, the 5 is at 12, and the second
    /// comma, the fault, is at 14. A Replace that finds nothing returns Good unchanged, and the row
    /// then fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts => new()
    {
        { "", "(file)", "is not valid JSON" },
        { "{ \"name\": ", "(file)", "is not valid JSON" },
        { "[1, 2]", "(root)", "must be an object (was a list of 2)" },
        { Good.Replace("\"crowd\": 5,", "\"crowd\": 5, \"crowd\": 50,"), "crowd", "appears twice" },
        { Good.Replace("\"standPoints\": 9 }", "\"standPoints\": 9, \"size\": [1, 1, 1] }"), "launch.size", "appears twice" },
        // Lines and columns as an editor counts them: "crowd" is on the file's fourth line.
        { Good.Replace("\"crowd\": 5,", "\"crowd\": 5,,"), "(file)", "is not valid JSON at line 4, column 14:" },
        { "{\n\n  \"name\" \"x\" }", "(file)", "is not valid JSON at line 3, column 10:" },
        { Good.Replace("\"Test Run\"", "\"\\uD800\""), "name", "is not valid text" },
        { Good.Replace("\"Test Run\"", "\"Run \\uDC00\""), "name", "is not valid text" },
        { Good.Replace("\"reserve\"", "\"\\uD800\""), "(root)", "holds a field whose name is not valid text" },
        { Good.Replace("\"type\": \"Plus\"", "\"type\": \"\\uD800\""), "gates[0].type", "is not valid text" },
        { Good.Replace("\"crowd\": 5", "\"crowd\": \"\\uD800\""), "crowd", "must be a whole number (was a text that is not valid)" },
        { new string('[', 5000) + new string(']', 5000), "(file)", "is not valid JSON" },
        { new string(' ', LevelFileReader.Limits.FileBytes + 1), "(file)", "is 1048577 bytes long; a level file may be at most 1048576" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void Read_AFileThatIsNotALevel_IsRefusedNamingTheFileAndWhatIsWrong(string text, string field, string problem)
    {
        // The text of nothing but spaces is not valid JSON either, so its row shows that the
        // length is checked before the text is parsed.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(File, text));

        Assert.Equal(field, e.Field);
        Assert.StartsWith(problem, e.Problem);
        Assert.StartsWith($"{File}: {field}: {problem}", e.Message);
    }

    [Fact]
    public void ReadFile_ThatIsMissing_SaysItCannotBeRead()
    {
        // The folder with the fresh GUID is never created, so opening the file must fail. The
        // error is expected to carry the file's name alone, without the path.
        string path = Path.Combine(Path.GetTempPath(), "barrage-" + Guid.NewGuid().ToString("N"), "07-missing.json");

        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFile(path));

        Assert.Equal("07-missing.json", e.File);
        Assert.Equal("(file)", e.Field);
        Assert.StartsWith("cannot be read", e.Problem);
    }

    /// <summary>
    /// These labels are the keys of the switch in the test below. A label without an arm of its own
    /// falls to the default one and runs the padded case.
    /// </summary>
    public static TheoryData<string> SavedAs => new()
    {
        "UTF-8",
        "UTF-8 with its byte order mark",
        "UTF-16 with its byte order mark",
        "padded with spaces to the limit",
    };

    [Theory]
    [MemberData(nameof(SavedAs))]
    public void ReadFile_ReadsALevelAsAnEditorSavesIt_UpToTheLimit(string saved)
    {
        // GetBytes writes no byte order mark, so the preamble is put in front by hand. Good is
        // plain ASCII, one byte a character in UTF-8, so padding to FileBytes characters gives a
        // file of exactly the limit, and spaces after the closing brace are still valid JSON.
        byte[] bytes = saved switch
        {
            "UTF-8" => Encoding.UTF8.GetBytes(Good),
            "UTF-8 with its byte order mark" => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Good)],
            "UTF-16 with its byte order mark" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Good)],
            _ => Encoding.UTF8.GetBytes(Good.PadRight(LevelFileReader.Limits.FileBytes)),
        };

        var level = WrittenAndRead(bytes);

        Assert.Equal("05-saved.json", level.FileName);
        Assert.Equal("Test Run", level.Name);
        Assert.Equal(5, level.Crowd);
    }

    [Fact]
    public void ReadFile_OneBytePastTheLimit_IsRefused_SayingHowLongItIs()
    {
        // One space more than the longest accepted file: 1048576 + 1 bytes. The text would
        // otherwise read, so length is the only reason to refuse it.
        var e = Assert.Throws<LevelFileException>(() => WrittenAndRead(Encoding.UTF8.GetBytes(Good.PadRight(LevelFileReader.Limits.FileBytes + 1))));

        Assert.Equal("05-saved.json: (file): is 1048577 bytes long; a level file may be at most 1048576", e.Message);
    }

    /// <summary>Reads <paramref name="bytes"/> from a file of their own, "05-saved.json".</summary>
    private static LevelData WrittenAndRead(byte[] bytes)
    {
        string folder = Directory.CreateTempSubdirectory("barrage-saved-").FullName;
        // A refusal thrown by ReadFile passes through to the caller's Assert.Throws, and the
        // folder is deleted on that way out as well.
        try
        {
            string path = Path.Combine(folder, "05-saved.json");
            System.IO.File.WriteAllBytes(path, bytes);
            return LevelFileReader.ReadFile(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ReadAll_StopsAtTheFirstBrokenFile_AndNamesIt_AndRefusesAMissingOrEmptyFolder()
    {
        // Only a name so far: the first ReadAll must meet a missing folder, the second an empty
        // one, and the third two files, so the steps below depend on their order.
        string folder = Path.Combine(Path.GetTempPath(), "barrage-levels-" + Guid.NewGuid().ToString("N"));
        Assert.Equal("(folder)", Assert.Throws<LevelFileException>(() => LevelFiles.ReadAll(folder)).Field);
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Contains("holds no level files", Assert.Throws<LevelFileException>(() => LevelFiles.ReadAll(folder)).Problem);
            System.IO.File.WriteAllText(Path.Combine(folder, "01-good.json"), Good);
            // "Plus" stands once in Good, so the gate's type is the only fault. The name sorts
            // after 01-good.json, which puts a readable file ahead of the broken one.
            System.IO.File.WriteAllText(Path.Combine(folder, "02-bad.json"), Good.Replace("\"Plus\"", "\"Mars\""));

            var e = Assert.Throws<LevelFileException>(() => LevelFiles.ReadAll(folder));

            Assert.Equal("02-bad.json: gates[0].type: must be Plus, Multiply or None (was \"Mars\")", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedLevelFiles_AllRead_InFileNameOrder()
    {
        // Directory.GetFiles promises no order, so the expected names are sorted here, by
        // character code and independent of the machine's culture.
        var files = Directory.GetFiles(LevelFiles.DefaultFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);

        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);

        Assert.Equal(files, levels.Select(l => l.FileName));
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Name)));
        // Distinct drops repeated names, so equal counts mean that no two shipped levels share
        // one.
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
    }

    /// <summary>
    /// Builds a JSON list as text: "[0, 0, 0]" twice gives "[[0, 0, 0], [0, 0, 0]]". The rows
    /// repeat entries that fit by themselves, so that only the list's length is at fault.
    /// </summary>
    private static string Repeated(string entry, int count) => "[" + string.Join(", ", Enumerable.Repeat(entry, count)) + "]";

    /// <summary>Puts <paramref name="raw"/> at <paramref name="path"/> (appending to a list at its end), or takes the field out when it is null.</summary>
    private static void Edit(JsonNode root, string path, string? raw)
    {
        // All parts but the last are walked to reach the parent. "cutters.0.loose.0.size" goes
        // through cutters, its entry 0, loose and its entry 0, and "size" is then changed there.
        var parts = path.Split('.');
        JsonNode node = root;
        foreach (var p in parts[..^1])
        {
            // A part that parses as a number is taken as a list index, so a field with a numeric
            // name cannot be reached. The steps on the way must exist in Good; a wrong path breaks
            // the test with an exception here or at the next step.
            node = int.TryParse(p, out int i) ? node[i]! : node[p]!;
        }
        string last = parts[^1];
        // A raw of "null" also parses to a null node, so value cannot tell "write a JSON null"
        // from "take the field out". The branch below therefore tests raw.
        var value = raw == null ? null : JsonNode.Parse(raw);
        if (node is JsonArray list && int.TryParse(last, out int index))
        {
            // Good has one dark zone, so "darkZones.1" has index 1 equal to the count and appends
            // a second. An index beyond that throws.
            if (index == list.Count)
            {
                list.Add(value);
            }
            else
            {
                // For "platforms.0.position.1" with "x" the position [0, 0, 14] becomes [0, "x",
                // 14]. A null raw would leave a JSON null in the entry's place, not shorten the
                // list.
                list[index] = value;
            }
        }
        else if (raw == null)
        {
            node.AsObject().Remove(last);
        }
        else
        {
            // Replaces the field or adds it when it is absent, which is how the rows for "bos" and
            // "launch.enemies" bring in unknown fields.
            node[last] = value;
        }
    }
}
