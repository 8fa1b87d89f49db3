/*
 * Passes sample records between BinarySaver and the platform's formatter through a file at the
 * saver's own path, one side writing and the other reading. Sample builds the record for a case
 * name, WrittenByFormatter and WrittenBySaver make the trip in either direction, and FieldState
 * compares the fields on both ends. A last test covers a field type that the saver refuses.
 */
using System.Runtime.Serialization;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.FormatterInterop.Tests;

/// <summary>
/// The binary saver's files against the platform's own binary formatter, both ways: what the formatter writes, the
/// saver loads with every field intact, and what the saver writes, the formatter reads back with every field intact.
/// </summary>
public sealed class FormatterInteropTests : SceneTest
{
    /// <summary>
    /// Cases are plain strings that Sample turns into records. The last two reuse Primitives and
    /// Lists with other contents: untouched defaults, and lists that exist but hold nothing.
    /// </summary>
    public static TheoryData<string> Cases => new(
        nameof(Primitives), nameof(Texts), nameof(Enums), nameof(Nested), nameof(Arrays), nameof(Lists), nameof(Hidden),
        nameof(Progress), "defaults", "empty lists");

    [Theory]
    [MemberData(nameof(Cases))]
    public void FormatterFile_LoadsInTheSaver_WithEveryField(string name)
    {
        var saved = Sample(name);

        // The saver is generic, so the record's type must be known at compile time; each arm casts
        // the sample to pick it. A new case needs an arm here, in the opposite test and in Sample.
        var loaded = name switch
        {
            nameof(Primitives) or "defaults" => WrittenByFormatter((Primitives)saved),
            nameof(Texts) => WrittenByFormatter((Texts)saved),
            nameof(Enums) => WrittenByFormatter((Enums)saved),
            nameof(Nested) => WrittenByFormatter((Nested)saved),
            nameof(Arrays) => WrittenByFormatter((Arrays)saved),
            nameof(Lists) or "empty lists" => WrittenByFormatter((Lists)saved),
            nameof(Hidden) => WrittenByFormatter((Hidden)saved),
            _ => (object)WrittenByFormatter((Progress)saved),
        };

        Assert.Equal(FieldState.Of(saved), FieldState.Of(loaded));
        // The saver logs its failures, so an empty log shows that the load met none.
        Assert.Empty(LogLines.Entries);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SaverFile_ReadsInTheFormatter_WithEveryField(string name)
    {
        var saved = Sample(name);

        var read = name switch
        {
            nameof(Primitives) or "defaults" => WrittenBySaver((Primitives)saved),
            nameof(Texts) => WrittenBySaver((Texts)saved),
            nameof(Enums) => WrittenBySaver((Enums)saved),
            nameof(Nested) => WrittenBySaver((Nested)saved),
            nameof(Arrays) => WrittenBySaver((Arrays)saved),
            nameof(Lists) or "empty lists" => WrittenBySaver((Lists)saved),
            nameof(Hidden) => WrittenBySaver((Hidden)saved),
            _ => WrittenBySaver((Progress)saved),
        };

        // The formatter takes the type from the file, so it is checked on its own; the field text
        // carries only short type names.
        Assert.IsType(saved.GetType(), read);
        Assert.Equal(FieldState.Of(saved), FieldState.Of(read));
    }

    [Fact]
    public void FieldTheFormatterKeepsButTheSaverCannot_IsRefusedByName_OnSaveAndOnLoad()
    {
        var saver = new BinarySaver<WithDictionary>();

        var onSave = Assert.Throws<NotSupportedException>(() => saver.Save(new WithDictionary()));
        // The refused save cannot supply a file to load, so the formatter writes one holding the
        // dictionary.
        ReferenceFormatter.Write(saver.GetPath(), new WithDictionary());
        // Loading fails with SerializationException, while saving fails with
        // NotSupportedException; callers that catch one do not catch the other.
        var onLoad = Assert.Throws<SerializationException>(saver.Load);

        // Both messages must name type and field, so that the reader of a log can find the member
        // to change.
        Assert.Contains("'WithDictionary.lookup'", onSave.Message);
        Assert.Contains("'WithDictionary.lookup'", onLoad.Message);
        // The full log is compared in order: one error for the save, then one for the load, each
        // carrying the message of the exception thrown.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, "Serialization failed due to: " + onSave.Message),
                new LogEntry(LogLevel.Error, "Deserialization failed due to: " + onLoad.Message),
            ],
            LogLines.Entries);
    }

    /// <summary>
    /// Each call builds a new record, so a test calls it once and compares against that same
    /// instance. An unknown name throws, so a mistyped case cannot pass unnoticed.
    /// </summary>
    private static object Sample(string name) => name switch
    {
        nameof(Primitives) => Primitives.Edges(),
        nameof(Texts) => Texts.Edges(),
        nameof(Enums) => Enums.Edges(),
        nameof(Nested) => Nested.Edges(),
        nameof(Arrays) => Arrays.Edges(),
        nameof(Lists) => Lists.Edges(),
        nameof(Hidden) => Hidden.Edges(),
        nameof(Progress) => Progress.Edges(),
        "defaults" => new Primitives(),
        "empty lists" => new Lists { numbers = [], floats = [], names = [], leaves = [], points = [], empty = [], spare = new List<string?>(4) },
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such case"),
    };

    /// <summary>
    /// The path comes from the saver, so Load finds the formatter's file where it would look for
    /// its own.
    /// </summary>
    private static T WrittenByFormatter<T>(T record)
        where T : IData, new()
    {
        var saver = new BinarySaver<T>();
        ReferenceFormatter.Write(saver.GetPath(), record);
        return saver.Load();
    }

    /// <summary>
    /// Returns object because the formatter decides the type while reading; the caller then asserts
    /// it.
    /// </summary>
    private static object WrittenBySaver<T>(T record)
        where T : IData, new()
    {
        var saver = new BinarySaver<T>();
        saver.Save(record);
        return ReferenceFormatter.Read(saver.GetPath());
    }
}
