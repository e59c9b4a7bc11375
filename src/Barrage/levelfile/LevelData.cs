namespace Barrage.LevelFile;

/// <summary>One level as its file describes it.</summary>
public sealed record LevelData(
    string FileName,
    string Name,
    int Crowd,
    int Reserve,
    PlatformData Launch,
    IReadOnlyList<PlatformData> Platforms,
    BossData Boss,
    IReadOnlyList<GateData> Gates,
    IReadOnlyList<BlockData> Walls,
    IReadOnlyList<BlockData> DeathZones,
    IReadOnlyList<DarkZoneData> DarkZones,
    IReadOnlyList<CutterData> Cutters,
    IReadOnlyList<BreakableData> Breakables,
    IReadOnlyList<RotatorData> Rotators,
    PathData Path);
