/*
 * Turns a level's JSON text into a LevelData. ReadFile loads the text and passes it to Read, which
 * parses it and hands the root element to a private Reader. There, Level goes through the fields
 * in a fixed order: each object is first checked against its list of known names, then its values
 * go through small typed readers that carry the field's path for error messages. Checks that span
 * several fields run once the values they compare have been read, so the caller gets either a
 * complete level or an exception.
 */
using System.Text.Json;
using Barrage.Platform;

namespace Barrage;

/// <summary>
/// Reads a level file. Every field is checked as it is read; the first one that does not fit stops the read
/// with a <see cref="LevelFileException"/> naming the file, the field (as a path like "platforms[1].size")
/// and what is wrong. Unknown fields are refused too, so that a misspelt name is not silently ignored.
/// </summary>
public static class LevelFileReader
{
    public static LevelData ReadFile(string path)
    {
        // Only the bare file name, without its folder, goes into error messages and the finished
        // LevelData.
        string name = System.IO.Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder arrives here too, as both are kinds of IOException; other
            // exceptions, such as one for an empty path, pass through unchanged.
            throw new LevelFileException(name, "(file)", $"cannot be read: {e.Message}");
        }
        return Read(name, text);
    }

    /// <summary>
    /// Here fileName is only a label for messages and the result; no file is opened.
    /// </summary>
    public static LevelData Read(string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, which plain JSON forbids.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "(file)", $"is not valid JSON: {e.Message}");
        }
        // Elements read from the document are unusable once it is disposed, so Level must copy
        // everything into plain values and a LevelData must not hold a JsonElement.
        using (doc)
        {
            var r = new Reader(fileName);
            return r.Level(doc.RootElement);
        }
    }

    private sealed class Reader(string file)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)",
        /// which also works as an arm of a switch expression.
        /// </summary>
        private LevelFileException Fail(string field, string problem) => new(file, field, problem);

        public LevelData Level(JsonElement root)
        {
            // Runs before the known-name check, which would refuse "look" with a more general
            // message. The kind is tested first because TryGetProperty throws on anything but an
            // object.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("look", out _))
            {
                // Files written before levels took their colours from their number.
                throw Fail("look", "is no longer a level field: a level takes its colours from the theme of its level number");
            }
            // Must come before the field reads, which rely on root being an object. A new field
            // has to be added to this list as well as read below.
            Object(root, "(root)", "name", "crowd", "reserve", "launch", "platforms", "boss", "gates", "walls",
                "deathZones", "darkZones", "cutters", "breakables", "rotators", "path");
            string name = String(root, "name", "(root)");
            int crowd = Int(Required(root, "crowd", "(root)"), "crowd", min: 1, max: 60);
            int reserve = Optional(root, "reserve") is { } rv ? Int(rv, "reserve", min: 0, max: 200) : 0;
            var launch = Platform(Required(root, "launch", "(root)"), "launch", enemiesAllowed: false);
            // A crowd of 10 with 10 stand points passes; with 9 it fails.
            if (launch.StandPoints < crowd)
            {
                throw Fail("launch.standPoints", $"must be at least the crowd of {crowd} (was {launch.StandPoints})");
            }
            // Read before the dark zones, which refer to platforms by their index in this list.
            var platforms = List(root, "platforms", (e, p) => Platform(e, p, enemiesAllowed: true));
            var boss = Boss(Required(root, "boss", "(root)"), "boss");
            var gates = List(root, "gates", Gate);
            var walls = List(root, "walls", Block);
            var deathZones = List(root, "deathZones", Block);
            var darkZones = List(root, "darkZones", (e, p) => DarkZone(e, p, platforms));
            for (int i = 0; i < darkZones.Count; i++)
            {
                // The builder stands a zone's dark fighters on its platform's stand points: two zones on one
                // platform would put their fighters on the same points.
                int first = darkZones.FindIndex(z => z.Platform == darkZones[i].Platform);
                // The search finds entry i itself at the latest, so a smaller index means an
                // earlier zone shares the platform. With zones on platforms 2, 0, 2, entry 2 finds
                // entry 0 and fails.
                if (first < i)
                {
                    throw Fail($"darkZones[{i}].platform", $"platform {darkZones[i].Platform} already has a dark zone (darkZones[{first}])");
                }
            }
            var cutters = List(root, "cutters", Cutter);
            var breakables = List(root, "breakables", Breakable);
            var rotators = List(root, "rotators", Rotator);
            // Without a path the level gets no points and a speed of 1.
            var path = Optional(root, "path") is { } pe ? Path(pe, "path") : new PathData(Array.Empty<Vec3>(), 1f);
            // Counting points also catches a path that is present but has an empty or missing
            // list.
            if (cutters.Count > 0 && path.Points.Count == 0)
            {
                throw Fail("path", "a level with cutters needs a path for them to ride");
            }
            return new LevelData(file, name, crowd, reserve, launch, platforms, boss, gates, walls, deathZones,
                darkZones, cutters, breakables, rotators, path);
        }

        /// <summary>
        /// Serves both the launch platform, where an "enemies" field is refused as unknown, and the
        /// others, where it is optional.
        /// </summary>
        private PlatformData Platform(JsonElement e, string path, bool enemiesAllowed)
        {
            if (enemiesAllowed)
            {
                Object(e, path, "position", "size", "standPoints", "enemies");
            }
            else
            {
                Object(e, path, "position", "size", "standPoints");
            }
            var position = Vector(Required(e, "position", path), $"{path}.position");
            var size = Size(Required(e, "size", path), $"{path}.size");
            int points = Int(Required(e, "standPoints", path), $"{path}.standPoints", min: 1, max: 200);
            // Stays 0 when the field is absent or null, and for the launch platform.
            int enemies = enemiesAllowed && Optional(e, "enemies") is { } en ? Int(en, $"{path}.enemies", min: 0, max: 60) : 0;
            return new PlatformData(position, size, points, enemies);
        }

        private BossData Boss(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "standPoints", "enemyCount");
            // Arguments are evaluated from left to right, so with several bad fields the position
            // is reported first.
            return new BossData(
                Vector(Required(e, "position", path), $"{path}.position"),
                Size(Required(e, "size", path), $"{path}.size"),
                Int(Required(e, "standPoints", path), $"{path}.standPoints", min: 1, max: 200),
                Int(Required(e, "enemyCount", path), $"{path}.enemyCount", min: 1, max: 200));
        }

        private GateData Gate(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "type", "amount");
            string type = String(e, "type", path);
            var kind = type switch
            {
                "Plus" => MultiplierType.Plus,
                "Multiply" => MultiplierType.Multiply,
                "None" => MultiplierType.None,
                _ => throw Fail($"{path}.type", $"must be Plus, Multiply or None (was \"{type}\")"),
            };
            int amount = Optional(e, "amount") is { } a ? Int(a, $"{path}.amount", min: 0, max: 100) : 0;
            // An absent amount has become 0 by now, so a Plus or Multiply gate without one fails
            // here, while a None gate may leave it out.
            if (kind != MultiplierType.None && amount < 1)
            {
                throw Fail($"{path}.amount", $"a {type} gate needs an amount of at least 1");
            }
            return new GateData(Vector(Required(e, "position", path), $"{path}.position"), Size(Required(e, "size", path), $"{path}.size"), kind, amount);
        }

        private BlockData Block(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "yaw");
            return BlockFields(e, path);
        }

        /// <summary>
        /// Leaves the known-name check to the caller, because breakables and rotators share these
        /// three fields but allow others that Block would refuse.
        /// </summary>
        private BlockData BlockFields(JsonElement e, string path) => new(
            Vector(Required(e, "position", path), $"{path}.position"),
            Size(Required(e, "size", path), $"{path}.size"),
            Optional(e, "yaw") is { } y ? Float(y, $"{path}.yaw") : 0f);

        private DarkZoneData DarkZone(JsonElement e, string path, IReadOnlyList<PlatformData> platforms)
        {
            Object(e, path, "platform", "fighters");
            // The lower limit of 0 keeps the index valid for the lookups below; the real upper
            // limit is the platform count, checked next.
            int platform = Int(Required(e, "platform", path), $"{path}.platform", min: 0, max: 1000);
            if (platform >= platforms.Count)
            {
                throw Fail($"{path}.platform", $"names platform {platform}, but the level has {platforms.Count} platforms");
            }
            int fighters = Int(Required(e, "fighters", path), $"{path}.fighters", min: 1, max: 60);
            // Stand point 0 is kept free: 20 stand points allow 19 fighters, and a platform with a
            // single stand point can't hold a dark zone at all, since at least 1 fighter is
            // required.
            if (fighters > platforms[platform].StandPoints - 1)
            {
                throw Fail($"{path}.fighters", $"platform {platform} has {platforms[platform].StandPoints} stand points; at most {platforms[platform].StandPoints - 1} dark fighters fit beside stand point 0");
            }
            return new DarkZoneData(platform, fighters);
        }

        private CutterData Cutter(JsonElement e, string path)
        {
            Object(e, path, "blade", "loose", "barriers");
            var blade = Block(Required(e, "blade", path), $"{path}.blade");
            // Passing path as the parent gives nested names such as "cutters[0].loose[1].size".
            // Both lists may be left out.
            return new CutterData(blade, List(e, "loose", Block, path), List(e, "barriers", Block, path));
        }

        private BreakableData Breakable(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "yaw", "breakForce");
            // Leaving the force out gives 2, but writing 0 is an error, not a request for the
            // default.
            float force = Optional(e, "breakForce") is { } f ? Float(f, $"{path}.breakForce") : 2f;
            if (force <= 0f)
            {
                throw Fail($"{path}.breakForce", $"must be above 0 (was {force})");
            }
            return new BreakableData(BlockFields(e, path), force);
        }

        private RotatorData Rotator(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "yaw", "axis", "speed");
            // An absent axis means Y. The match is case-sensitive, so "y" is refused.
            string axis = Optional(e, "axis") is { } a ? StringValue(a, $"{path}.axis") : "Y";
            var ax = axis switch
            {
                "X" => ObjectRotator.Axis.X,
                "Y" => ObjectRotator.Axis.Y,
                "Z" => ObjectRotator.Axis.Z,
                _ => throw Fail($"{path}.axis", $"must be X, Y or Z (was \"{axis}\")"),
            };
            return new RotatorData(BlockFields(e, path), ax, Float(Required(e, "speed", path), $"{path}.speed"));
        }

        private PathData Path(JsonElement e, string path)
        {
            Object(e, path, "points", "speed");
            // The points may be left out, but the speed is required as soon as a path object is
            // given.
            var points = List(e, "points", (p, f) => Vector(p, f), path);
            float speed = Float(Required(e, "speed", path), $"{path}.speed");
            if (speed <= 0f)
            {
                throw Fail($"{path}.speed", $"must be above 0 (was {speed})");
            }
            return new PathData(points, speed);
        }

        // ---- the small readers every field goes through ----

        private void Object(JsonElement e, string path, params string[] known)
        {
            // Has to be tested first, since EnumerateObject throws on any other kind of value.
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, $"must be an object (was {Describe(e)})");
            }
            // The parser keeps repeated names, and TryGetProperty would return the last one, so
            // repeats must be caught while enumerating. Names differing only in case count as
            // different.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                // "(root)" is a marker and not part of a field's path: a top-level field is
                // reported as "crowd", a nested one as "boss.size".
                string at = path == "(root)" ? p.Name : $"{path}.{p.Name}";
                if (Array.IndexOf(known, p.Name) < 0)
                {
                    throw Fail(at, $"is not a field of this object (known: {string.Join(", ", known)})");
                }
                // A field written twice would be read as one of the two without a word; which one is meant is
                // for the level's author to say.
                if (!seen.Add(p.Name))
                {
                    throw Fail(at, "appears twice in this object");
                }
            }
        }

        /// <summary>
        /// An explicit null counts as missing. The element must already be known to be an object.
        /// </summary>
        private JsonElement Required(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            {
                throw Fail(path == "(root)" ? name : $"{path}.{name}", "is missing");
            }
            return v;
        }

        /// <summary>
        /// Treats null like an absent field, so callers can apply their default with one "is { }"
        /// test.
        /// </summary>
        private static JsonElement? Optional(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        private string String(JsonElement e, string name, string path) =>
            StringValue(Required(e, name, path), path == "(root)" ? name : $"{path}.{name}");

        private string StringValue(JsonElement v, string field)
        {
            // Text made only of spaces is refused, but accepted text is returned untrimmed.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            {
                throw Fail(field, $"must be a non-empty text (was {Describe(v)})");
            }
            return v.GetString()!;
        }

        private int Int(JsonElement v, string field, int min, int max)
        {
            // The kind is tested first because TryGetInt32 throws on non-numbers. It returns false
            // for 2.5 and for 3000000000, which is beyond an int, so both get this message and not
            // the range one.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            {
                throw Fail(field, $"must be a whole number (was {Describe(v)})");
            }
            if (i < min || i > max)
            {
                throw Fail(field, $"must be from {min} to {max} (was {i})");
            }
            return i;
        }

        private float Float(JsonElement v, string field)
        {
            // A number too large for a float can be read as infinity, which the last test refuses.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            {
                throw Fail(field, $"must be a number (was {Describe(v)})");
            }
            return f;
        }

        private Vec3 Vector(JsonElement v, string field)
        {
            // Testing the kind first matters, as GetArrayLength throws on anything but an array.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            {
                throw Fail(field, $"must be three numbers [x, y, z] (was {Describe(v)})");
            }
            return new Vec3(Float(v[0], $"{field}[0]"), Float(v[1], $"{field}[1]"), Float(v[2], $"{field}[2]"));
        }

        /// <summary>
        /// Reads a vector and then demands three positive sides; a failure names the whole field,
        /// not the single side.
        /// </summary>
        private Vec3 Size(JsonElement v, string field)
        {
            var s = Vector(v, field);
            if (s.x <= 0f || s.y <= 0f || s.z <= 0f)
            {
                throw Fail(field, $"every side must be above 0 (was [{s.x}, {s.y}, {s.z}])");
            }
            return s;
        }

        private List<T> List<T>(JsonElement e, string name, Func<JsonElement, string, T> item, string? parent = null)
        {
            string field = parent == null ? name : $"{parent}.{name}";
            var list = new List<T>();
            var v = Optional(e, name);
            // An absent or null list becomes an empty one, so callers can count and loop without a
            // null check.
            if (v == null)
            {
                return list;
            }
            if (v.Value.ValueKind != JsonValueKind.Array)
            {
                throw Fail(field, $"must be a list (was {Describe(v.Value)})");
            }
            int i = 0;
            foreach (var entry in v.Value.EnumerateArray())
            {
                // The index goes into the entry's path, counted from 0, and the first bad entry
                // ends the whole read.
                list.Add(item(entry, $"{field}[{i++}]"));
            }
            return list;
        }

        /// <summary>
        /// Renders the offending value for messages: numbers appear exactly as written in the file,
        /// while lists and objects are only summarised to keep the message short.
        /// </summary>
        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"\"{v.GetString()}\"",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
            JsonValueKind.Object => "an object",
            _ => "null",
        };
    }
}
