namespace Project.Scripts;

/// <summary>
/// A level file that cannot be played, with every problem found in it; the message names the file, the field and
/// what was expected, one problem per line, the first one first.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string field, string problem, Exception? inner = null)
        : this([new LevelFileProblem(fileName, field, problem)], inner)
    {
    }

    public LevelFileException(IReadOnlyList<LevelFileProblem> problems, Exception? inner = null)
        : base(string.Join(Environment.NewLine, First(problems).ToString(), string.Join(Environment.NewLine, problems.Skip(1))).TrimEnd(), inner)
    {
        Problems = problems;
        FileName = problems[0].FileName;
        Field = problems[0].Field;
    }

    public string FileName { get; }

    /// <summary>The path of the first problem's field in the file, such as "ropes[1].health".</summary>
    public string Field { get; }

    /// <summary>Every problem of the file, in the order they were found.</summary>
    public IReadOnlyList<LevelFileProblem> Problems { get; }

    private static LevelFileProblem First(IReadOnlyList<LevelFileProblem> problems) =>
        problems.Count > 0 ? problems[0] : throw new ArgumentException("A level file error needs at least one problem.", nameof(problems));
}
