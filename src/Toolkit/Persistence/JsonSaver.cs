using Tautline.Engine;
using Tautline.Engine.IO;

namespace Toolkit;

/// <summary>
/// Keeps a record as compact JSON in "data.json": "Assets/data.json" under the working directory inside the
/// editor, the persistent data folder on a device. Every record type saved this way shares that one file.
/// A save replaces the file atomically, so a save that fails part-way leaves the earlier file whole.
/// </summary>
public class JsonSaver<T> : ISaver<T>
    where T : IData, new()
{
    public const string FileName = "data.json";

    public JsonSaver()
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

        byte[] json;
        try
        {
            json = JsonRecordFormat.Serialize(data);
        }
        catch (Exception e)
        {
            Log.Error("Serialization failed due to: " + e.Message);
            throw;
        }

        try
        {
            AtomicFile.Write(GetPath(), json, BeforeReplace);
        }
        catch (Exception e)
        {
            Log.Error("File save failed due to: " + e.Message);
            throw;
        }
    }

    public T Load()
    {
        var path = GetPath();
        if (!File.Exists(path))
        {
            return SaveFirstRunRecord();
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Error("Couldn't read data from " + path + " due to: " + e.Message);
            throw;
        }

        try
        {
            return JsonRecordFormat.Deserialize<T>(text);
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
