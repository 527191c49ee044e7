// The engine keeps one frame loop per process: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
