// The database tests run side by side: each has its own file and its own host's runtime. The platform services are
// one per process (configuration, backend apps, the signed-in player) and share the "services" collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
