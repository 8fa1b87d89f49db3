using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// The entry point for keeping one record of type <typeparamref name="T"/> on the device, one controller per
/// record type. <see cref="Initialize"/> picks the saver; a controller used before that initialises itself with
/// the JSON saver. The Concurrent operations run the saver on one new worker thread and wait for it, so no
/// worker outlives the call; a failure there is logged and never reaches the caller.
/// </summary>
public class DataController<T>
    where T : IData, new()
{
    internal const string AlreadyInitializedMessage = "DataController is already initialized.";
    internal const string NotInitializedMessage = "DataController is not initialized, initializing with Json save type";

    // One controller per runtime: runtimes side by side keep their savers (and data folders) apart.
    private static readonly RuntimeLocal<DataController<T>> Controllers = new();
    private ISaver<T>? dataSaver;
    private bool isInitialized;

    private DataController()
    {
    }

    /// <summary>The running engine's controller for <typeparamref name="T"/>, created on first use.</summary>
    public static DataController<T> Instance => Controllers.GetOrCreate(static () => new DataController<T>());

    /// <summary>The saver in use, for tests.</summary>
    internal ISaver<T>? Saver => dataSaver;

    public void Initialize(SaveType saveType)
    {
        if (isInitialized)
        {
            Log.Info(AlreadyInitializedMessage);
            return;
        }

        // An unknown kind is refused before the flag is set, so the controller can still fall back to JSON
        // instead of running later operations without a saver.
        if (!IsKnown(saveType))
        {
            return;
        }

        isInitialized = true;
        InitSaver(saveType);
    }

    /// <summary>Installs a new saver of the given kind without marking the controller initialised.</summary>
    public void ForceInitialize(SaveType saveType)
    {
        if (IsKnown(saveType))
        {
            InitSaver(saveType);
        }
    }

    public void Save(T data)
    {
        InitializationCheck();
        dataSaver!.Save(data);
    }

    public T Load()
    {
        InitializationCheck();
        return dataSaver!.Load();
    }

    public void Delete()
    {
        InitializationCheck();
        dataSaver!.Delete();
    }

    /// <summary>Saves on a worker thread and returns once it has finished; a failure there is logged only.</summary>
    public void SaveConcurrent(T data)
    {
        InitializationCheck();
        RunOnWorker("DataController save", () =>
        {
            try
            {
                dataSaver!.Save(data);
            }
            catch (Exception e)
            {
                Log.Warning("DataController: the concurrent save failed: " + e.Message);
            }
        });
    }

    /// <summary>Loads on a worker thread; when that fails, returns a freshly constructed record (not initialised).</summary>
    public T LoadConcurrent()
    {
        InitializationCheck();
        var result = new T();
        RunOnWorker("DataController load", () =>
        {
            try
            {
                result = dataSaver!.Load();
            }
            catch (Exception e)
            {
                Log.Warning("DataController: the concurrent load failed, returning a new record: " + e.Message);
            }
        });

        return result;
    }

    private static void RunOnWorker(string name, Action work)
    {
        // The worker acts for the caller's runtime: the saver reads its data folder, and failures reach its log.
        var runtime = EngineRuntime.Current;
        var worker = new Thread(() => runtime.Run(work)) { Name = name, IsBackground = true };
        worker.Start();
        worker.Join();
    }

    private static bool IsKnown(SaveType saveType)
    {
        if (saveType is SaveType.Json or SaveType.Binary)
        {
            return true;
        }

        Log.Warning("DataController cannot use save type " + (int)saveType + "; it keeps its current saver.");
        return false;
    }

    private void InitSaver(SaveType saveType)
    {
        dataSaver = saveType switch
        {
            SaveType.Json => new JsonSaver<T>(),
            SaveType.Binary => new BinarySaver<T>(),
            _ => dataSaver,
        };
    }

    private void InitializationCheck()
    {
        if (isInitialized)
        {
            return;
        }

        Log.Info(NotInitializedMessage);
        Initialize(SaveType.Json);
    }
}
