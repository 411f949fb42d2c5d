// Game components keep level-wide flags in static fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
