// Game tests drive the one frame loop of the process: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
