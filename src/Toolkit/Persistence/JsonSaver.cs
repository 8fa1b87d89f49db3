using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Keeps a record as compact JSON in "data.json": "Assets/data.json" under the working directory inside the
/// editor, the persistent data folder on a device. Every record type saved this way shares that one file.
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
}
