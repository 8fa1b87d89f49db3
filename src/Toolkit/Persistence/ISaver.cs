namespace Toolkit;

/// <summary>Stores one record in one file and reads it back.</summary>
public interface ISaver<T>
    where T : IData, new()
{
    /// <summary>The path used inside the editor, relative to the working directory.</summary>
    string EditorSavePath { get; }

    /// <summary>The path used on a device, in the persistent data folder.</summary>
    string BuildSavePath { get; }

    /// <summary>The path in force now, decided again on every call.</summary>
    string GetPath();

    void Save(T data);

    /// <summary>The record in the file, or the first-run record (written at once) when there is no file.</summary>
    T Load();

    void Delete();
}
