/*
 * Checks the bookkeeping of mutable static fields: StaticStateCheck lists those that a
 * StaticStateRegistry does not cover, and the registry resets or deliberately keeps the types it
 * is told about. The first test applies the check to the engine's own assembly, the others to two
 * small fixtures with a fresh registry each.
 */
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public class StaticStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_engine_has_its_reset()
    {
        Assert.Empty(StaticStateCheck.Uncovered(typeof(EngineState).Assembly, EngineState.Statics));
    }

    /// <summary>
    /// Mixes kinds of static field. Count can be reassigned and Seen can change its contents, so
    /// both are reported; the readonly array, the constant and the plain lock object are not.
    /// </summary>
    private static class Counter
    {
        internal static int Count = 1;
        internal static readonly List<string> Seen = new();
        internal static readonly string[] Names = ["constant"];
        internal const int Limit = 3;
        internal static readonly object Gate = new();
    }

    private sealed class PerType<T>
    {
        internal static int Instances;

        /// <summary>
        /// Runs once for each closed type, before its first use, and hands over a reset that clears
        /// that closed type's own Instances.
        /// </summary>
        static PerType() => StaticStateRegistry.Track(typeof(PerType<>), static () => Instances = 0);
    }

    [Fact]
    public void The_check_names_each_mutable_field_of_a_type_the_registry_does_not_cover()
    {
        Assert.Equal(
            new[] { typeof(Counter).FullName + ".Count", typeof(Counter).FullName + ".Seen" },
            StaticStateCheck.Uncovered([typeof(Counter)], new StaticStateRegistry()));
        Assert.Empty(StaticStateCheck.Uncovered([typeof(Counter)], new StaticStateRegistry().Keep(typeof(Counter), "a test fixture")));
    }

    [Fact]
    public void A_type_listed_twice_is_refused_whichever_way_it_is_listed()
    {
        StaticStateRegistry registry = new StaticStateRegistry().Reset(typeof(Counter), static () => Counter.Count = 1)
            .ResetEachClosedType(typeof(PerType<>));

        Assert.Throws<ArgumentException>(() => registry.Reset(typeof(Counter), static () => { }));
        Assert.Throws<ArgumentException>(() => registry.Keep(typeof(Counter), "again"));
        ArgumentException generic = Assert.Throws<ArgumentException>(() => registry.ResetEachClosedType(typeof(PerType<>)));
        Assert.Contains("listed twice", generic.Message);
    }

    [Fact]
    public void A_generic_base_resets_every_closed_type_it_has_seen()
    {
        StaticStateRegistry registry = new StaticStateRegistry().ResetEachClosedType(typeof(PerType<>));
        PerType<int>.Instances = 2;
        PerType<string>.Instances = 5;

        registry.ResetAll();

        Assert.Equal(0, PerType<int>.Instances);
        Assert.Equal(0, PerType<string>.Instances);
        // Naming PerType<double> in typeof does not run its static constructor, so coverage holds
        // for a closed type that has not been used.
        Assert.True(registry.Covers(typeof(PerType<double>)));
    }
}
