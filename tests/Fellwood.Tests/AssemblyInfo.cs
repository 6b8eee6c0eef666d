// The engine and the framework keep per-run static state (scene loader, save registry, time), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
