namespace Project.Scripts;

/// <summary>How bad a lint finding is: an error where the level cannot work, a warning where it likely looks or plays wrong.</summary>
public enum LintSeverity
{
    Error,
    Warning,
}
