using System.Text.Json;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Keeps a record as compact JSON in "data.json": "Assets/data.json" under the working directory inside the
/// editor, the persistent data folder on a device. Every record type saved this way shares that one file. A file
/// whose text does not parse into the record, or that is larger than <see cref="SaveFileLimits.MaxFileBytes"/>,
/// is logged and raised as a <see cref="JsonException"/>, whatever went wrong inside.
/// </summary>
public class JsonSaver<T> : FileSaver<T>
    where T : IData, new()
{
    public const string FileName = "data.json";

    public JsonSaver()
        : base(FileName)
    {
    }

    protected override byte[] Encode(T data) => JsonRecordFormat.Serialize(data);

    protected override void WriteFile(string path, byte[] bytes)
    {
        try
        {
            base.WriteFile(path, bytes);
        }
        catch (Exception e)
        {
            Log.Error("File save failed due to: " + e.Message);
            throw;
        }
    }

    protected override T ReadFile(string path)
    {
        byte[]? bytes;
        long length;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = file.Length;
            bytes = ReadBounded(file);
        }
        catch (Exception e)
        {
            Log.Error("Couldn't read data from " + path + " due to: " + e.Message);
            throw;
        }

        try
        {
            return bytes is null
                ? throw new JsonException(TooLarge(length))
                : JsonRecordFormat.Deserialize<T>(bytes);
        }
        catch (JsonException e)
        {
            Log.Error("Deserialization failed due to: " + e.Message);
            throw;
        }
    }
}
