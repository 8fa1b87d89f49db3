/*
 * Exercises DataController, which picks a JSON or binary saver for a record type and passes loads
 * and saves to it, directly or through the concurrent variants. The tests tell which saver is in
 * use from its type or from which of data.json and data.bin exists, and they compare the log lines
 * exactly. Initialize must come first for a chosen format to last, since an uninitialized
 * controller turns to JSON on first use. The records share the base ControllerRecord, whose fields
 * reveal whether, how often and on which thread Init ran.
 */
using System.Text.Json;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

/// <summary>
/// Each test uses a record type of its own: a controller per record type lives as long as its runtime.
/// </summary>
public sealed class DataControllerTests : SceneTest
{
    /// <summary>
    /// Both texts are compared word for word with the log, so rewording a message in the controller
    /// means changing it here.
    /// </summary>
    private static readonly LogEntry NotInitialized = new(LogLevel.Info, "DataController is not initialized, initializing with Json save type");
    private static readonly LogEntry AlreadyInitialized = new(LogLevel.Info, "DataController is already initialized.");

    /// <summary>
    /// The file name follows the save type and not the record type, so the presence of one file and
    /// absence of the other tells which saver wrote.
    /// </summary>
    private string JsonFile => Path.Combine(Host.DataPath, "data.json");

    private string BinaryFile => Path.Combine(Host.DataPath, "data.bin");

    [Fact]
    public void Instance_ReadTwice_IsTheSameController()
    {
        Assert.Same(DataController<InstanceRecord>.Instance, DataController<InstanceRecord>.Instance);
    }

    /// <summary>
    /// Two saves but one log line: the first save initializes the controller, and the second finds
    /// it ready.
    /// </summary>
    [Fact]
    public void Save_OnANewController_LogsOnce_AndUsesTheJsonSaver()
    {
        var controller = DataController<SaveOnNewRecord>.Instance;

        controller.Save(new SaveOnNewRecord { value = 3 });
        controller.Save(new SaveOnNewRecord { value = 4 });

        Assert.Equal([NotInitialized], LogLines.Entries);
        Assert.IsType<JsonSaver<SaveOnNewRecord>>(controller.Saver);
        Assert.True(File.Exists(JsonFile));
        Assert.False(File.Exists(BinaryFile));
        Assert.Equal(4, controller.Load().value);
    }

    /// <summary>
    /// The first call logs nothing. The second is turned down with a message, and the later save
    /// still goes to the binary file.
    /// </summary>
    [Fact]
    public void Initialize_Twice_LogsAlreadyInitialized_AndKeepsTheFirstSaver()
    {
        var controller = DataController<InitTwiceRecord>.Instance;

        controller.Initialize(SaveType.Binary);
        controller.Initialize(SaveType.Json);
        controller.Save(new InitTwiceRecord { value = 1 });

        Assert.Equal([AlreadyInitialized], LogLines.Entries);
        Assert.True(File.Exists(BinaryFile));
        Assert.False(File.Exists(JsonFile));
    }

    /// <summary>
    /// ForceInitialize sets the saver but does not mark the controller as initialized. The first
    /// save therefore runs the default initialization, which puts a JSON saver in place of the
    /// binary one.
    /// </summary>
    [Fact]
    public void ForceInitialize_OnANewController_GivesWayToJsonAtFirstUse()
    {
        var controller = DataController<ForcedOnNewRecord>.Instance;

        controller.ForceInitialize(SaveType.Binary);
        Assert.IsType<BinarySaver<ForcedOnNewRecord>>(controller.Saver);
        controller.Save(new ForcedOnNewRecord());

        Assert.Equal([NotInitialized], LogLines.Entries);
        Assert.IsType<JsonSaver<ForcedOnNewRecord>>(controller.Saver);
        Assert.True(File.Exists(JsonFile));
        Assert.False(File.Exists(BinaryFile));
    }

    /// <summary>
    /// Once Initialize has run, the forced saver lasts, because first use has nothing left to
    /// initialize. The order of the two calls decides the outcome.
    /// </summary>
    [Fact]
    public void ForceInitialize_AfterInitialize_ReplacesTheSaverSilently()
    {
        var controller = DataController<ForcedAfterInitRecord>.Instance;

        controller.Initialize(SaveType.Json);
        controller.ForceInitialize(SaveType.Binary);
        controller.Save(new ForcedAfterInitRecord { value = 8 });

        Assert.Empty(LogLines.Entries);
        Assert.True(File.Exists(BinaryFile));
        Assert.False(File.Exists(JsonFile));
    }

