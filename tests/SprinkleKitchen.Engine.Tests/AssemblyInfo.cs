// The runtime's static helpers act on one current world, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
