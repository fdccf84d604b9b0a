// Game statics, the engine clock and the store facade are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
