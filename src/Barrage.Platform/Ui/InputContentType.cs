namespace Barrage.Platform;

/// <summary>What a text input lets the player type.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>A whole number: digits, with a minus sign allowed first.</summary>
    Integer,

    /// <summary>Digits only: a whole number that cannot be negative.</summary>
    Digits,
}
