// Tests drive the process-wide current engine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
