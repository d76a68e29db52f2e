// The engine keeps its scene graph and clock in process-wide state: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
