namespace Barrage.LevelFile;

/// <summary>The level files the game ships, read in file-name order: that order is the order of play.</summary>
public static class LevelFiles
{
    /// <summary>The folder the game's level files are copied to beside the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Reads every "*.json" file of <paramref name="folder"/>; a file that does not fit stops the read with its reason.</summary>
    public static IReadOnlyList<LevelData> ReadAll(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new LevelFileException(folder, "(folder)", "does not exist: the game's level files are missing");
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            throw new LevelFileException(folder, "(folder)", "holds no level files");
        }
        return files.Select(LevelFileReader.ReadFile).ToList();
    }
}
