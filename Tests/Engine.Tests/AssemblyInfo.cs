// Engine state (scene manager, clock, main thread, settings) is process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
