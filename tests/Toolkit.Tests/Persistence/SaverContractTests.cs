/*
 * Runs the same promises against the JSON and the binary saver: first run, round trip, null,
 * delete, an interrupted save and the choice of path. SaverKind turns a SaveType into a saver and
 * a file name, so one test body serves both formats. The tests tell a first run from a read by
 * SampleRecord.InitCalls, a static counter that outlives a test and is therefore zeroed in the
 * constructor.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

/// <summary>What both savers promise, each case run against the JSON and the binary saver.</summary>
public sealed class SaverContractTests : SceneTest
{
    public SaverContractTests()
    {
        SampleRecord.InitCalls = 0;
    }

    private string PathOf(SaveType type) => Path.Combine(Host.DataPath, SaverKind.FileName(type));

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Load_WithoutFile_InitsOnce_WritesTheRecord_AndLaterLoadsReadIt(SaveType type)
    {
        var saver = SaverKind.Create<SampleRecord>(type);

        var first = saver.Load();

        Assert.Equal(1, SampleRecord.InitCalls);
        Assert.Equal((1, "first run"), (first.level, first.name));
        Assert.True(File.Exists(PathOf(type)));

        // A new saver has nothing in memory from the first, so an equal record must have come from
        // the file.
        var second = SaverKind.Create<SampleRecord>(type).Load();
        Assert.Equal(1, SampleRecord.InitCalls);
        Assert.Equivalent(first, second, strict: true);
    }

    public static TheoryData<SaveType, string> Samples => new()
    {
        { SaveType.Json, nameof(SampleRecord.Full) },
        { SaveType.Json, nameof(SampleRecord.Sparse) },
        { SaveType.Binary, nameof(SampleRecord.Full) },
        { SaveType.Binary, nameof(SampleRecord.Sparse) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Save_ThenLoad_ReturnsAnEqualRecord(SaveType type, string sample)
    {
        var saved = sample == nameof(SampleRecord.Full) ? SampleRecord.Full() : SampleRecord.Sparse();
        var saver = SaverKind.Create<SampleRecord>(type);

        saver.Save(saved);
        var loaded = saver.Load();

        Assert.Equivalent(saved, loaded, strict: true);
        Assert.Equal(saved.Secret, loaded.Secret);
        // A load that finds its file must not call Init, which would replace level, name and
        // scores.
        Assert.Equal(0, SampleRecord.InitCalls);
        Assert.Empty(LogLines.Entries);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Save_KeepsPrivateReadOnlyAndBackingFields_AndLeavesOutNonSerializedOnes(SaveType type)
    {
        var saved = SampleRecord.Full();
        saved.transientCount = 5;
        var saver = SaverKind.Create<SampleRecord>(type);

        saver.Save(saved);
        var loaded = saver.Load();

        // 11 differs from the initialiser's 3, so it can only come from the file, while
        // transientCount was 5 when saved and returns as 0.
        Assert.Equal((9, 11, "auto", 0), (loaded.Scratch, loaded.fixedValue, loaded.Title, loaded.transientCount));
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Save_Null_RaisesDataCannotBeNull_WithoutLogOrFile(SaveType type)
    {
        var saver = SaverKind.Create<SampleRecord>(type);

        // Assert.Throws accepts this exact type only, and the message check tells the savers' own
        // null test from an accidental dereference.
        var error = Assert.Throws<NullReferenceException>(() => saver.Save(null!));

        Assert.Equal("Data cannot be null", error.Message);
        Assert.Empty(LogLines.Entries);
        Assert.False(File.Exists(PathOf(type)));
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Delete_WithoutFile_DoesNothing_AndAfterADeleteLoadRunsTheFirstRunAgain(SaveType type)
    {
        var saver = SaverKind.Create<SampleRecord>(type);
        saver.Delete();

        saver.Save(SampleRecord.Full());
        saver.Delete();
        Assert.False(File.Exists(PathOf(type)));

        var loaded = saver.Load();
        // The deleted record had level 42; one Init call and level 1 show that Load started over.
        Assert.Equal(1, SampleRecord.InitCalls);
        Assert.Equal(1, loaded.level);
    }

    /// <summary>
    /// The formats differ here: the JSON saver logs a failed file save, while the binary saver
    /// raises the same exception without a log line.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Json, true)]
    [InlineData(SaveType.Binary, false)]
    public void Save_InterruptedBeforeTheRename_LeavesTheEarlierFileWhole(SaveType type, bool logsFileSaveFailure)
    {
        var saver = SaverKind.Create<SampleRecord>(type);
        var earlier = SampleRecord.Full();
        saver.Save(earlier);
        var earlierBytes = File.ReadAllBytes(PathOf(type));

        SaverKind.InterruptBeforeReplace(saver, new IOException("power lost"));
        var error = Assert.Throws<IOException>(() => saver.Save(SampleRecord.Sparse()));

        Assert.Equal("power lost", error.Message);
        Assert.Equal(earlierBytes, File.ReadAllBytes(PathOf(type)));
        // Filtering on "data" skips unrelated files; a leftover temporary file with that text in
        // its name would make a second entry and fail the test.
        Assert.Equal([SaverKind.FileName(type)], Directory.GetFiles(Host.DataPath).Select(Path.GetFileName).Where(n => n!.Contains("data")));
        Assert.Equivalent(earlier, SaverKind.Create<SampleRecord>(type).Load(), strict: true);
        var expectedLog = logsFileSaveFailure ? new[] { new LogEntry(LogLevel.Error, "File save failed due to: power lost") } : [];
        Assert.Equal(expectedLog, LogLines.Entries);
    }

    [Fact]
    public void JsonAndBinarySavers_KeepSeparateFiles()
    {
        var json = new JsonSaver<SampleRecord>();
        var binary = new BinarySaver<SampleRecord>();

        // If both savers shared a file, the second save would replace the first and the JSON load
        // could not return 10.
        json.Save(new SampleRecord { level = 10 });
        binary.Save(new SampleRecord { level = 20 });

        Assert.Equal(10, json.Load().level);
        Assert.Equal(20, binary.Load().level);
        Assert.Equal(0, SampleRecord.InitCalls);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void DevicePath_IsTheDataFolderPlusTheFileName_FixedAtConstruction(SaveType type)
    {
        var saver = SaverKind.Create<SampleRecord>(type);

        Assert.Equal(Host.DataPath + "/" + SaverKind.FileName(type), saver.BuildSavePath);
        Assert.Equal("Assets/" + SaverKind.FileName(type), saver.EditorSavePath);
        // This host is not an editor, so GetPath picks the device path; EditorSavePathTests covers
        // the other choice.
        Assert.Equal(saver.BuildSavePath, saver.GetPath());

        // Creating a second host after the saver must not move the saver's path to that host's
        // data folder.
        using var other = new HeadlessHost();
        Assert.Equal(Host.DataPath + "/" + SaverKind.FileName(type), saver.BuildSavePath);
        Assert.Equal(saver.BuildSavePath, saver.GetPath());
    }
}
