using System.Globalization;

namespace Barrage.Util;

/// <summary>Text helpers.</summary>
public static class SO_Utility
{
    /// <summary>The text with its first character in upper case (the player's culture's rules), the rest unchanged.</summary>
    /// <exception cref="ArgumentNullException">when <paramref name="input"/> is missing.</exception>
    /// <exception cref="ArgumentException">when <paramref name="input"/> is empty.</exception>
    public static string FirstCharToUpper(string? input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Length == 0)
        {
            throw new ArgumentException("input cannot be empty", nameof(input));
        }
        return char.ToUpper(input[0], CultureInfo.CurrentCulture) + input[1..];
    }
}
