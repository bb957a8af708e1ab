// Tests here share the static current engine and the process-wide dispatchers and proxies.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
