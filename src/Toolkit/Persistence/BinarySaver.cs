using System.Runtime.Serialization;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Keeps a record as one MS-NRBF stream in "data.bin": "Assets/data.bin" under the working directory inside the
/// editor, the persistent data folder on a device. The stream holds what the platform's binary formatter holds for
/// the record (see <see cref="StoredMember"/>), so files pass between the two either way. Reading goes through the
/// platform's NRBF decoder and never loads a type named by the file. A file that cannot be opened or written
/// reaches the caller as it is, unlogged; a file that is damaged, foreign or larger than
/// <see cref="SaveFileLimits.MaxFileBytes"/> is logged and raised as a <see cref="SerializationException"/>,
/// whatever went wrong inside.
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
        byte[]? bytes;
        long length;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            length = file.Length;
            bytes = ReadBounded(file);
        }

        try
        {
            return bytes is null
                ? throw new SerializationException(TooLarge(length))
                : NrbfRecordReader.Read<T>(bytes);
        }
        catch (SerializationException e)
        {
            Log.Error("Deserialization failed due to: " + e.Message);
            throw;
        }
    }
}
