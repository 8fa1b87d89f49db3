/*
 * Runs the settings store against real files: what it accepts at start, what it sets aside and
 * what it must leave untouched. StartGame starts a host on the test's folder, so disposing one
 * host and starting another acts as a restart; some tests use SettingsStore directly. A damaged
 * file is moved aside under a name that FilesAside finds, while one that cannot be read stays in
 * place and is not written over. Each test gets its own folder, which Dispose removes.
 */
using System.Runtime.Versioning;
using Tautline.Engine.Hosting;
using Tautline.Engine.IO;

namespace Tautline.Engine.Tests.Storage;

/// <summary>Reading the settings file at start and writing it back, on real files in a temporary folder.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose()
    {
        // A test here takes permissions away, so they are restored before the recursive delete.
        TestFolders.MakeWritable(folder);
        Directory.Delete(folder, recursive: true);
    }

    private HeadlessHost StartGame() => new(new HeadlessHostOptions { DataPath = folder });

    /// <summary>
    /// The closing wildcard accepts whatever follows ".damaged" in the name.
    /// </summary>
    private string[] FilesAside() => Directory.GetFiles(folder, SettingsStore.FileName + ".damaged*");

    [Fact]
    public void Value_SetDuringAFrame_IsHandedToTheWriterAtTheEndOfThatFrame_AndSurvivesARestart()
    {
        using (var host = StartGame())
        {
            Settings.SetInt("coins", 120);
            Assert.True(host.Runtime.Settings.IsDirty);
            host.RunFrames(1);
            // The flag falls once the value is handed over, which can be before it is on disk. The
            // flush below waits for the write, so that the check for the file does not race with
            // it.
            Assert.False(host.Runtime.Settings.IsDirty);
            Assert.True(host.Runtime.Settings.Flush());
            Assert.True(File.Exists(FilePath));
        }

        using (StartGame())
        {
            Assert.Equal(120, Settings.GetInt("coins"));
            Assert.True(Settings.HasKey("coins"));
            Assert.Equal(-1, Settings.GetInt("missing", -1));
        }
    }

    [Fact]
    public void Value_SetJustBeforeTheRuntimeEnds_IsOnDiskAfterIt()
    {
        using (StartGame())
        {
            // No frame runs after this and nothing calls Flush, so the value gets to disk only if
            // disposing the host writes it.
            Settings.SetInt("level", 4);
        }

        Assert.Contains("\"level\": 4", File.ReadAllText(FilePath));
        using (StartGame())
        {
            Assert.Equal(4, Settings.GetInt("level"));
        }
    }

    /// <summary>
    /// Covers broken syntax, valid JSON whose root is not an object, no content at all, raw bytes,
    /// and a proper object that is too large. The first column only names the case.
    /// </summary>
    public static TheoryData<string, byte[]> NotSettingsFiles => new()
    {
        { "not JSON", "{not json"u8.ToArray() },
        { "a list", "[1,2,3]"u8.ToArray() },
        { "empty", [] },
        { "null", "null"u8.ToArray() },
        { "a number", "42"u8.ToArray() },
        { "binary", [0x00, 0xFF, 0x13, 0x37] },
        { "over the size bound, though valid", OversizedSettings() },
    };

    [Theory]
    [MemberData(nameof(NotSettingsFiles))]
    public void FileThatIsNotASettingsFile_IsMovedAsideWithAWarning_AndTheGameStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        using var host = StartGame();

        Assert.False(Settings.HasKey("coins"), what);
        var warning = Assert.Single(host.LogSink.Messages(LogLevel.Warning));
        Assert.Contains("damaged", warning);
        Assert.Contains(FilePath, warning);
        // The file set aside must hold the same bytes as before, so that its content is still
        // there to be recovered.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(FilesAside())));
        // With the damaged file out of the way, the same path must take new settings. Spaces and
        // line breaks are stripped below so that the check does not depend on the layout of the
        // JSON.
        Settings.SetInt("coins", 1);
        host.RunFrames(1);
        Assert.True(host.Runtime.Settings.Flush());
        Assert.Equal("{\"coins\":1}", File.ReadAllText(FilePath).Replace(" ", "").Replace("\n", ""));
    }

    [Fact]
    public void ValueOfTheWrongType_DropsThatKeyAlone_WithAWarningEach()
    {
        // Level and Money are whole numbers that fit an int. The others each fail in their own
        // way: a text, a fraction, 3000000000 above the int maximum of 2147483647, a list and a
        // null.
        File.WriteAllText(FilePath, """{"Level": 3, "coins": "many", "ratio": 1.5, "big": 3000000000, "Money": 250, "flags": [1], "Sounds": null}""");

        using var host = StartGame();

        Assert.Equal(3, Settings.GetInt("Level"));
        Assert.Equal(250, Settings.GetInt("Money"));
        foreach (var dropped in new[] { "coins", "ratio", "big", "flags", "Sounds" })
        {
            Assert.False(Settings.HasKey(dropped), dropped);
            Assert.Single(host.LogSink.Messages(LogLevel.Warning), m => m.Contains($"\"{dropped}\"", StringComparison.Ordinal));
        }

        // Five dropped keys give five warnings in total, so the good keys cause none, and the file
        // as a whole is not treated as damaged.
        Assert.Equal(5, host.LogSink.Messages(LogLevel.Warning).Count());
        Assert.Empty(FilesAside());
    }

    [Fact]
    public void FileWithAByteOrderMark_IsRead()
    {
        // The three leading bytes are the UTF-8 byte order mark, which is not part of the JSON
        // text and must not make the file count as damaged.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"Level\": 7}"u8]);

        using var host = StartGame();

        Assert.Equal(7, Settings.GetInt("Level"));
        Assert.Empty(host.LogSink.Messages(LogLevel.Warning));
        Assert.Empty(FilesAside());
    }

    [Fact]
    public void FileThatCannotBeReadNow_IsLeftInPlace_NeverWrittenOver_AndTheGameRunsOnMemory()
    {
        // A link that points at itself cannot be opened by anyone, root included.
        var target = Path.Combine(folder, "elsewhere.json");
        File.WriteAllText(target, """{"Level": 9, "Money": 400}""");
        File.CreateSymbolicLink(FilePath, FilePath);

        using (var host = StartGame())
        {
            var warning = Assert.Single(host.LogSink.Messages(LogLevel.Warning));
            Assert.Contains("cannot be read now", warning);
            Assert.Contains(FilePath, warning);
            // The store could not see what the file holds, so saving might destroy good values. It
            // therefore stops persisting, and the changed value below lives through 30 frames in
            // memory without a write error.
            Assert.False(host.Runtime.Settings.IsPersistent);

            Settings.SetInt("Money", 5);
            host.RunFrames(30);
            Assert.Equal(5, Settings.GetInt("Money"));
            Assert.Empty(host.LogSink.Messages(LogLevel.Error));
        }

        // The link still points at itself. A write that renamed a new file onto this path would
        // have replaced it.
        Assert.Equal(FilePath, new FileInfo(FilePath).LinkTarget);
        Assert.Empty(FilesAside());
        // Comparing the full listing also rules out temporary files left behind.
        Assert.Equal(["elsewhere.json", SettingsStore.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The superuser can read a file whatever its mode, so the refusal needed here only arises for
    /// an ordinary user.
    /// </summary>
    [UnlessRootFact]
    [UnsupportedOSPlatform("windows")]
    public void FileWithoutReadPermission_IsLeftInPlace_AndKeepsItsContent()
    {
        File.WriteAllText(FilePath, """{"Level": 9}""");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);

        using (var host = StartGame())
        {
            Assert.Contains("cannot be read now", Assert.Single(host.LogSink.Messages(LogLevel.Warning)));
            Settings.SetInt("Level", 0);
            host.RunFrames(5);
        }

        // Gives the permission back so that the test itself can read the file.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("""{"Level": 9}""", File.ReadAllText(FilePath));
    }

    [Fact]
    public void WriteInterruptedBeforeRename_LeavesTheStoredValuesIntact()
    {
        using (var store = new SettingsStore(folder))
        {
            store.SetInt("coins", 10);
            Assert.True(store.Flush());
        }

        var saved = File.ReadAllBytes(FilePath);

        // The callback throws when the new content is ready but has not yet replaced the file,
        // much as a power cut would at that moment. The half-written JSON must not reach the
        // settings file, and the last check wants no temporary file left.
        Assert.Throws<IOException>(() => AtomicFile.Write(FilePath, "{\"coins\":"u8, _ => throw new IOException("power cut")));

        Assert.Equal(saved, File.ReadAllBytes(FilePath));
        using var reread = new SettingsStore(folder);
        Assert.Equal(10, reread.GetInt("coins"));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f != FilePath);
    }

    [Fact]
    public void DeleteAll_ClearsEveryKey_OnDiskToo()
    {
        using (var store = new SettingsStore(folder))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Flush();
            // The keys are on disk by now, so a store that cleared only its memory would bring "a"
            // back on the next read.
            store.DeleteAll();
        }

        using var reread = new SettingsStore(folder);
        Assert.False(reread.HasKey("a"));
    }

    /// <summary>
    /// Builds valid JSON just past the size bound. An entry such as "key00000001": 1 takes 13
    /// characters for the quoted key, 2 for the separator and at least 1 for the number, so 16 or
    /// more, and MaxFileBytes / 16 + 1 of them exceed MaxFileBytes.
    /// </summary>
    private static byte[] OversizedSettings()
    {
        var entries = Enumerable.Range(0, (SettingsStore.MaxFileBytes / 16) + 1).Select(i => $"\"key{i:D8}\": {i}");
        return System.Text.Encoding.UTF8.GetBytes("{" + string.Join(",", entries) + "}");
    }
}
