// Test classes run side by side: each host has its own runtime (clock, scenes, input, main thread, sounds, tweens).
// The tests of process-wide pieces (settings, configuration, links, the random source, the music volume and the
// sound device, web requests, the log) share the "process" collection, which runs alone, one test at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
