using Tautline.Engine;
using Tautline.Engine.IO;

namespace Toolkit;

/// <summary>
/// Keeps a record as one MS-NRBF stream in "data.bin": "Assets/data.bin" under the working directory inside the
/// editor, the persistent data folder on a device. Every record type saved this way shares that one file.
/// The stream is built in memory and the file replaced atomically, so a failed save leaves the earlier file
/// whole; reading goes through the platform's NRBF decoder and never loads a type named by the file.
/// </summary>
public class BinarySaver<T> : ISaver<T>
    where T : IData, new()
{
    public const string FileName = "data.bin";

    public BinarySaver()
    {
        EditorSavePath = "Assets/" + FileName;
        BuildSavePath = SavePaths.Build(FileName);
    }

    public string EditorSavePath { get; }

    public string BuildSavePath { get; }

    /// <summary>Runs between writing the temporary file and renaming it over the save file; tests interrupt here.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public string GetPath() => SavePaths.Current(EditorSavePath, BuildSavePath);

    public void Save(T data)
    {
        if (data is null)
        {
            throw new NullReferenceException("Data cannot be null");
        }

        byte[] stream;
        try
        {
            stream = NrbfRecordWriter.Write(data, typeof(T));
        }
        catch (Exception e)
        {
            Log.Error("Serialization failed due to: " + e.Message);
            throw;
        }

        // A file that cannot be written is reported to the caller as it is, without a log line.
        AtomicFile.Write(GetPath(), stream, BeforeReplace);
    }

    public T Load()
    {
        var path = GetPath();
        if (!File.Exists(path))
        {
            return SaveFirstRunRecord();
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            return NrbfRecordReader.Read<T>(file);
        }
        catch (Exception e)
        {
            Log.Error("Deserialization failed due to: " + e.Message);
            throw;
        }
    }

    public void Delete()
    {
        var path = GetPath();
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private T SaveFirstRunRecord()
    {
        var record = new T();
        record.Init();
        Save(record);
        return record;
    }
}