    /// <summary>
    /// A missing file is no error: Load runs Init once on a new record and also writes the file,
    /// which is there before any explicit save.
    /// </summary>
    [Fact]
    public void Load_WithoutFile_ReturnsTheFirstRunRecord_AndDeleteRemovesTheFile()
    {
        var controller = DataController<FirstLoadRecord>.Instance;
        controller.Initialize(SaveType.Json);

        var loaded = controller.Load();

        Assert.Equal((1, ControllerRecord.FirstRunValue), (loaded.inits, loaded.value));
        Assert.True(File.Exists(JsonFile));
        controller.Delete();
        Assert.False(File.Exists(JsonFile));
    }

    [Fact]
    public void LoadConcurrent_Json_RunsTheSaverOnAWorker_AndMatchesLoad() => AssertLoadConcurrentMatchesLoad<ConcurrentJsonRecord>(SaveType.Json);

    [Fact]
    public void LoadConcurrent_Binary_RunsTheSaverOnAWorker_AndMatchesLoad() => AssertLoadConcurrentMatchesLoad<ConcurrentBinaryRecord>(SaveType.Binary);

    /// <summary>
    /// The fallback record has inits and value at 0, where a first run would give (1, 100), so
    /// callers can tell a failed load from a missing file.
    /// </summary>
    [Fact]
    public void LoadConcurrent_FailingLoad_ReturnsAFreshRecordThatSkippedInit_AndRaisesNothing()
    {
        var controller = DataController<FailingLoadRecord>.Instance;
        controller.Initialize(SaveType.Json);
        File.WriteAllText(JsonFile, "not json");

        var loaded = controller.LoadConcurrent();

        Assert.Equal((0, 0), (loaded.inits, loaded.value));
        // The saver logs the error first, then the controller adds a warning that the load failed.
        var lines = LogLines.Entries;
        Assert.Equal(2, lines.Count);
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.StartsWith("Deserialization failed due to: ", lines[0].Message);
        Assert.Equal(LogLevel.Warning, lines[1].Level);
        Assert.StartsWith("DataController: the concurrent load failed", lines[1].Message);
        Assert.Equal("not json", File.ReadAllText(JsonFile));
    }

    /// <summary>
    /// Follows the path on which data could be lost: the failure is swallowed, the caller gets an
    /// empty record and saves over the file. The old content must survive in the .damaged copy.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void LoadConcurrent_FailingLoad_ThenSaveConcurrent_KeepsTheDamagedFileAside(SaveType type)
    {
        // The two controllers are different closed generic types, so they are held as object and
        // cast back when Run is called.
        var controller = type == SaveType.Json ? (object)DataController<DamagedJsonRecord>.Instance : DataController<DamagedBinaryRecord>.Instance;
        var file = type == SaveType.Json ? JsonFile : BinaryFile;
        File.WriteAllText(file, "damaged but recoverable");

        var fresh = controller is DataController<DamagedJsonRecord> json ? Run(json, type) : Run((DataController<DamagedBinaryRecord>)controller, type);

        // Zero and not FirstRunValue: the record came from the failure path and Init did not run
        // on it.
        Assert.Equal(0, fresh);
        Assert.Equal("damaged but recoverable", File.ReadAllText(file + ".damaged"));
        Assert.Equal(5, type == SaveType.Json ? DataController<DamagedJsonRecord>.Instance.Load().value : DataController<DamagedBinaryRecord>.Instance.Load().value);

        // Generic so that both controllers go through the same three steps; it returns the value
        // that LoadConcurrent gave before the save.
        static int Run<TRecord>(DataController<TRecord> controller, SaveType type)
            where TRecord : ControllerRecord, new()
        {
            controller.Initialize(type);
            var loaded = controller.LoadConcurrent();
            controller.SaveConcurrent(new TRecord { value = 5 });
            return loaded.value;
        }
    }

    /// <summary>
    /// The two methods treat null differently: Save raises with a fixed message, SaveConcurrent
    /// returns quietly. Neither creates a file.
    /// </summary>
    [Fact]
    public void Save_Null_Raises_WhileSaveConcurrentNull_ReturnsAndWritesNothing()
    {
        var controller = DataController<NullSaveRecord>.Instance;
        controller.Initialize(SaveType.Json);

        var error = Assert.Throws<NullReferenceException>(() => controller.Save(null!));
        Assert.Equal("Data cannot be null", error.Message);

        controller.SaveConcurrent(null!);

        Assert.False(File.Exists(JsonFile));
    }

    [Fact]
    public void SaveConcurrent_OnANewController_InitialisesOnTheCaller_AndTheRecordIsThereOnReturn()
    {
        var controller = DataController<ConcurrentSaveRecord>.Instance;

        controller.SaveConcurrent(new ConcurrentSaveRecord { value = 21 });

        Assert.Equal([NotInitialized], LogLines.Entries);
        // Checked without any waiting: SaveConcurrent returns only after the file has been
        // written.
        Assert.True(File.Exists(JsonFile));
        Assert.Equal(21, controller.Load().value);
    }

