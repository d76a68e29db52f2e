// The engine keeps its scene graph, clock and the game's drivers in process-wide state:
// every test of this assembly runs on its own, one after the other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
