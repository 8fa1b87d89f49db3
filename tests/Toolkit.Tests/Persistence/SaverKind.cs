/*
 * Picks the saver and its matching file name from one SaveType, where each value other than Json
 * takes the binary branch, and can make a saver's BeforeReplace hook throw.
 */
namespace Toolkit.Tests.Persistence;

internal static class SaverKind
{
    public static ISaver<T> Create<T>(SaveType type)
        where T : IData, new() => type == SaveType.Json ? new JsonSaver<T>() : new BinarySaver<T>();

    public static string FileName(SaveType type) => type == SaveType.Json ? "data.json" : "data.bin";

    /// <summary>Makes the next save of <paramref name="saver"/> fail after its temporary file is complete.</summary>
    public static void InterruptBeforeReplace<T>(ISaver<T> saver, Exception failure)
        where T : IData, new()
    {
        void Fail(string temporaryPath) => throw failure;

        // A saver of neither type falls through with no hook set and no exception.
        switch (saver)
        {
            case JsonSaver<T> json:
                json.BeforeReplace = Fail;
                break;
            case BinarySaver<T> binary:
                binary.BeforeReplace = Fail;
                break;
        }
    }
}
