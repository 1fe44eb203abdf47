// The engine is process-wide "current" while it runs, so tests that build engines never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
