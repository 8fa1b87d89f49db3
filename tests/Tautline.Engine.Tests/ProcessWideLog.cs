namespace Tautline.Engine.Tests;

/// <summary>
/// Test classes that read the process-wide log sinks (code run without a host logs there) run alone, after the
/// others: lines logged by neighbours without a host would land in the same sinks.
/// </summary>
[CollectionDefinition(nameof(ProcessWideLog), DisableParallelization = true)]
public sealed class ProcessWideLog;
