using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>
/// Writes a level as the level file the reader takes, laid out as the shipped files are (fields in the reader's
/// order, a list or a field left out where it holds nothing), so that a maker can open it and edit it. Numbers are
/// written to two decimals: a level read back from its file is the level the file describes.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>The file's text for <paramref name="level"/>, headed by <paramref name="comment"/> lines when given.</summary>
    public static string Write(LevelData level, IReadOnlyList<string>? comment = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, SkipValidation = false }))
        {
            w.WriteStartObject();
            foreach (string line in comment ?? Array.Empty<string>())
            {
                w.WriteCommentValue(" " + line);
            }
            w.WriteString("name", level.Name);
            w.WriteNumber("crowd", level.Crowd);
            if (level.Reserve > 0)
            {
                w.WriteNumber("reserve", level.Reserve);
            }
            w.WritePropertyName("launch");
            Platform(w, level.Launch);
            List(w, "platforms", level.Platforms, Platform);
            w.WritePropertyName("boss");
            w.WriteStartObject();
            Vector(w, "position", level.Boss.Position);
            Vector(w, "size", level.Boss.Size);
            w.WriteNumber("standPoints", level.Boss.StandPoints);
            w.WriteNumber("enemyCount", level.Boss.EnemyCount);
            w.WriteEndObject();
            List(w, "gates", level.Gates, Gate);
            List(w, "walls", level.Walls, (w, b) => Block(w, b, null));
            List(w, "deathZones", level.DeathZones, (w, b) => Block(w, b, null));
            List(w, "darkZones", level.DarkZones, (w, z) =>
            {
                w.WriteStartObject();
                w.WriteNumber("platform", z.Platform);
                w.WriteNumber("fighters", z.Fighters);
                w.WriteEndObject();
            });
            List(w, "cutters", level.Cutters, Cutter);
            List(w, "breakables", level.Breakables, (w, b) => Block(w, b.Block, () => Number(w, "breakForce", b.BreakForce)));
            List(w, "rotators", level.Rotators, Rotator);
            if (level.Path.Points.Count > 0)
            {
                w.WritePropertyName("path");
                w.WriteStartObject();
                w.WritePropertyName("points");
                w.WriteStartArray();
                foreach (var p in level.Path.Points)
                {
                    Numbers(w, p);
                }
                w.WriteEndArray();
                Number(w, "speed", level.Path.Speed);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void Platform(Utf8JsonWriter w, PlatformData p)
    {
        w.WriteStartObject();
        Vector(w, "position", p.Position);
        Vector(w, "size", p.Size);
        w.WriteNumber("standPoints", p.StandPoints);
        if (p.Enemies > 0)
        {
            w.WriteNumber("enemies", p.Enemies);
        }
        w.WriteEndObject();
    }

    private static void Gate(Utf8JsonWriter w, GateData g)
    {
        w.WriteStartObject();
        Vector(w, "position", g.Position);
        Vector(w, "size", g.Size);
        w.WriteString("type", g.Type switch
        {
            MultiplierType.Plus => "Plus",
            MultiplierType.Multiply => "Multiply",
            _ => "None",
        });
        if (g.Type != MultiplierType.None)
        {
            w.WriteNumber("amount", g.Amount);
        }
        w.WriteEndObject();
    }

    /// <summary>A box; <paramref name="more"/> writes the fields a kind of box adds after its own.</summary>
    private static void Block(Utf8JsonWriter w, BlockData b, Action? more)
    {
        w.WriteStartObject();
        Vector(w, "position", b.Position);
        Vector(w, "size", b.Size);
        if (b.Yaw != 0f)
        {
            Number(w, "yaw", b.Yaw);
        }
        more?.Invoke();
        w.WriteEndObject();
    }

    private static void Cutter(Utf8JsonWriter w, CutterData c)
    {
        w.WriteStartObject();
        w.WritePropertyName("blade");
        Block(w, c.Blade, null);
        List(w, "barriers", c.Barriers, (w, b) => Block(w, b, null));
        List(w, "loose", c.Loose, (w, b) => Block(w, b, null));
        w.WriteEndObject();
    }

    private static void Rotator(Utf8JsonWriter w, RotatorData r) => Block(w, r.Block, () =>
    {
        w.WriteString("axis", r.Axis.ToString());
        Number(w, "speed", r.Speed);
    });

    private static void List<T>(Utf8JsonWriter w, string name, IReadOnlyList<T> items, Action<Utf8JsonWriter, T> item)
    {
        if (items.Count == 0)
        {
            return;
        }
        w.WritePropertyName(name);
        w.WriteStartArray();
        foreach (var i in items)
        {
            item(w, i);
        }
        w.WriteEndArray();
    }

    private static void Vector(Utf8JsonWriter w, string name, Vec3 v)
    {
        w.WritePropertyName(name);
        Numbers(w, v);
    }

    private static void Numbers(Utf8JsonWriter w, Vec3 v)
    {
        w.WriteStartArray();
        Value(w, v.x);
        Value(w, v.y);
        Value(w, v.z);
        w.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter w, string name, float f)
    {
        w.WritePropertyName(name);
        Value(w, f);
    }

    /// <summary>To two decimals, as a level maker writes them; "0" rather than "-0".</summary>
    private static void Value(Utf8JsonWriter w, float f)
    {
        double rounded = Math.Round((double)f, 2, MidpointRounding.AwayFromZero);
        w.WriteRawValue((rounded == 0 ? 0 : rounded).ToString("0.##", CultureInfo.InvariantCulture));
    }
}
