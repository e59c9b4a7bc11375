namespace Barrage.Platform;

/// <summary>A scene the game can load: its name, build index and the code that builds it.</summary>
public sealed record SceneRegistration(string Name, int BuildIndex, Action<Scene> Build);
