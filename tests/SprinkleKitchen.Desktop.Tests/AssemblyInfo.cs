// The runtime has one current world: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