    /// <summary>
    /// Load, unlike LoadConcurrent, does not swallow the failure. The caller gets the JsonException
    /// itself, and only the saver's line is logged.
    /// </summary>
    [Fact]
    public void SaverFailures_ReachTheCallerOfLoadUnchanged()
    {
        var controller = DataController<PassThroughRecord>.Instance;
        controller.Initialize(SaveType.Json);
        File.WriteAllText(JsonFile, "{");

        var error = Assert.ThrowsAny<JsonException>(controller.Load);

        Assert.Equal([new LogEntry(LogLevel.Error, "Deserialization failed due to: " + error.Message)], LogLines.Entries);
    }

    /// <summary>
    /// Both methods refuse the value with the same warning and leave the controller uninitialized,
    /// which the NotInitialized line on the following save confirms.
    /// </summary>
    [Fact]
    public void UnknownSaveType_IsRefusedWithAWarning_AndTheControllerStillFallsBackToJson()
    {
        var controller = DataController<UnknownKindRecord>.Instance;
        var warning = new LogEntry(LogLevel.Warning, "DataController cannot use save type 7; it keeps its current saver.");

        controller.Initialize((SaveType)7);
        controller.ForceInitialize((SaveType)7);
        Assert.Null(controller.Saver);

        controller.Save(new UnknownKindRecord());

        Assert.Equal([warning, warning, NotInitialized], LogLines.Entries);
        Assert.True(File.Exists(JsonFile));
    }

    /// <summary>
    /// Checks LoadConcurrent twice, first with no file and then with a saved record. Each caller
    /// needs a record type of its own, since Initialize would be turned down on a controller that
    /// is already set up.
    /// </summary>
    private static void AssertLoadConcurrentMatchesLoad<TRecord>(SaveType type)
        where TRecord : ControllerRecord, new()
    {
        var controller = DataController<TRecord>.Instance;
        controller.Initialize(type);

        var firstRun = controller.LoadConcurrent();
        Assert.Equal(1, firstRun.inits);
        // Init noted the thread it ran on; a different id from this one means that the load ran on
        // a worker.
        Assert.NotEqual(Environment.CurrentManagedThreadId, firstRun.initThread);

        var saved = new TRecord { value = 77, label = "saved" };
        controller.SaveConcurrent(saved);
        var concurrent = controller.LoadConcurrent();
        // The saved record has inits at 0, so an extra call of Init while loading an existing file
        // would show up here, as would a lost label.
        Assert.Equivalent(saved, concurrent, strict: true);
        Assert.Equivalent(controller.Load(), concurrent, strict: true);
    }

    /// <summary>
    /// Init leaves traces in value, inits and initThread, by which a first run, a loaded record and
    /// a bare new one can be told apart.
    /// </summary>
    public abstract class ControllerRecord : IData
    {
        /// <summary>
        /// Differs from the default 0 and from the values the tests save, so it can only come from
        /// Init.
        /// </summary>
        public const int FirstRunValue = 100;

        public int value;
        public string? label;
        public int inits;
        /// <summary>
        /// Describes the running process and not the record, so it is marked as not serialized.
        /// Only Init sets it.
        /// </summary>
        [NonSerialized]
        public int initThread;

        public void Init()
        {
            inits++;
            value = FirstRunValue;
            initThread = Environment.CurrentManagedThreadId;
        }
    }

    public sealed class InstanceRecord : ControllerRecord;

    public sealed class SaveOnNewRecord : ControllerRecord;

    public sealed class InitTwiceRecord : ControllerRecord;

    public sealed class ForcedOnNewRecord : ControllerRecord;

    public sealed class ForcedAfterInitRecord : ControllerRecord;

    public sealed class FirstLoadRecord : ControllerRecord;

    public sealed class ConcurrentJsonRecord : ControllerRecord;

    public sealed class ConcurrentBinaryRecord : ControllerRecord;

    public sealed class FailingLoadRecord : ControllerRecord;

    /// <summary>
    /// This type and the next serve the two cases of one theory, so that each case can initialize a
    /// fresh controller with its own save type.
    /// </summary>
    public sealed class DamagedJsonRecord : ControllerRecord;

    public sealed class DamagedBinaryRecord : ControllerRecord;

    public sealed class NullSaveRecord : ControllerRecord;

    public sealed class ConcurrentSaveRecord : ControllerRecord;

    public sealed class PassThroughRecord : ControllerRecord;

    public sealed class UnknownKindRecord : ControllerRecord;
}
