/*
 * Tells listeners of Haptics which outcome vibrated; its lower-cased name is logged.
 */
namespace Barrage.Platform;

public enum HapticKind
{
    Success,
    Failure,
}
