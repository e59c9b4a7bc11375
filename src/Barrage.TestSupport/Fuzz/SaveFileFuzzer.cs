/*
 * Builds a save file in stages: Next picks the entries, may damage the digest, has Render lay both
 * out as JSON text, passes that text through AlterText, then encodes it and sometimes damages the
 * bytes. Each stage works on the previous one's output, so faults pile up and can hide or undo
 * each other. All choices come from one random source, so the files depend on the seed and on the
 * order of calls and draws.
 */
using System.Text;

namespace Barrage.TestSupport;

/// <summary>
/// Makes save files the way a player editing one by hand, a broken disk or a hostile tool would: a well-formed
/// file (the level number, camera offsets, other entries) with one to three faults worked into its text or its
/// bytes (values of the wrong kind, a wrong digest, members taken out or doubled, texts the decoder refuses, cut
/// short, stray bytes). Some files come out whole, as a player's edits often do. The same seed makes the same files.
/// </summary>
public sealed class SaveFileFuzzer
{
    /// <summary>The digest every save file carries: SHA-256 of the two bytes "{}".</summary>
    public const string Digest = "44136fa355b3678a1146ad16f7e8649e94fb4fc21fe77e8310c060f61caaff8a";

    private static readonly string[] LevelValues =
    {
        "7", "1", "2147483647", "0", "-1", "-2147483648", "2147483648", "1.5", "1e3", "7.0", "\"7\"", "null", "true",
        "[7]", "{\"x\":7}", "07", "1E+2", "99999999999999999999",
    };

    /// <summary>
    /// Only the first has x, y and z all as numbers within float range; 1e39, for instance, exceeds
    /// the float maximum of about 3.4e38.
    /// </summary>
    private static readonly string[] Vectors =
    {
        "{\"x\":1.5,\"y\":-2,\"z\":0}", "{\"x\":1,\"y\":2}", "{\"x\":\"a\",\"y\":0,\"z\":0}", "{\"x\":1e39,\"y\":0,\"z\":0}", "[1,2,3]", "7",
    };

    /// <summary>
    /// Adding, removing or reordering a draw changes the files that follow for a given seed. Random
    /// is not thread-safe, so RunMany makes its files one after another before checking them in
    /// parallel.
    /// </summary>
    private readonly Random _random;

    public SaveFileFuzzer(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>The next file's bytes.</summary>
    public byte[] Next()
    {
        var entries = new List<(string Key, string Value)>();
        if (_random.Next(4) > 0)
        {
            entries.Add(("Level", Wrapped(_random.Next(3) == 0 ? LevelValues[_random.Next(LevelValues.Length)] : _random.Next(1, 500).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        if (_random.Next(2) == 0)
        {
            entries.Add(("Camera_defaultOffset", Wrapped(Vectors[_random.Next(Vectors.Length)])));
        }
        if (_random.Next(3) == 0)
        {
            entries.Add(("Other", Wrapped("\"a text\"")));
        }
        string hash = Digest;
        int faults = _random.Next(4);
        // Stops at the first miss, so a digest change happens with chance 1 in 3. It uses up none
        // of the faults: the text below still gets the full count.
        for (int i = 0; i < faults && _random.Next(3) == 0; i++)
        {
            hash = AlterDigest(hash);
        }
        string text = Render(hash, entries);
        for (int i = 0; i < faults; i++)
        {
            text = AlterText(text);
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return _random.Next(12) == 0 ? AlterBytes(bytes) : bytes;
    }

    private static string Wrapped(string element) => "{\"Value\":[" + element + "]}";

    private string Render(string hash, List<(string Key, string Value)> entries)
    {
        var text = new StringBuilder();
        text.Append("{\n    \"hashValue\": \"").Append(hash).Append("\",\n    \"_savedData\": [");
        for (int i = 0; i < entries.Count; i++)
        {
            text.Append(i == 0 ? "\n" : ",\n");
            // The value is JSON inside a JSON string, so {"Value":[7]} is written as
            // {\"Value\":[7]}. Escaping quotes is enough because no value used here holds a
            // backslash or control character.
            text.Append("        {\n            \"_key\": \"").Append(entries[i].Key).Append("\",\n            \"_value\": \"")
                .Append(entries[i].Value.Replace("\"", "\\\"", StringComparison.Ordinal)).Append("\"\n        }");
        }
        text.Append(entries.Count > 0 ? "\n    ]\n}" : "]\n}");
        return text.ToString();
    }

    /// <summary>
    /// The empty case comes first because the slices below would throw on an empty string, which an
    /// earlier round can leave.
    /// </summary>
    private string AlterDigest(string hash) => hash.Length == 0 ? "x" : _random.Next(4) switch
    {
        0 => hash.ToUpperInvariant(),
        1 => "",
        2 => hash[..^1],
        _ => "5" + hash[1..],
    };

    /// <summary>
    /// A replacement that finds nothing returns the text unchanged, so a fault can have no effect.
    /// </summary>
    private string AlterText(string text)
    {
        switch (_random.Next(12))
        {
            case 0:
                return text.Length == 0 ? text : text[.._random.Next(text.Length)];
            case 1:
                return text.Replace("\n", _random.Next(2) == 0 ? "" : "\r\n  ", StringComparison.Ordinal);
            case 2:
                return text.Replace("\"_savedData\"", "\"_savedDat\"", StringComparison.Ordinal);
            case 3:
                return text.Replace("\"_key\"", "\"_value\"", StringComparison.Ordinal);
            case 4:
                return text.Replace("\"Other\"", "\"Level\"", StringComparison.Ordinal).Replace("\"Camera_defaultOffset\"", "\"Level\"", StringComparison.Ordinal);
            case 5:
                return text.Replace("\"Level\"", _random.Next(2) == 0 ? "\"\\uD800\"" : "\"Le\\u0076el\"", StringComparison.Ordinal);
            case 6:
                return text.Replace("[7]", "[\\\"\\uDC00\\\"]", StringComparison.Ordinal).Replace("\\\"Value\\\"", _random.Next(2) == 0 ? "\\\"\\\\uD800\\\"" : "\\\"Value\\\"", StringComparison.Ordinal);
            case 7:
                return "[" + text + "]";
            case 8:
                return text + (_random.Next(2) == 0 ? "}" : " ");
            case 9:
                // The upper bound allows insertion after the last character too.
                int at = _random.Next(text.Length + 1);
                return text[..at] + "\"{}[],:\\\u0000"[_random.Next(9)] + text[at..];
            case 10:
                return text.Replace("\"_savedData\": [", "\"_savedData\": [" + string.Concat(Enumerable.Repeat("[", _random.Next(1, 300))), StringComparison.Ordinal);
            default:
                // The number takes over hashValue, and the digest moves to a member named x.
                return text.Replace("\"hashValue\"", "\"hashValue\": 5, \"x\"", StringComparison.Ordinal);
        }
    }

    private byte[] AlterBytes(byte[] bytes)
    {
        switch (_random.Next(3))
        {
            case 0:
                return [0xEF, 0xBB, 0xBF, .. bytes];
            case 1:
                var copy = (byte[])bytes.Clone();
                if (copy.Length > 0)
                {
                    // The text is all ASCII, so a lone byte from 0x80 up makes it invalid UTF-8.
                    copy[_random.Next(copy.Length)] = (byte)_random.Next(0x80, 0x100);
                }
                return copy;
            default:
                var noise = new byte[_random.Next(1, 64)];
                _random.NextBytes(noise);
                return noise;
        }
    }
}
