using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>
/// Writes a level as the level file the reader takes, laid out as the shipped files are: a field per line, each
/// piece on a line of its own, fields in the reader's order, and a list or a field left out where it holds nothing,
/// so that a maker can open it and edit it. Numbers are written to two decimals: a level read back from its file is
/// the level the file describes.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>The file's text for <paramref name="level"/>, headed by <paramref name="comment"/> lines when given.</summary>
    public static string Write(LevelData level, IReadOnlyList<string>? comment = null)
    {
        var fields = new List<string>();
        fields.Add($"\"name\": {JsonSerializer.Serialize(level.Name)}");
        fields.Add($"\"crowd\": {Whole(level.Crowd)}");
        if (level.Reserve > 0)
        {
            fields.Add($"\"reserve\": {Whole(level.Reserve)}");
        }
        fields.Add($"\"launch\": {Platform(level.Launch)}");
        List(fields, "platforms", level.Platforms, Platform);
        var boss = level.Boss;
        fields.Add($"\"boss\": {Object(Vector("position", boss.Position), Vector("size", boss.Size), Field("standPoints", boss.StandPoints), Field("enemyCount", boss.EnemyCount))}");
        List(fields, "gates", level.Gates, Gate);
        List(fields, "walls", level.Walls, b => Block(b));
        List(fields, "deathZones", level.DeathZones, b => Block(b));
        List(fields, "darkZones", level.DarkZones, z => Object(Field("platform", z.Platform), Field("fighters", z.Fighters)));
        List(fields, "cutters", level.Cutters, Cutter);
        List(fields, "breakables", level.Breakables, b => Block(b.Block, $"\"breakForce\": {Number(b.BreakForce)}"));
        List(fields, "rotators", level.Rotators, r => Block(r.Block, $"\"axis\": \"{r.Axis}\"", $"\"speed\": {Number(r.Speed)}"));
        if (level.Path.Points.Count > 0)
        {
            fields.Add($"\"path\": {{ \"points\": [{string.Join(", ", level.Path.Points.Select(Numbers))}], \"speed\": {Number(level.Path.Speed)} }}");
        }

        var text = new StringBuilder("{\n");
        foreach (string line in comment ?? Array.Empty<string>())
        {
            text.Append("  // ").Append(line).Append('\n');
        }
        text.Append("  ").AppendJoin(",\n  ", fields).Append("\n}\n");
        return text.ToString();
    }

    private static string Platform(PlatformData p) => Object(Vector("position", p.Position), Vector("size", p.Size), Field("standPoints", p.StandPoints),
        p.Enemies > 0 ? Field("enemies", p.Enemies) : null);

    private static string Gate(GateData g)
    {
        string type = g.Type switch
        {
            MultiplierType.Plus => "Plus",
            MultiplierType.Multiply => "Multiply",
            _ => "None",
        };
        return Object(Vector("position", g.Position), Vector("size", g.Size), $"\"type\": \"{type}\"",
            g.Type != MultiplierType.None ? Field("amount", g.Amount) : null);
    }

    /// <summary>A box, then the fields a kind of box adds after its own.</summary>
    private static string Block(BlockData b, params string[] more) =>
        Object(new[] { Vector("position", b.Position), Vector("size", b.Size), b.Yaw != 0f ? $"\"yaw\": {Number(b.Yaw)}" : null }.Concat(more).ToArray());

    private static string Cutter(CutterData c)
    {
        var parts = new List<string?> { $"\"blade\": {Block(c.Blade)}" };
        if (c.Barriers.Count > 0)
        {
            parts.Add($"\"barriers\": [{string.Join(", ", c.Barriers.Select(b => Block(b)))}]");
        }
        if (c.Loose.Count > 0)
        {
            parts.Add($"\"loose\": [{string.Join(", ", c.Loose.Select(b => Block(b)))}]");
        }
        return Object(parts.ToArray());
    }

    /// <summary>A list as a field of the file: one entry per line; an empty list is left out.</summary>
    private static void List<T>(List<string> fields, string name, IReadOnlyList<T> items, Func<T, string> item)
    {
        if (items.Count > 0)
        {
            fields.Add($"\"{name}\": [\n    {string.Join(",\n    ", items.Select(item))}\n  ]");
        }
    }

    private static string Object(params string?[] fields) => "{ " + string.Join(", ", fields.Where(f => f != null)) + " }";

    private static string Field(string name, int value) => $"\"{name}\": {Whole(value)}";

    private static string Vector(string name, Vec3 v) => $"\"{name}\": {Numbers(v)}";

    private static string Numbers(Vec3 v) => $"[{Number(v.x)}, {Number(v.y)}, {Number(v.z)}]";

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>To two decimals, as a level maker writes them; "0" rather than "-0".</summary>
    private static string Number(float f)
    {
        double rounded = Math.Round((double)f, 2, MidpointRounding.AwayFromZero);
        return (rounded == 0 ? 0 : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
