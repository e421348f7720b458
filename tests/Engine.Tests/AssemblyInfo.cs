// The engine keeps its scene, clock and input in statics: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
