// The runtime and the game keep process-wide state (the current runtime, static holders), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
