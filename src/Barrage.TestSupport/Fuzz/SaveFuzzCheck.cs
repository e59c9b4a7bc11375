using Barrage.Flow;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.TestSupport;

/// <summary>
/// Puts one save file through what a launch of the game does with it, in a data folder of its own: the first
/// read loads it, a completion saves, and a second launch reads what was saved. Whatever the file holds, no
/// exception may escape, the level played must be a level number (at least 1), the file's bytes must survive
/// (still the save file, or kept aside as a copy), a file kept in use must have read without an error (or the
/// next save would overwrite what could not be read), and saving must work afterwards.
/// </summary>
public static class SaveFuzzCheck
{
    /// <summary>True when the game used the file as it was, false when it was set aside; a broken promise throws <see cref="SaveFuzzFailure"/>.</summary>
    public static bool Run(byte[] file, string folder)
    {
        Directory.CreateDirectory(folder);
        string save = Path.Combine(folder, "SaveData.json");
        File.WriteAllBytes(save, file);
        int level;
        using (var launch = Launch(folder))
        {
            var errors = new List<string>();
            using var listening = launch.Log.AddSink((lineLevel, text) =>
            {
                if (lineLevel == LogLevel.Error)
                {
                    errors.Add(text);
                }
            });
            level = Attempt(launch, "the first read", () => SaveLoad.Fetch(SaveKeys._level));
            if (level < LevelNumbers.First)
            {
                throw new SaveFuzzFailure($"the level read is {level}, not a level number");
            }
            bool kept = File.Exists(save) && File.ReadAllBytes(save).AsSpan().SequenceEqual(file);
            bool copied = Directory.GetFiles(folder, "SaveData.json.corrupt*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(file));
            if (!kept && !copied)
            {
                throw new SaveFuzzFailure("the file is gone: neither the save file nor a kept copy holds it");
            }
            if (kept && errors.Count > 0)
            {
                // A value the game could not read, in a file it kept using: the next save would overwrite it unseen.
                throw new SaveFuzzFailure("the file was used, but reading it logged an error: " + errors[0]);
            }
            Attempt(launch, "saving after the read", () =>
            {
                SaveLoad.Save(SaveKeys._level, LevelNumbers.Next(level));
                SaveLoad.SaveProgress();
                return 0;
            });
            if (launch.CallInErrors.Count > 0)
            {
                throw new SaveFuzzFailure("an error was counted: " + launch.CallInErrors[0].Message);
            }
            using var second = Launch(folder);
            int again = Attempt(second, "the next launch's read", () => SaveLoad.Fetch(SaveKeys._level));
            if (again != LevelNumbers.Next(level))
            {
                throw new SaveFuzzFailure($"the next launch reads level {again}, not the {LevelNumbers.Next(level)} saved");
            }
            return kept;
        }
    }

    /// <summary>
    /// Puts <paramref name="cases"/> files of a <see cref="SaveFileFuzzer"/> with <paramref name="seed"/> through
    /// <see cref="Run"/>, each in a folder of its own under <paramref name="work"/>, which is removed at the end. The
    /// files are made in order, so a seed always gives the same ones; they are then checked side by side, each in
    /// runs of its own, and the failures are listed in order.
    /// </summary>
    public static SaveFuzzTally RunMany(int seed, int cases, string work)
    {
        var fuzzer = new SaveFileFuzzer(seed);
        var files = Enumerable.Range(0, cases).Select(_ => fuzzer.Next()).ToArray();
        var kept = new bool?[cases];
        var problems = new string?[cases];
        try
        {
            Parallel.For(0, cases, i =>
            {
                string folder = Path.Combine(work, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                try
                {
                    kept[i] = Run(files[i], folder);
                }
                catch (SaveFuzzFailure e)
                {
                    problems[i] = e.Message;
                }
                Directory.Delete(folder, recursive: true);
            });
        }
        finally
        {
            if (Directory.Exists(work))
            {
                Directory.Delete(work, recursive: true);
            }
        }
        var failures = Enumerable.Range(0, cases).Where(i => problems[i] != null).Select(i => (i, files[i], problems[i]!)).ToList();
        return new SaveFuzzTally(kept.Count(k => k == true), kept.Count(k => k == false), failures);
    }

    private static Engine Launch(string folder)
    {
        var run = new Engine();
        run.Log.ToConsole = false;
        run.DataFolder.Use(folder);
        return run;
    }

    /// <summary>Takes <paramref name="step"/> in <paramref name="run"/>, whose save store it reaches by its static name.</summary>
    private static T Attempt<T>(Engine run, string what, Func<T> step)
    {
        try
        {
            return run.Run(step);
        }
        catch (Exception e)
        {
            throw new SaveFuzzFailure($"{what} threw {e.GetType().Name}: {e.Message}");
        }
    }
}
