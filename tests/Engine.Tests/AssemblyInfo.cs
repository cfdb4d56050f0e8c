using Xunit;

// The engine keeps one current world in static state, so tests that boot a host run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
