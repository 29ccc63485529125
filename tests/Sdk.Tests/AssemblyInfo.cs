using Xunit;

// The engine and the managers keep process-wide state; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
