/*
 * Sets how text is aligned across its rectangle; Left, being zero, is the default value.
 */
namespace Barrage.Platform;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
