/*
 * Runs the JSON and binary savers through the same scenarios around a save file that cannot be
 * loaded. SaverKind supplies the saver and file name for each SaveType, so one test body serves
 * both formats. The usual path is a bad file, a failing Load, then a Save, after which the tests
 * look at the live file, its .damaged copies and the log. The last two tests cover the size bound,
 * on loading and on saving.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

/// <summary>A save file that failed to load is never replaced: the next save moves it aside first.</summary>
public sealed class DamagedSaveFileTests : SceneTest
{
    public DamagedSaveFileTests()
    {
        SampleRecord.InitCalls = 0;
    }

    private string PathOf(SaveType type) => Path.Combine(Host.DataPath, SaverKind.FileName(type));

    /// <summary>
    /// The second failing Load shows that the first one left the bad file in place.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void FailedLoad_LeavesTheFile_AndTheNextSaveMovesItAsideBeforeWriting(SaveType type)
    {
        var path = PathOf(type);
        File.WriteAllText(path, "{ damaged");
        var saver = SaverKind.Create<SampleRecord>(type);

        Assert.ThrowsAny<Exception>(saver.Load);
        Assert.Equal("{ damaged", File.ReadAllText(path));
        Assert.ThrowsAny<Exception>(saver.Load);

        // This saver is a new instance that has not loaded anything, so moving the file aside
        // cannot depend on state kept only in the saver whose Load failed.
        SaverKind.Create<SampleRecord>(type).Save(SampleRecord.Full());

        Assert.Equal("{ damaged", File.ReadAllText(path + ".damaged"));
        // The saver that failed twice now reads the new file, so a failure does not stick to it.
        Assert.Equivalent(SampleRecord.Full(), saver.Load(), strict: true);
        Assert.Equal(0, SampleRecord.InitCalls);
    }

    /// <summary>
    /// Copies shift by one with each failure. After round 3 the contents are 3, 2, 1 from newest to
    /// oldest; round 4 pushes them to 4, 3, 2 and "damaged 1" is dropped.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void RepeatedFailures_KeepTheNewestThreeCopies(SaveType type)
    {
        var path = PathOf(type);
        var saver = SaverKind.Create<SampleRecord>(type);
        for (var round = 1; round <= 4; round++)
        {
            File.WriteAllText(path, "damaged " + round);
            Assert.ThrowsAny<Exception>(saver.Load);
            saver.Save(SampleRecord.Sparse());
        }

        Assert.Equal("damaged 4", File.ReadAllText(path + ".damaged"));
        Assert.Equal("damaged 3", File.ReadAllText(path + ".damaged.1"));
        Assert.Equal("damaged 2", File.ReadAllText(path + ".damaged.2"));
        // Three copies and the live file. The wildcard would also catch a fourth copy under
        // another suffix.
        Assert.Equal(4, Directory.GetFiles(Host.DataPath, SaverKind.FileName(type) + "*").Length);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void SaveWithoutAFailedLoad_ReplacesTheFileAndKeepsNoCopy(SaveType type)
    {
        var saver = SaverKind.Create<SampleRecord>(type);
        saver.Save(SampleRecord.Full());
        saver.Load();

        saver.Save(SampleRecord.Sparse());

        Assert.Equal(-1, saver.Load().level);
        // The wildcard matches .damaged names as well, so a single hit means that no copy was
        // made.
        Assert.Single(Directory.GetFiles(Host.DataPath, SaverKind.FileName(type) + "*"));
    }

    /// <summary>
    /// The two formats differ here: the JSON saver logs the failed move before raising, while the
    /// binary saver only raises, which the null prefix stands for.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Json, "File save failed due to: ")]
    [InlineData(SaveType.Binary, null)]
    public void DamagedFileThatCannotBeMovedAside_StopsTheSave_AndStaysAsItWas(SaveType type, string? logPrefix)
    {
        var path = PathOf(type);
        File.WriteAllText(path, "damaged");
        var saver = SaverKind.Create<SampleRecord>(type);
        Assert.ThrowsAny<Exception>(saver.Load);
        // Creates a directory at the copy's path with another inside it. Being non-empty, it
        // cannot simply be replaced by the moved file.
        Directory.CreateDirectory(Path.Combine(path + ".damaged", "in the way"));
        // Drops the line logged by the failing Load, so that only what the save logs is compared.
        LogLines.Clear();

        var error = Assert.ThrowsAny<IOException>(() => saver.Save(SampleRecord.Full()));

        Assert.Equal("damaged", File.ReadAllText(path));
        Assert.Equal(logPrefix is null ? [] : [new LogEntry(LogLevel.Error, logPrefix + error.Message)], LogLines.Entries);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void FileLargerThanTheBound_IsRefusedUnread_AsDamaged(SaveType type)
    {
        var path = PathOf(type);
        using (var file = File.Create(path))
        {
            // Sets the length without writing contents, one byte past the bound, which is enough
            // to be refused.
            file.SetLength(SaveFileLimits.MaxFileBytes + 1L);
        }

        var error = Assert.ThrowsAny<Exception>(SaverKind.Create<SampleRecord>(type).Load);

        Assert.Contains((SaveFileLimits.MaxFileBytes + 1L).ToString(), error.Message);
        Assert.Equal([new LogEntry(LogLevel.Error, "Deserialization failed due to: " + error.Message)], LogLines.Entries);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void RecordLargerThanTheBound_IsRefusedOnSave_SoNoUnreadableFileIsWritten(SaveType type)
    {
        // Each character takes at least one byte in either format, so the string alone reaches the
        // bound and the rest of the record passes it.
        var record = new SampleRecord { tags = [new string('x', SaveFileLimits.MaxFileBytes)] };

        var error = Assert.Throws<NotSupportedException>(() => SaverKind.Create<SampleRecord>(type).Save(record));

        Assert.Equal([new LogEntry(LogLevel.Error, "Serialization failed due to: " + error.Message)], LogLines.Entries);
        Assert.False(File.Exists(PathOf(type)));
    }
}
