/*
 * Checks that on a host marked as editor a saver writes into an Assets folder below the current
 * directory and leaves the device path alone. The current directory belongs to the whole process,
 * so the test swaps in a temporary one and restores it.
 */
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

public sealed class EditorSavePathTests() : SceneTest(new HeadlessHostOptions { IsEditor = true })
{
    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void InsideTheEditor_SavesGoToAssetsUnderTheWorkingDirectory(SaveType type)
    {
        var workingDirectory = Directory.CreateTempSubdirectory("tautline-editor-").FullName;
        var before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = workingDirectory;
        try
        {
            var saver = SaverKind.Create<SampleRecord>(type);
            Assert.Equal("Assets/" + SaverKind.FileName(type), saver.GetPath());

            saver.Save(new SampleRecord { level = 5 });

            Assert.True(File.Exists(Path.Combine(workingDirectory, "Assets", SaverKind.FileName(type))));
            Assert.False(File.Exists(saver.BuildSavePath));
            Assert.Equal(5, saver.Load().level);
        }
        finally
        {
            // Restored before the delete, since some systems refuse to remove a directory a
            // process still stands in.
            Environment.CurrentDirectory = before;
            Directory.Delete(workingDirectory, recursive: true);
        }
    }
}
