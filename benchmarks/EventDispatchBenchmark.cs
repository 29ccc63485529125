using BenchmarkDotNet.Attributes;

namespace Quintrel.Benchmarks;

/// <summary>
/// Immediate dispatch of one game event to 10 handlers. The floor is a dictionary from event name to
/// a list of 10 delegates, looked up and called in order: what any program pays to reach its handlers.
/// </summary>
public class EventDispatchBenchmark
{
    private const string EventId = "BENCH_EVENT";
    private const int Listeners = 10;
    private readonly object payload = 42;
    private readonly Dictionary<string, List<Action<object?>>> bare = new(StringComparer.Ordinal);
    private long received;

    private sealed class Owner : IEventListener
    {
        public bool isListenerValid() => true;
    }

    [GlobalSetup(Target = nameof(Dispatch))]
    public void SetUpDispatcher()
    {
        var owner = new Owner();
        for (int i = 0; i < Listeners; i++) KQEventDispatcher.RegisterEvent(EventId, owner, _ => received++);
    }

    [GlobalSetup(Target = nameof(DelegateDictionary))]
    public void SetUpBare() => bare[EventId] = Enumerable.Range(0, Listeners).Select(_ => (Action<object?>)(_ => received++)).ToList();

    /// <summary>Every dispatch must have reached all its handlers, or the figures measured something else.</summary>
    [GlobalCleanup]
    public void Check()
    {
        if (received == 0 || received % Listeners != 0)
            throw new InvalidOperationException($"{received} handler calls is no whole number of dispatches to {Listeners} handlers");
        KQEventDispatcher.ResetForTests();
    }

    [Benchmark(Baseline = true, Description = "dictionary of 10 delegates")]
    public void DelegateDictionary()
    {
        if (!bare.TryGetValue(EventId, out List<Action<object?>>? handlers)) return;
        foreach (Action<object?> handler in handlers) handler(payload);
    }

    [Benchmark(Description = "DispatchEventImm to 10 listeners")]
    public void Dispatch() => KQEventDispatcher.DispatchEventImm(EventId, payload);
}
