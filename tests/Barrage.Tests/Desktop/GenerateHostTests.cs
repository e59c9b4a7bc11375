/*
 * Runs GenerateHost.Run on the authored level files and a temporary folder, with string writers in
 * place of the console. The first test makes the folder unusable in two ways and expects a refusal
 * on the error writer; the second generates one level, reads its file back and picks the printed
 * lines apart. Generated levels are numbered on from the authored ones, so the first is
 * authored.Count + 1.
 */
using Barrage.Desktop.Hosting;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Tests.Desktop;

/// <summary>
/// The host's <c>--generate</c>: the first level after the authored ones is proven, written, and read back, with its whole
/// margin measured; a folder it cannot write, or one that holds a file it would overwrite, stops it before any proof.
/// </summary>
public class GenerateHostTests
{
    [Theory]
    [InlineData("file")]
    [InlineData("taken")]
    public void Run_StopsBeforeAnyProof_WhenTheFolderCannotTakeTheFiles(string kind)
    {
        string root = Path.Combine(Path.GetTempPath(), "barrage-generate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var authored = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
            string folder = Path.Combine(root, "out");
            string expected;
            if (kind == "file")
            {
                // A file where the folder should be.
                File.WriteAllText(folder, "");
                // The reason after the colon is left out, which is why the assertion below is
                // StartsWith.
                expected = $"Barrage: --generate cannot write to {folder}: ";
            }
            else
            {
                Directory.CreateDirectory(folder);
                // Three levels are asked for, numbered Count + 1 to Count + 3, and the middle one
                // is taken. If Run looked for each file only as it came to write it, Count + 1
                // would already be there; the last assertion shows that it is not.
                File.WriteAllText(Path.Combine(folder, LevelGenerator.FileNameFor(authored.Count + 2)), "a maker's edit");
                expected = $"Barrage: --generate cannot write to {folder}: it already holds {LevelGenerator.FileNameFor(authored.Count + 2)}, which would be overwritten";
            }
            var output = new StringWriter();
            var error = new StringWriter();

            int status = GenerateHost.Run(authored, 3, folder, output, error);

            Assert.Equal(ExitCode.CannotStart, status);
            Assert.StartsWith(expected, error.ToString());
            Assert.Equal("", output.ToString());
            if (kind == "taken")
            {
                Assert.Equal("a maker's edit", File.ReadAllText(Path.Combine(folder, LevelGenerator.FileNameFor(authored.Count + 2))));
                Assert.False(File.Exists(Path.Combine(folder, LevelGenerator.FileNameFor(authored.Count + 1))));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Run_WritesTheProvenLevel_ThatTheReaderReadsBack_AndSaysItsSeedTimeAndWholeMargin()
    {
        // The folder is not created here: Run has to make it.
        string folder = Path.Combine(Path.GetTempPath(), "barrage-generate-" + Guid.NewGuid().ToString("N"));
        try
        {
            var authored = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
            var output = new StringWriter();
            var error = new StringWriter();

            int status = GenerateHost.Run(authored, 1, folder, output, error);

            Assert.Equal(ExitCode.Ok, status);
            Assert.Equal("", error.ToString());
            int n = authored.Count + 1;
            string path = Path.Combine(folder, LevelGenerator.FileNameFor(n));
            var read = LevelFileReader.ReadFile(path);
            // Trimming takes off the carriage return of a Windows line ending, which would
            // otherwise end up in the path group below.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The name in the line comes from the generated file, so the file is read before the
            // line is looked for.
            string line = Assert.Single(lines, l => l.StartsWith($"level {n} ({read.Name}): seed ", StringComparison.Ordinal));
            // Group 1 is the margin and group 2 the path: "; measured: margin 5 of 81 swings (shot
            // 2) -> out/a.json" gives 5 and out/a.json.
            var measured = System.Text.RegularExpressions.Regex.Match(line, @"; measured: margin (\d+) of 81 swings \(shot \d+\) -> (.+)$");
            Assert.True(measured.Success, line);
            // A level served has room: what its proof saw at the bar, the whole measure sees too.
            Assert.True(int.Parse(measured.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 3, line);
            Assert.Equal(path, measured.Groups[2].Value);
            Assert.Matches(@"^generate: 1 levels \(\d+ to \d+\) in .*; margins measured: smallest \d+, median \d+ of 81 swings$", lines[^1]);
        }
        finally
        {
            // If Run failed before making the folder, an unguarded delete would throw and hide the
            // real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
