// The engine keeps one current instance; tests that create engines run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
