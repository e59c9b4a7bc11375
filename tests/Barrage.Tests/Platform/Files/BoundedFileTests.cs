/*
 * Checks what BoundedFile.Read and NotAFile make of the different things that can stand at a path,
 * by creating each one in a temporary folder and reading it under a limit of 1000 bytes. xUnit
 * builds a new instance for each case, so every case has its own folder, which Dispose deletes
 * with its contents. Calls that could block on a pipe run through HostileFiles.WithoutWaiting,
 * which turns a hang into a failed test.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Files;

public sealed class BoundedFileTests : IDisposable
{
    private const int Limit = 1000;

    private readonly string _folder = Directory.CreateTempSubdirectory("barrage-bounded-").FullName;

    private string PathOf(string name) => Path.Combine(_folder, name);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first value is both the label shown on failure and the key the test switches on. A new
    /// row therefore needs a case in that switch or a kind HostileFiles.Make knows, or it ends in
    /// an ArgumentException.
    /// </summary>
    public static TheoryData<string, int?, string?> Files => new()
    {
        // what stands at the path, the bytes read (null: none), the start of the problem (null: none)
        { "a small file", 11, null },
        { "an empty file", 0, null },
        { "a file at the limit", Limit, null },
        { "a file one byte past the limit", null, "is 1001 bytes long, more than the 1000 it may be" },
        { HostileFiles.Pipe, null, "is not a regular file (a named pipe" },
        { HostileFiles.EndlessDevice, null, "is not a regular file: it reads on past the 0 bytes it states" },
        { HostileFiles.EmptyDevice, 0, null },
        { HostileFiles.Folder, null, "is a folder" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Read_ReadsOnlyASmallRegularFile_WhateverStandsAtThePath(string what, int? bytes, string? problem)
    {
        string path = PathOf("file");
        switch (what)
        {
            case "a small file":
                File.WriteAllText(path, "{\"a\": true}");
                break;
            case "an empty file":
                File.WriteAllBytes(path, []);
                break;
            case "a file at the limit":
                File.WriteAllBytes(path, new byte[Limit]);
                break;
            case "a file one byte past the limit":
                File.WriteAllBytes(path, new byte[Limit + 1]);
                break;
            default:
                HostileFiles.Make(what, path);
                break;
        }

        var read = HostileFiles.WithoutWaiting(() => BoundedFile.Read(path, Limit));

        // A refused entry still counts as existing and not as failed; its null Bytes and its
        // Problem are what tell it from a good read.
        Assert.True(read.Exists, what);
        // An empty file gives 0 and a refused one gives null, so the two cannot be confused here.
        Assert.Equal(bytes, read.Bytes?.Length);
        Assert.False(read.Failed, what);
        if (problem == null)
        {
            Assert.Null(read.Problem);
        }
        else
        {
            Assert.StartsWith(problem, read.Problem);
        }
    }

    [Fact]
    public void Read_FindsNothing_WhenNothingOrADanglingLinkIsThere()
    {
        // The target is never created, so the link itself exists but leads nowhere.
        File.CreateSymbolicLink(PathOf("dangling"), PathOf("gone"));

        Assert.Same(FileRead.Missing, BoundedFile.Read(PathOf("absent"), Limit));
        Assert.Same(FileRead.Missing, BoundedFile.Read(PathOf("dangling"), Limit));
    }

    [Fact]
    public void Read_Fails_WhileAnotherHoldsTheFileLocked()
    {
        File.WriteAllText(PathOf("locked"), "x");
        // FileShare.None makes a second open fail even within this process, as long as the holder
        // stays open until the read is done.
        using var holder = new FileStream(PathOf("locked"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        var read = BoundedFile.Read(PathOf("locked"), Limit);

        Assert.True(read.Failed);
        Assert.Null(read.Bytes);
        Assert.Contains("locked", read.Problem);
    }

    [Fact]
    public void NotAFile_NamesAPipe_AndLetsFilesAndDevicesThrough()
    {
        HostileFiles.Make(HostileFiles.Pipe, PathOf("pipe"));
        HostileFiles.Make(HostileFiles.EndlessDevice, PathOf("zero"));
        File.WriteAllText(PathOf("file"), "x");

        Assert.StartsWith("is not a regular file", HostileFiles.WithoutWaiting(() => BoundedFile.NotAFile(PathOf("pipe"))));
        // A device passes this check even though Read refuses /dev/zero: that refusal comes from
        // reading past the stated length, which NotAFile does not report.
        Assert.Null(BoundedFile.NotAFile(PathOf("zero")));
        Assert.Null(BoundedFile.NotAFile(PathOf("file")));
        Assert.Null(BoundedFile.NotAFile(PathOf("absent")));
    }
}
