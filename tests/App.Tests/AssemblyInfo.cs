// The framework, protocol and device link keep app-wide state in statics, and the device tests use
// all of them together: the suites of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
