using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>
/// Reads a level file. Every field is checked as it is read; the first one that does not fit stops the read
/// with a <see cref="LevelFileException"/> naming the file, the field (as a path like "platforms[1].size")
/// and what is wrong. Unknown fields are refused too, so that a misspelt name is not silently ignored.
/// <para>
/// Every number has a range and every list a length limit (see <see cref="Limits"/>; a field without limits of
/// its own gets the general ones), so that a level the reader takes can always be built: the physics library
/// refuses boxes of about 1e15 units, and a list of forty thousand walls would take minutes to build. Texts
/// are decoded without throwing, and anything else a file provokes still ends as this reader's error.
/// </para>
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Reads the level file at <paramref name="path"/>. Only a regular file of at most <see cref="Limits.FileBytes"/>
    /// is read, and never past that limit, whatever size the file system states: a named pipe there (at
    /// <c>--level</c>, or among the shipped levels) would hold the game until someone writes into it, and a link to
    /// a device that states 0 bytes would read without end. Anything else at the path is refused like a wrong field.
    /// </summary>
    public static LevelData ReadFile(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        var read = BoundedFile.Read(path, Limits.FileBytes);
        if (read.StatedPastLimit is long stated)
        {
            throw TooLarge(name, stated);
        }
        if (read.Bytes is not { } bytes)
        {
            throw new LevelFileException(name, "(file)", read.Problem ?? $"cannot be read: there is no file at {path}");
        }
        return Read(name, Decode(bytes));
    }

    /// <summary>The text as a text editor saved it: UTF-8, or the Unicode encoding its byte order mark names.</summary>
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static LevelData Read(string fileName, string json)
    {
        if (json.Length > Limits.FileBytes)
        {
            throw TooLarge(fileName, json.Length);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "(file)", $"is not valid JSON {JsonText.Describe(e)}");
        }
        using (doc)
        {
            var r = new Reader(fileName);
            try
            {
                return r.Level(doc.RootElement);
            }
            catch (Exception e) when (e is not LevelFileException)
            {
                // Not a fault the checks foresaw: still the file's fault, so still a refusal that names the field.
                throw new LevelFileException(fileName, r.Field, $"cannot be read ({e.GetType().Name}: {e.Message})");
            }
        }
    }

    private static LevelFileException TooLarge(string file, long length) =>
        new(file, "(file)", string.Create(CultureInfo.InvariantCulture, $"is {length} bytes long; a level file may be at most {Limits.FileBytes}"));

    /// <summary>The reader's limits: the general ones every field gets unless it has its own, and the list lengths.</summary>
    public static class Limits
    {
        public const int FileBytes = 1024 * 1024;

        /// <summary>Every position's coordinates, and any number without a range of its own, lie within plus or minus this.</summary>
        public const float Coordinate = 10_000f;

        public const float MinSide = 0.01f;

        public const float MaxSide = 1_000f;

        public const float Yaw = 360f;

        /// <summary>Degrees per second, either way.</summary>
        public const float RotatorSpeed = 3_600f;

        /// <summary>World units per second.</summary>
        public const float PathSpeed = 100f;

        public const float BreakForce = 10_000f;

        /// <summary>The length limit of a list without one of its own.</summary>
        public const int List = 100;

        public const int Platforms = 12;

        public const int Gates = 50;

        public const int Cutters = 10;

        public const int CutterPieces = 50;

        public const int Text = 100;
    }

    private sealed class Reader(string file)
    {
        /// <summary>The field being read, for an error the checks did not foresee.</summary>
        public string Field { get; private set; } = "(root)";

        private LevelFileException Fail(string field, string problem) => new(file, field, problem);

        public LevelData Level(JsonElement root)
        {
            // Looked for by walking the names: a name the decoder refuses would make a lookup throw.
            if (root.ValueKind == JsonValueKind.Object && root.EnumerateObject().Any(p => JsonText.TryGetName(p, out string n) && n == "look"))
            {
                // Files written before levels took their colours from their number.
                throw Fail("look", "is no longer a level field: a level takes its colours from the theme of its level number");
            }
            Object(root, "(root)", "name", "crowd", "reserve", "launch", "platforms", "boss", "gates", "walls",
                "deathZones", "darkZones", "cutters", "breakables", "rotators", "path");
            string name = String(root, "name", "(root)");
            int crowd = Int(Required(root, "crowd", "(root)"), "crowd", min: 1, max: 60);
            int reserve = Optional(root, "reserve") is { } rv ? Int(rv, "reserve", min: 0, max: 200) : 0;
            var launch = Platform(Required(root, "launch", "(root)"), "launch", enemiesAllowed: false);
            if (launch.StandPoints < crowd)
            {
                throw Fail("launch.standPoints", $"must be at least the crowd of {crowd} (was {launch.StandPoints})");
            }
            var platforms = List(root, "platforms", (e, p) => Platform(e, p, enemiesAllowed: true), max: Limits.Platforms);
            var boss = Boss(Required(root, "boss", "(root)"), "boss");
            var gates = List(root, "gates", Gate, max: Limits.Gates);
            var walls = List(root, "walls", Block);
            var deathZones = List(root, "deathZones", Block);
            var darkZones = List(root, "darkZones", (e, p) => DarkZone(e, p, platforms));
            for (int i = 0; i < darkZones.Count; i++)
            {
                // The builder stands a zone's dark fighters on its platform's stand points: two zones on one
                // platform would put their fighters on the same points.
                int first = darkZones.FindIndex(z => z.Platform == darkZones[i].Platform);
                if (first < i)
                {
                    throw Fail($"darkZones[{i}].platform", $"platform {darkZones[i].Platform} already has a dark zone (darkZones[{first}])");
                }
            }
            var cutters = List(root, "cutters", Cutter, max: Limits.Cutters);
            var breakables = List(root, "breakables", Breakable);
            var rotators = List(root, "rotators", Rotator);
            var path = Optional(root, "path") is { } pe ? Path(pe, "path") : new PathData(Array.Empty<Vec3>(), 1f);
            if (cutters.Count > 0 && path.Points.Count == 0)
            {
                throw Fail("path", "a level with cutters needs a path for them to ride");
            }
            return new LevelData(file, name, crowd, reserve, launch, platforms, boss, gates, walls, deathZones,
                darkZones, cutters, breakables, rotators, path);
        }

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
            int enemies = enemiesAllowed && Optional(e, "enemies") is { } en ? Int(en, $"{path}.enemies", min: 0, max: 60) : 0;
            return new PlatformData(position, size, points, enemies);
        }

        private BossData Boss(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "standPoints", "enemyCount");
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

        private BlockData BlockFields(JsonElement e, string path) => new(
            Vector(Required(e, "position", path), $"{path}.position"),
            Size(Required(e, "size", path), $"{path}.size"),
            Optional(e, "yaw") is { } y ? Float(y, $"{path}.yaw", -Limits.Yaw, Limits.Yaw) : 0f);

        private DarkZoneData DarkZone(JsonElement e, string path, IReadOnlyList<PlatformData> platforms)
        {
            Object(e, path, "platform", "fighters");
            int platform = Int(Required(e, "platform", path), $"{path}.platform", min: 0, max: 1000);
            if (platform >= platforms.Count)
            {
                throw Fail($"{path}.platform", $"names platform {platform}, but the level has {platforms.Count} platforms");
            }
            int fighters = Int(Required(e, "fighters", path), $"{path}.fighters", min: 1, max: 60);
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
            return new CutterData(blade, List(e, "loose", Block, path, Limits.CutterPieces), List(e, "barriers", Block, path, Limits.CutterPieces));
        }

        private BreakableData Breakable(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "yaw", "breakForce");
            float force = Optional(e, "breakForce") is { } f ? Above0(f, $"{path}.breakForce", Limits.BreakForce) : 2f;
            return new BreakableData(BlockFields(e, path), force);
        }

        private RotatorData Rotator(JsonElement e, string path)
        {
            Object(e, path, "position", "size", "yaw", "axis", "speed");
            string axis = Optional(e, "axis") is { } a ? StringValue(a, $"{path}.axis") : "Y";
            var ax = axis switch
            {
                "X" => ObjectRotator.Axis.X,
                "Y" => ObjectRotator.Axis.Y,
                "Z" => ObjectRotator.Axis.Z,
                _ => throw Fail($"{path}.axis", $"must be X, Y or Z (was \"{axis}\")"),
            };
            return new RotatorData(BlockFields(e, path), ax, Float(Required(e, "speed", path), $"{path}.speed", -Limits.RotatorSpeed, Limits.RotatorSpeed));
        }

        private PathData Path(JsonElement e, string path)
        {
            Object(e, path, "points", "speed");
            var points = List(e, "points", (p, f) => Vector(p, f), path);
            return new PathData(points, Above0(Required(e, "speed", path), $"{path}.speed", Limits.PathSpeed));
        }

        // ---- the small readers every field goes through; limits live here, so every field gets them ----

        private void Object(JsonElement e, string path, params string[] known)
        {
            Field = path;
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, $"must be an object (was {Describe(e)})");
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                if (!JsonText.TryGetName(p, out string name))
                {
                    throw Fail(path, "holds a field whose name is not valid text (an escaped half of a surrogate pair)");
                }
                string at = path == "(root)" ? name : $"{path}.{name}";
                if (Array.IndexOf(known, name) < 0)
                {
                    throw Fail(at, $"is not a field of this object (known: {string.Join(", ", known)})");
                }
                // A field written twice would be read as one of the two without a word; which one is meant is
                // for the level's author to say.
                if (!seen.Add(name))
                {
                    throw Fail(at, "appears twice in this object");
                }
            }
        }

        private JsonElement Required(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            {
                throw Fail(path == "(root)" ? name : $"{path}.{name}", "is missing");
            }
            return v;
        }

        private static JsonElement? Optional(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        private string String(JsonElement e, string name, string path) =>
            StringValue(Required(e, name, path), path == "(root)" ? name : $"{path}.{name}");

        private string StringValue(JsonElement v, string field)
        {
            Field = field;
            if (v.ValueKind != JsonValueKind.String)
            {
                throw Fail(field, $"must be a non-empty text (was {Describe(v)})");
            }
            if (!JsonText.TryGetString(v, out string text))
            {
                throw Fail(field, "is not valid text (it holds an escaped half of a surrogate pair)");
            }
            if (string.IsNullOrWhiteSpace(text))
            {
                throw Fail(field, $"must be a non-empty text (was {Describe(v)})");
            }
            if (text.Length > Limits.Text)
            {
                throw Fail(field, $"must be at most {Limits.Text} characters long (was {text.Length})");
            }
            return text;
        }

        private int Int(JsonElement v, string field, int min, int max)
        {
            Field = field;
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

        private float Float(JsonElement v, string field, float min = -Limits.Coordinate, float max = Limits.Coordinate)
        {
            Field = field;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            {
                throw Fail(field, $"must be a number (was {Describe(v)})");
            }
            if (f < min || f > max)
            {
                throw Fail(field, $"must be from {Number(min)} to {Number(max)} (was {Describe(v)})");
            }
            return f;
        }

        private float Above0(JsonElement v, string field, float max)
        {
            float f = Float(v, field, float.MinValue, float.MaxValue);
            if (f <= 0f || f > max)
            {
                throw Fail(field, $"must be above 0 and at most {Number(max)} (was {Describe(v)})");
            }
            return f;
        }

        private Vec3 Vector(JsonElement v, string field, float min = -Limits.Coordinate, float max = Limits.Coordinate)
        {
            Field = field;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            {
                throw Fail(field, $"must be three numbers [x, y, z] (was {Describe(v)})");
            }
            return new Vec3(Float(v[0], $"{field}[0]", min, max), Float(v[1], $"{field}[1]", min, max), Float(v[2], $"{field}[2]", min, max));
        }

        private Vec3 Size(JsonElement v, string field)
        {
            // The sides are checked together, so that the message shows the whole size.
            var s = Vector(v, field, float.MinValue, float.MaxValue);
            if (!InSide(s.x) || !InSide(s.y) || !InSide(s.z))
            {
                throw Fail(field, $"every side must be from {Number(Limits.MinSide)} to {Number(Limits.MaxSide)} (was [{Number(s.x)}, {Number(s.y)}, {Number(s.z)}])");
            }
            return s;
        }

        private static bool InSide(float side) => side >= Limits.MinSide && side <= Limits.MaxSide;

        private List<T> List<T>(JsonElement e, string name, Func<JsonElement, string, T> item, string? parent = null, int max = Limits.List)
        {
            string field = parent == null ? name : $"{parent}.{name}";
            Field = field;
            var list = new List<T>();
            var v = Optional(e, name);
            if (v == null)
            {
                return list;
            }
            if (v.Value.ValueKind != JsonValueKind.Array)
            {
                throw Fail(field, $"must be a list (was {Describe(v.Value)})");
            }
            int length = v.Value.GetArrayLength();
            if (length > max)
            {
                throw Fail(field, $"may hold at most {max} entries (was a list of {length})");
            }
            int i = 0;
            foreach (var entry in v.Value.EnumerateArray())
            {
                list.Add(item(entry, $"{field}[{i++}]"));
            }
            return list;
        }

        private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);

        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => JsonText.TryGetString(v, out string text) ? $"\"{Shortened(text)}\"" : "a text that is not valid",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => Shortened(v.GetRawText()),
            JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
            JsonValueKind.Object => "an object",
            _ => "null",
        };

        // A message quotes what it refuses; a value of a hundred thousand characters is quoted by its start.
        private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";
    }
}
