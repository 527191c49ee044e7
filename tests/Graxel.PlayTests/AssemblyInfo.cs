// One window per process and one frame loop: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
