// The host keeps one current world and the library's singletons are static, so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
