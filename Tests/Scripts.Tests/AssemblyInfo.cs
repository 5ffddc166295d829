// Engine state (clock, scenes, settings, audio, the event hub's handlers) is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
