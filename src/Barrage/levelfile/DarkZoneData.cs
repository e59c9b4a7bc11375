namespace Barrage.LevelFile;

/// <summary>Dark fighters waiting on one of the level's platforms, and the zone above it that recruits them.</summary>
public sealed record DarkZoneData(int Platform, int Fighters);
