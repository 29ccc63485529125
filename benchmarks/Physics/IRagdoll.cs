namespace Quintrel.Benchmarks;

/// <summary>The benchmark figure, whichever way it is built.</summary>
internal interface IRagdoll : IDisposable
{
    /// <summary>One step of 0.02 s, with every joint given its target first.</summary>
    void Step();
}
