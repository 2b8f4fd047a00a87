// The world and the log follow the logical thread, but the host's and the game's singletons are static, so tests
// in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
