// The app keeps process-wide state (one engine per process, static services), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
