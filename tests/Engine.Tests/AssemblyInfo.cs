// The engine keeps process-wide state (one frame loop per process), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
