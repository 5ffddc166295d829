namespace Rebound.Services.Tests.Platform;

/// <summary>
/// The platform services are one per process (configuration, backend apps, the signed-in player, the log): their
/// tests run one at a time and never beside the database tests, whose hosts record every log line of the process.
/// </summary>
[CollectionDefinition("services", DisableParallelization = true)]
public sealed class ServicesCollection;
