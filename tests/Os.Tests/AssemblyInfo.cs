using Xunit;

// The log and the memories of kept and unsaved names keep process-wide state; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
