using System.Globalization;
using Barrage.Platform;

namespace Barrage.Storage;

public static partial class SaveLoad
{
    // Unusable save files are kept as SaveData.json.corrupt.1, .2, ...; the newest few stay.
    private const string KeptSuffix = ".corrupt.";
    private const int KeptCopyCount = 5;

    /// <summary>
    /// Leaves out the entries that cannot be read and keeps the others: the file as it was is first copied beside
    /// it (as an unusable file is kept), then the store without them is written. When no copy can be made the file
    /// is left alone and this run keeps to memory, as for a file that cannot be set aside.
    /// </summary>
    private static void SetEntriesAside(string path, List<(string Key, string Reason)> unreadable)
    {
        string kept = NextKeptPath(path);
        bool copied;
        try
        {
            File.Copy(path, kept, overwrite: false);
            copied = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} has entries that cannot be read, and cannot be kept as {kept}: {e.Message} The file is left as it is and this run keeps its progress in memory only.");
            _fileProtected = true;
            copied = false;
        }
        foreach (var (key, reason) in unreadable)
        {
            Log.Warning($"The save file's entry \"{key}\" cannot be read and is left out{(copied ? $" (the file as it was is kept as {kept})" : "")}: its value {reason}");
            _savedInformation._savedData.RemoveAll(entry => entry._key == key);
        }
        if (copied)
        {
            RemoveOldKeptCopies(path);
            ListToDictionary();
            WriteProgress();
        }
    }

    /// <summary>
    /// Starts the progress over from an unusable file. The file is first kept beside the save file under a name of
    /// its own, so a player's progress is never destroyed without a copy someone can look at or mend.
    /// </summary>
    private static void ResetProgress(string path, string problem)
    {
        string kept = NextKeptPath(path);
        _savedInformation = new();
        try
        {
            File.Move(path, kept, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} cannot be used ({problem}) and cannot be kept as {kept}: {e.Message} The file is left as it is and this run keeps its progress in memory only.");
            _fileProtected = true;
            Log.Info(TamperingMessage);
            return;
        }
        Log.Warning($"The save file {path} cannot be used ({problem}); it was kept as {kept}");
        RemoveOldKeptCopies(path);
        DeleteProgress();
        WriteProgress();
        Log.Info(TamperingMessage);
    }

    /// <summary>The next free copy name: the save file's name, ".corrupt." and a number one above the highest kept.</summary>
    private static string NextKeptPath(string path)
    {
        int highest = 0;
        foreach (var (_, number) in KeptCopies(path))
        {
            highest = Math.Max(highest, number);
        }
        return FormattableString.Invariant($"{path}{KeptSuffix}{highest + 1}");
    }

    /// <summary>Keeps the newest few copies; a plain ".corrupt" copy from an earlier version of the game counts as the oldest.</summary>
    private static void RemoveOldKeptCopies(string path)
    {
        var copies = KeptCopies(path);
        copies.Sort((a, b) => b.Number.CompareTo(a.Number));
        for (int i = KeptCopyCount; i < copies.Count; i++)
        {
            try
            {
                File.Delete(copies[i].Path);
                Log.Info($"Removed the oldest kept save file {copies[i].Path}: the newest {KeptCopyCount} are kept");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cannot remove the old kept save file {copies[i].Path}: {e.Message}");
            }
        }
    }

    private static List<(string Path, int Number)> KeptCopies(string path)
    {
        var copies = new List<(string, int)>();
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, name + ".corrupt*"))
            {
                string suffix = Path.GetFileName(file)[name.Length..];
                if (suffix == ".corrupt")
                {
                    copies.Add((file, 0));
                }
                else if (suffix.StartsWith(KeptSuffix, StringComparison.Ordinal)
                    && int.TryParse(suffix.AsSpan(KeptSuffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                    && number > 0)
                {
                    copies.Add((file, number));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot list the kept save files in {folder}: {e.Message}");
        }
        return copies;
    }
}
