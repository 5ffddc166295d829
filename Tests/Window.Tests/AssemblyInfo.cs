// One window and one runtime per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
