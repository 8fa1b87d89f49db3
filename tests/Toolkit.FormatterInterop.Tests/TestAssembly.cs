// The engine is one process-wide runtime (static time, log sinks, current scene), so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
