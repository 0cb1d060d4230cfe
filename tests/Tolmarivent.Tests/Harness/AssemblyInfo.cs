// The game has one process-wide model; tests that build a game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
