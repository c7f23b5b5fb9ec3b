// The engine keeps one current instance (like any game engine), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
