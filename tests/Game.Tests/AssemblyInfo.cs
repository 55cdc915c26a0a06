// The panel manager's singleton keeps class-wide state, so tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
