using System.Security.Cryptography;
using System.Text;

namespace Barrage.Platform;

/// <summary>
/// The analytics service's application key: 20 upper-case letters and digits. It is a secret of the game's
/// account, so its text form is only a short fingerprint (the first eight hex digits of its SHA-256): a key
/// written into a log line or a record by mistake still does not give itself away.
/// </summary>
public sealed class AnalyticsKey : IEquatable<AnalyticsKey>
{
    public const int Length = 20;

    private readonly string _text;

    private AnalyticsKey(string text)
    {
        _text = text;
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        Fingerprint = "sha256:" + Convert.ToHexStringLower(digest, 0, 4);
    }

    /// <summary>"sha256:" and the first eight hex digits of the key's SHA-256.</summary>
    public string Fingerprint { get; }

    /// <summary>
    /// Reads a key. The problem, when there is one, says what is wrong without repeating the text, which may
    /// be a real key with a typing slip.
    /// </summary>
    public static bool TryParse(string? text, out AnalyticsKey? key, out string problem)
    {
        key = null;
        if (string.IsNullOrEmpty(text))
        {
            problem = "is empty";
            return false;
        }
        if (text.Length != Length)
        {
            problem = $"must be {Length} upper-case letters and digits (it has {text.Length} characters)";
            return false;
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is not (>= 'A' and <= 'Z') and not (>= '0' and <= '9'))
            {
                problem = $"must be {Length} upper-case letters and digits (character {i + 1} is neither)";
                return false;
            }
        }
        problem = "";
        key = new AnalyticsKey(text);
        return true;
    }

    /// <summary>Reads a key that is known to be well formed (a built-in one); a malformed one is a programming error.</summary>
    public static AnalyticsKey Parse(string text) =>
        TryParse(text, out var key, out string problem) ? key! : throw new FormatException($"the analytics key {problem}");

    public bool Equals(AnalyticsKey? other) => other is not null && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as AnalyticsKey);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(_text);

    public override string ToString() => $"key {Fingerprint}";
}
