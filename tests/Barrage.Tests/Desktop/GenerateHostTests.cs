using Barrage.Desktop.Hosting;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Tests.Desktop;

/// <summary>The host's <c>--generate</c>: a folder it cannot write, or one that holds a file it would overwrite, stops it before any proof.</summary>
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
                expected = $"Barrage: --generate cannot write to {folder}: ";
            }
            else
            {
                Directory.CreateDirectory(folder);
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
}
