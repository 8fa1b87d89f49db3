using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Keeps a record as one MS-NRBF stream in "data.bin": "Assets/data.bin" under the working directory inside the
/// editor, the persistent data folder on a device. Reading goes through the platform's NRBF decoder and never
/// loads a type named by the file. A file that cannot be opened or written reaches the caller as it is, unlogged.
/// </summary>
public class BinarySaver<T> : FileSaver<T>
    where T : IData, new()
{
    public const string FileName = "data.bin";

    public BinarySaver()
        : base(FileName)
    {
    }

    protected override byte[] Encode(T data) => NrbfRecordWriter.Write(data, typeof(T));

    protected override T ReadFile(string path)
    {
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
}
