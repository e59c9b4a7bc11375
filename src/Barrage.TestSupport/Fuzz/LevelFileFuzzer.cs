using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Barrage.LevelFile;

namespace Barrage.TestSupport;

/// <summary>
/// Makes level files the way a careless or a hostile author would: each one is a shipped level with one to three
/// faults worked into it (numbers at the edges of what a float or an int holds, texts the decoder refuses, lists
/// thousands long, fields removed, doubled, of the wrong kind, syntax cut short). The same seed makes the same files.
/// </summary>
public sealed class LevelFileFuzzer
{
    // Put in place of a text, then replaced in the written file: a writer will not write a lone surrogate itself.
    private const string LoneSurrogate = "\u0001lone\u0001";

    private static readonly string[] Numbers =
    {
        "0", "-0.0", "-1", "1", "0.001", "1e-30", "1e-45", "0.29", "2.5", "1e6", "1e9", "1e15", "1e30", "3.4e38",
        "-3.4e38", "1e39", "-1e39", "2147483647", "2147483648", "-2147483649", "1.5", "1e3", "99999", "-1e6", "360000",
        // The edges of what the reader takes, so that the largest levels it allows are built too.
        "10000", "-10000", "1000", "0.01", "360", "-360", "3600", "100", "60", "200", "12",
    };

    private static readonly string[] Texts = { "", " ", LoneSurrogate, "Plus", "Multiply", "None", "Meadow", "X", "\u00e9t\u00e9", "\ud83d\ude00" };

    private static readonly int[] ListLengths = { 0, 1, 12, 50, 100, 101, 300, 5000, 40000 };

    private readonly IReadOnlyList<string> _levels;
    private readonly Random _random;

    /// <param name="levels">The texts of well-formed level files to start from.</param>
    /// <param name="seed">The seed: the same one makes the same files.</param>
    public LevelFileFuzzer(IReadOnlyList<string> levels, int seed)
    {
        _levels = levels;
        _random = new Random(seed);
    }

    /// <summary>The shipped level files' texts, to start from.</summary>
    public static IReadOnlyList<string> ShippedLevels() =>
        Directory.GetFiles(LevelFiles.DefaultFolder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();

    /// <summary>The next file.</summary>
    public string Next()
    {
        string text = _levels[_random.Next(_levels.Count)];
        if (_random.Next(10) == 0)
        {
            return BreakText(text);
        }
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        int faults = 1 + _random.Next(3);
        string? doubled = null;
        for (int i = 0; i < faults; i++)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            doubled ??= Mutate(nodes[_random.Next(nodes.Count)], ref root);
        }
        string written = root.ToJsonString();
        if (doubled != null)
        {
            // A field written twice, which a tree cannot hold: added to the text of the root object.
            written = "{" + doubled + "," + written[1..];
        }
        return written
            .Replace("\"" + JsonEncoded(LoneSurrogate) + "\"", "\"\\uD800\"", StringComparison.Ordinal)
            .Replace("\"" + JsonEncoded(LoneSurrogate) + "x\"", "\"\\uDC00x\"", StringComparison.Ordinal);
    }

    private string? Mutate(JsonNode node, ref JsonNode root)
    {
        switch (_random.Next(9))
        {
            case 0:
            case 1:
                Replace(node, JsonNode.Parse(Numbers[_random.Next(Numbers.Length)])!, ref root);
                return null;
            case 2:
                Replace(node, JsonValue.Create(Text())!, ref root);
                return null;
            case 3:
                if (node is JsonArray array && array.Count > 0)
                {
                    int length = ListLengths[_random.Next(ListLengths.Length)];
                    var grown = new JsonArray();
                    for (int i = 0; i < length; i++)
                    {
                        grown.Add(array[i % array.Count]!.DeepClone());
                    }
                    Replace(node, grown, ref root);
                }
                else
                {
                    Replace(node, ListOf(ListLengths[_random.Next(ListLengths.Length)]), ref root);
                }
                return null;
            case 4:
                if (node is JsonObject removeFrom && removeFrom.Count > 0)
                {
                    removeFrom.Remove(removeFrom.ElementAt(_random.Next(removeFrom.Count)).Key);
                }
                return null;
            case 5:
                if (node is JsonObject addTo)
                {
                    string name = _random.Next(3) == 0 ? LoneSurrogate + "x" : "extra" + _random.Next(100).ToString(CultureInfo.InvariantCulture);
                    addTo[name] = JsonValue.Create(1);
                }
                return null;
            case 6:
                Replace(node, _random.Next(5) switch
                {
                    0 => JsonValue.Create(true),
                    1 => null,
                    2 => new JsonArray(),
                    3 => new JsonObject(),
                    _ => JsonValue.Create("x"),
                }, ref root);
                return null;
            case 7:
                Replace(node, Nested(_random.Next(2, 200)), ref root);
                return null;
            default:
                return _random.Next(2) == 0 ? "\"crowd\": 3" : "\"name\": \"Twice\"";
        }
    }

    private string Text()
    {
        int pick = _random.Next(Texts.Length + 1);
        return pick < Texts.Length ? Texts[pick] : new string('w', _random.Next(1000, 200000));
    }

    private static JsonArray ListOf(int length)
    {
        var list = new JsonArray();
        for (int i = 0; i < length; i++)
        {
            list.Add(JsonValue.Create(i));
        }
        return list;
    }

    private static JsonNode Nested(int depth)
    {
        JsonNode node = JsonValue.Create(1);
        for (int i = 0; i < depth; i++)
        {
            node = new JsonArray(node);
        }
        return node;
    }

    private string BreakText(string text)
    {
        switch (_random.Next(4))
        {
            case 0:
                return text[.._random.Next(text.Length)];
            case 1:
                int at = _random.Next(text.Length);
                return text[..at] + "}]\",:x\u0000"[_random.Next(7)] + text[at..];
            case 2:
                return "\uFEFF" + text;
            default:
                return new string('[', 100_000);
        }
    }

    private static void Replace(JsonNode node, JsonNode? with, ref JsonNode root)
    {
        var parent = node.Parent;
        if (parent is JsonObject o)
        {
            o[node.GetPropertyName()] = with;
        }
        else if (parent is JsonArray a)
        {
            a[node.GetElementIndex()] = with;
        }
        else if (with != null)
        {
            root = with;
        }
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null)
        {
            return;
        }
        into.Add(node);
        if (node is JsonObject o)
        {
            foreach (var (_, child) in o)
            {
                Collect(child, into);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
            {
                Collect(child, into);
            }
        }
    }

    private static string JsonEncoded(string text) => JsonSerializer.Serialize(text)[1..^1];
}
