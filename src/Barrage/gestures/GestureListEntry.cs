using Barrage.Platform;

namespace Barrage.Gestures;

/// <summary>One line of the gesture screen's list: the report, and how it reads.</summary>
public readonly record struct GestureListEntry(GestureReport Report, string Text);
