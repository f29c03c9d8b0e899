// The engine keeps a current world and process-wide registries; tests share them, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
