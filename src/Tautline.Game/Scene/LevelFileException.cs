namespace Project.Scripts;

/// <summary>A level file that cannot be played, with the file, the field and what was expected.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string field, string problem, Exception? inner = null)
        : base($"Level file \"{fileName}\", {field}: {problem}", inner)
    {
        FileName = fileName;
        Field = field;
    }

    public string FileName { get; }

    /// <summary>The path of the field in the file, such as "ropes[1].health".</summary>
    public string Field { get; }
}
