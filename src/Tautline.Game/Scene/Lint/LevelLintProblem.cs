namespace Project.Scripts;

/// <summary>One lint finding: the file, the field (such as "knives[2].rotation"), the reason and how bad it is.</summary>
public sealed record LevelLintProblem(string FileName, string Field, string Reason, LintSeverity Severity)
{
    public LevelFileProblem ToFileProblem() => new(FileName, Field, Reason);

    public override string ToString() =>
        Severity == LintSeverity.Warning ? $"Level file \"{FileName}\", {Field}: warning: {Reason}" : ToFileProblem().ToString();
}
