// The tests step one shared frame loop, so they take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
