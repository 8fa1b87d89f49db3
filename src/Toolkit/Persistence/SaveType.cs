namespace Toolkit;

/// <summary>Which saver a data controller uses.</summary>
public enum SaveType
{
    /// <summary>An MS-NRBF binary record stream in "data.bin".</summary>
    Binary = 0,

    /// <summary>Compact JSON text in "data.json".</summary>
    Json = 1,
}
