/*
 * Checks the JSON saver against real files in the host's data folder: the exact text it writes,
 * and what each failing stage raises and logs. A failure test breaks one stage (serialising,
 * writing, reading, parsing, or the save inside a first load) and expects the exception to reach
 * the caller with exactly one log line that ends in its message. xUnit builds a new instance for
 * each test case, so the saver and the Init counter start fresh every time.
 */
using System.Text.Json;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

public sealed class JsonSaverTests : SceneTest
{
    private readonly JsonSaver<SampleRecord> saver;

    public JsonSaverTests()
    {
        SampleRecord.InitCalls = 0;
        saver = new JsonSaver<SampleRecord>();
    }

    private string FilePath => Path.Combine(Host.DataPath, "data.json");

    [Fact]
    public void Save_WritesOneCompactObjectOfTheStoredFields_InUtf8WithoutBom()
    {
        saver.Save(SampleRecord.Full());

        var bytes = File.ReadAllBytes(FilePath);
        var text = File.ReadAllText(FilePath);
        // A byte order mark would put 0xEF first, so this one byte rules it out.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\r', text);
        // No string in the full sample holds this sequence or the next, so a hit could only be
        // spacing between JSON tokens.
        Assert.DoesNotContain("\": ", text);
        Assert.DoesNotContain(", \"", text);

        using var document = JsonDocument.Parse(bytes);
        // Names follow the order of declaration; transientCount and ComputedProperty must be
        // absent, and Title shows up under its backing field's name.
        string[] expected = ["level", "name", "sound", "ratio", "scores", "tags", "mood", "position", "inner", "point", "secret", "scratch", "fixedValue", "<Title>k__BackingField"];
        Assert.Equal(expected, document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["X", "Y", "Z"], document.RootElement.GetProperty("position").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["id", "label", "values"], document.RootElement.GetProperty("inner").EnumerateObject().Select(p => p.Name));
        Assert.Equal(long.MinValue, document.RootElement.GetProperty("secret").GetInt64());
    }

    [Fact]
    public void Save_SerialisationFails_LogsAndRaises_AndTheFileStaysAsItWas()
    {
        saver.Save(SampleRecord.Full());
        var before = File.ReadAllBytes(FilePath);

        var error = Assert.ThrowsAny<Exception>(() => new JsonSaver<UnwritableRecord>().Save(new UnwritableRecord()));

        Assert.Equal([new LogEntry(LogLevel.Error, "Serialization failed due to: " + error.Message)], LogLines.Entries);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Save_FileCannotBeWritten_LogsFileSaveFailedAndRaises()
    {
        // A directory sitting at the file's path makes the write fail after serialisation has
        // succeeded.
        Directory.CreateDirectory(FilePath);

        var error = Assert.ThrowsAny<IOException>(() => saver.Save(SampleRecord.Full()));

        Assert.Equal([new LogEntry(LogLevel.Error, "File save failed due to: " + error.Message)], LogLines.Entries);
    }

    [Fact]
    public void Load_FileCannotBeRead_LogsThePathAndRaises()
    {
        saver.Save(SampleRecord.Full());
        using var holder = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        var error = Assert.ThrowsAny<IOException>(() => saver.Load());

        Assert.Equal([new LogEntry(LogLevel.Error, "Couldn't read data from " + FilePath + " due to: " + error.Message)], LogLines.Entries);
    }

    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"level\":\"forty\"}")]
    [InlineData("{\"level\":1")]
    public void Load_TextThatDoesNotParseIntoTheRecord_LogsDeserializationFailed_AndLeavesTheFile(string content)
    {
        File.WriteAllText(FilePath, content);

        var error = Assert.ThrowsAny<JsonException>(() => saver.Load());

        Assert.Equal([new LogEntry(LogLevel.Error, "Deserialization failed due to: " + error.Message)], LogLines.Entries);
        Assert.Equal(content, File.ReadAllText(FilePath));
        // Zero calls show that an unusable file, even an empty one, is not taken for a first run.
        Assert.Equal(0, SampleRecord.InitCalls);
    }

    [Fact]
    public void Load_FirstRunSaveFails_RaisesWithThatSavesOwnLine()
    {
        // With no file, Load saves a new record itself; the single log line shows that Load adds
        // none of its own.
        var error = Assert.ThrowsAny<Exception>(() => new JsonSaver<UnwritableRecord>().Load());

        Assert.Equal([new LogEntry(LogLevel.Error, "Serialization failed due to: " + error.Message)], LogLines.Entries);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Load_MembersMissingFromTheFile_KeepTheConstructorDefaults()
    {
        File.WriteAllText(FilePath, "{\"level\":8,\"unknown\":true}");

        var loaded = saver.Load();

        // 8 comes from the file and 3 from the field initialiser; name stays null because Init,
        // which would set "first run", is not called.
        Assert.Equal((8, 3, null), (loaded.level, loaded.fixedValue, loaded.name));
    }

    /// <summary>A record the JSON serializer refuses: it holds a type object.</summary>
    public sealed class UnwritableRecord : IData
    {
        public Type kind = typeof(int);

        public void Init()
        {
        }
    }
}
