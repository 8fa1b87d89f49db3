namespace Project.Scripts;

/// <summary>One thing wrong with a level file: the file, the field (such as "ropes[1].health") and what was expected.</summary>
public sealed record LevelFileProblem(string FileName, string Field, string Problem)
{
    public override string ToString() => $"Level file \"{FileName}\", {Field}: {Problem}";
}
