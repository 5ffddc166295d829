namespace Rebound.Engine.Tests;

/// <summary>
/// Tests of process-wide pieces (settings, configuration, the log, links, the random source, the music volume and the
/// sound device, web requests). They run one at a time and never beside the other classes: a host records every log
/// line written while its runtime is the newest, so a line written here would reach another test's host.
/// </summary>
[CollectionDefinition("process", DisableParallelization = true)]
public sealed class ProcessCollection;
