// the window tests share one GL context and the log is static
[assembly: CollectionBehavior(DisableTestParallelization = true)]
