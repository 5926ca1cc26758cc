// The engine and the game keep process-wide state, so tests in one process take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
