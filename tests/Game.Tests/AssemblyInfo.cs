// The game keeps class-wide state (the session, singletons, analytics readiness); tests must not share it at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
