using Tautline.Engine;
using Tautline.Engine.IO;

namespace Toolkit;

/// <summary>
/// What both savers share: the editor and device paths of one file, the first-run record, and a save that builds
/// the whole file in memory and replaces the old one atomically, so a save that fails part-way leaves it whole.
/// Subclasses give the encoding and how a failure to write or read is reported.
/// </summary>
public abstract class FileSaver<T> : ISaver<T>
    where T : IData, new()
{
    protected FileSaver(string fileName)
    {
        EditorSavePath = "Assets/" + fileName;
        BuildSavePath = SavePaths.Build(fileName);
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

        byte[] bytes;
        try
        {
            bytes = Encode(data);
        }
        catch (Exception e)
        {
            Log.Error("Serialization failed due to: " + e.Message);
            throw;
        }

        WriteFile(GetPath(), bytes);
    }

    public T Load()
    {
        var path = GetPath();
        return File.Exists(path) ? ReadFile(path) : SaveFirstRunRecord();
    }

    public void Delete()
    {
        var path = GetPath();
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>The whole file for <paramref name="data"/>; an exception here is a serialization failure.</summary>
    protected abstract byte[] Encode(T data);

    /// <summary>The record in the existing file at <paramref name="path"/>, logging and re-raising any failure.</summary>
    protected abstract T ReadFile(string path);

    protected virtual void WriteFile(string path, byte[] bytes) => AtomicFile.Write(path, bytes, BeforeReplace);

    private T SaveFirstRunRecord()
    {
        var record = new T();
        record.Init();
        Save(record);
        return record;
    }
}
