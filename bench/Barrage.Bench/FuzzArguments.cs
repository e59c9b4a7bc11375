using System.Globalization;

namespace Barrage.Bench;

/// <summary>The fuzz runs' command line, <c>[CASES] [SEED] [KEEP-FOLDER]</c>, and where they keep a failing file.</summary>
internal static class FuzzArguments
{
    public static (int Cases, int Seed, string Keep) Parse(string[] args, int defaultCases, string keepName) => (
        args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : defaultCases,
        args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9,
        args.Length > 2 ? args[2] : Path.Combine(Path.GetTempPath(), keepName));

    /// <summary>Writes a failing case's file into the keep folder; returns its path.</summary>
    public static string Keep(string folder, int index, byte[] file)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"case-{index}.json"));
        File.WriteAllBytes(path, file);
        return path;
    }
}
