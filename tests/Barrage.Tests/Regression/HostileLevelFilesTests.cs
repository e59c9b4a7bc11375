using Barrage.LevelFile;
using Barrage.Tests.Platform.Files;

namespace Barrage.Tests.Regression;

/// <summary>
/// Level files were read whole, trusting the size the file system states: a named pipe given to <c>--level</c>, or
/// put among the shipped levels, held the game before it started, and a link to /dev/zero (a stated size of 0)
/// read until memory ran out. Only a regular file within the level limit is read now, and never past it; anything
/// else is refused at once with a message naming the file, as a wrong field is.
/// </summary>
public sealed class HostileLevelFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrage-hostile-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>What stands at the level file's place, and the start of the refusal.</summary>
    private static readonly (string What, string Problem)[] Refusals =
    [
        (HostileFiles.Pipe, "is not a regular file (a named pipe, a socket or a terminal)"),
        (HostileFiles.EndlessDevice, "is not a regular file: it reads on past the 0 bytes it states (a device)"),
        (HostileFiles.EmptyDevice, "is not valid JSON"),
        (HostileFiles.Huge, $"is 3000008 bytes long; a level file may be at most {LevelFileReader.Limits.FileBytes}"),
        (HostileFiles.Folder, "is a folder, not a file"),
    ];

    public static TheoryData<string, string> Cases => Table(Refusals);

    /// <summary>The cases a folder of levels lists as files: a folder named like a level file is not one of them.</summary>
    public static TheoryData<string, string> AmongTheLevels => Table(Refusals.Where(r => r.What != HostileFiles.Folder));

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadFile_RefusesWhatIsNoSmallRegularFile_AtOnce_NamingTheFile(string what, string problem)
    {
        string path = Path.Combine(_folder, "my-level.json");
        HostileFiles.Make(what, path);

        var e = HostileFiles.WithoutWaiting(() => Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFile(path)));

        Assert.Equal("my-level.json", e.File);
        Assert.Equal("(file)", e.Field);
        Assert.StartsWith(problem, e.Problem);
        Assert.StartsWith($"my-level.json: (file): {problem}", e.Message);
    }

    [Theory]
    [MemberData(nameof(AmongTheLevels))]
    public void ReadAll_StopsAtWhatIsNoSmallRegularFile_AmongTheLevels_NamingIt(string what, string problem)
    {
        File.WriteAllText(Path.Combine(_folder, "01-arena.json"), ArenaLevel.Json);
        HostileFiles.Make(what, Path.Combine(_folder, "02-hostile.json"));
        File.WriteAllText(Path.Combine(_folder, "03-arena.json"), ArenaLevel.Json);

        var e = HostileFiles.WithoutWaiting(() => Assert.Throws<LevelFileException>(() => LevelFiles.ReadAll(_folder)));

        Assert.Equal("02-hostile.json", e.File);
        Assert.StartsWith(problem, e.Problem);
    }

    private static TheoryData<string, string> Table(IEnumerable<(string What, string Problem)> rows)
    {
        var table = new TheoryData<string, string>();
        foreach (var (what, problem) in rows)
        {
            table.Add(what, problem);
        }
        return table;
    }
}
