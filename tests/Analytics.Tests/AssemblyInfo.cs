// The engine keeps one current instance and the reporting lives in statics, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
