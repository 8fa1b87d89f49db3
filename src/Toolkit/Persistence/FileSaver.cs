using Tautline.Engine;
using Tautline.Engine.IO;

namespace Toolkit;

/// <summary>
/// What both savers share: the editor and device paths of one file, the first-run record, and a save that builds
/// the whole file in memory and replaces the old one atomically, so a save that fails part-way leaves it whole.
/// A file that failed to load is moved aside before the next save replaces it (see <see cref="DamagedSaveFiles"/>).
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
            StoredShape.Check(typeof(T));
            bytes = Encode(data);
            if (bytes.Length > SaveFileLimits.MaxFileBytes)
            {
                throw new NotSupportedException("The record takes " + bytes.Length + " bytes; a save file holds at most " + SaveFileLimits.MaxFileBytes + ".");
            }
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
        if (!File.Exists(path))
        {
            return SaveFirstRunRecord();
        }

        try
        {
            return ReadFile(path);
        }
        catch
        {
            DamagedSaveFiles.MarkFailed(path);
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

    /// <summary>The whole file for <paramref name="data"/>; an exception here is a serialization failure.</summary>
    protected abstract byte[] Encode(T data);

    /// <summary>The record in the existing file at <paramref name="path"/>, logging and re-raising any failure.</summary>
    protected abstract T ReadFile(string path);

    protected virtual void WriteFile(string path, byte[] bytes)
    {
        DamagedSaveFiles.SetAsideBeforeReplacing(path);
        AtomicFile.Write(path, bytes, BeforeReplace);
    }

    /// <summary>
    /// The whole content of the open <paramref name="file"/>, or null when it is larger than a save file may be;
    /// then nothing past its length is read.
    /// </summary>
    protected static byte[]? ReadBounded(FileStream file)
    {
        if (file.Length > SaveFileLimits.MaxFileBytes)
        {
            return null;
        }

        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    protected static string TooLarge(long length) =>
        "The save file is " + length + " bytes long; at most " + SaveFileLimits.MaxFileBytes + " are read.";

    private T SaveFirstRunRecord()
    {
        var record = new T();
        record.Init();
        Save(record);
        return record;
    }
}
