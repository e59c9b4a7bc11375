namespace Barrage.Platform;

/// <summary>What an arena needs of its members to settle which gesture gets a finger.</summary>
internal interface IGestureCompetitor
{
    GestureKind Kind { get; }

    /// <summary>How many fingers the gesture is made of.</summary>
    int FingersNeeded { get; }

    /// <summary>True while the recogniser follows the finger.</summary>
    bool Tracks(int fingerId);

    /// <summary>Whether the recogniser may be recognised at the same time as a gesture of <paramref name="kind"/> on the same fingers.</summary>
    bool RunsWith(GestureKind kind);

    /// <summary>Another gesture took the fingers: the recogniser is cancelled and lets them go.</summary>
    void Lose();
}
