// The dispatchers, singletons and the engine's current instance are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
