/*
 * Builds packages whose components contain themselves or nest past BuildChain.MaxDepth, and checks
 * that the builder cuts the chain with one error and keeps the rest. The cycle test registers
 * DepthProbe for the package's components before it creates A, so runaway recursion ends in an
 * exception. The depth test needs no probe, since its chain is finite: it walks the built tree and
 * counts the levels.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>Components placed inside themselves, or nested too deep, are left out instead of overflowing the stack.</summary>
public sealed class NestingTests : UiTest
{
    /// <summary>
    /// Counts how deep components are being built and fails long before the stack would overflow, so
    /// a builder without a guard fails this test instead of killing the test host.
    /// </summary>
    private sealed class DepthProbe : GComponent
    {
        /// <summary>
        /// Static because the nested probes are separate instances that have to share one count.
        /// </summary>
        public static int Depth;

        public override void ConstructFromResource()
        {
            // Four times the limit leaves a working guard well clear of this throw, since it stops
            // at MaxDepth.
            if (++Depth > 4 * BuildChain.MaxDepth)
                throw new InvalidOperationException("components are built inside themselves without end");
            try
            {
                base.ConstructFromResource();
            }
            finally
            {
                // Runs on failure too, so the count returns to zero once the outermost build has
                // ended.
                Depth--;
            }
        }
    }

    /// <summary>
    /// A case gives the component descriptions, the name of the node that closes the cycle, and the
    /// chain the error must show. The cycles are A within itself, A through B back to A, and A as
    /// the item of its own list.
    /// </summary>
    public static TheoryData<string, string, string> Cycles => new()
    {
        {
            """{ "name": "A", "children": [ { "kind": "component", "name": "self", "src": "A" }, { "kind": "text", "name": "kept" } ] }""",
            "self", "ui://cyc/A > ui://cyc/A"
        },
        {
            """
            { "name": "A", "children": [ { "kind": "component", "name": "b", "src": "B" }, { "kind": "text", "name": "kept" } ] },
            { "name": "B", "children": [ { "kind": "component", "name": "back", "src": "A" }, { "kind": "text", "name": "kept" } ] }
            """,
            "back", "ui://cyc/A > ui://cyc/B > ui://cyc/A"
        },
        {
            """{ "name": "A", "width": 100, "height": 40, "children": [ { "kind": "list", "name": "items", "width": 100, "height": 200,"""
                + """ "item": "A", "numItems": 3 }, { "kind": "text", "name": "kept" } ] }""",
            "items", "ui://cyc/A > ui://cyc/A"
        },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_component_that_contains_itself_is_left_out_there_with_an_error_naming_the_chain(string components, string cycleNode,
        string chain)
    {
        AddPackage("cyc", $$"""{ "name": "cyc", "components": [ {{components}} ] }""");
        // Registration has to come before CreateObject, as it decides the class built for a url.
        foreach (PackageItem item in UIPackage.GetByName("cyc")!.Items)
            ObjectFactory.SetPackageItemExtension(item.Url, () => new DepthProbe());
        DepthProbe.Depth = 0;

        DepthProbe top = Assert.IsType<DepthProbe>(UIPackage.CreateObject("cyc", "A"));

        // The list case asks for three items and still logs a single error.
        string error = Assert.Single(Errors);
        Assert.Contains("'ui://cyc/A' is left out: it would contain itself (" + chain + ")", error);
        // The component where the cycle closes keeps everything else; a list keeps no item.
        var innermost = (GComponent)(top.GetChild("b") ?? top);
        Assert.Contains(innermost.Children, c => c.Name == "kept");
        // The list node is no cycle, so it stays, but empty; a component node that closes the
        // cycle is missing altogether.
        if (innermost.GetChild(cycleNode) is GList list) Assert.Equal(0, list.NumItems);
        else Assert.Null(innermost.GetChild(cycleNode));
        Assert.Equal(0, DepthProbe.Depth);
    }

    [Fact]
    public void Components_nested_deeper_than_the_limit_are_left_out_below_it()
    {
        // Eight levels past the limit, so the cut falls inside the chain and not at its natural
        // end.
        const int levels = BuildChain.MaxDepth + 8;
        IEnumerable<string> components = Enumerable.Range(0, levels).Select(i => i + 1 < levels
            ? $$"""{ "name": "C{{i}}", "children": [ { "kind": "component", "name": "inner", "src": "C{{i + 1}}" } ] }"""
            : $$"""{ "name": "C{{i}}" }""");
        AddPackage("deep", $$"""{ "name": "deep", "components": [ {{string.Join(",", components)}} ] }""");

        GComponent? level = Assert.IsType<GComponent>(UIPackage.CreateObject("deep", "C0"));
        int depth = 0;
        // The cast gives null where "inner" was left out, which ends the walk.
        for (; level != null; level = level.GetChild("inner") as GComponent) depth++;

        // C0 counts as level one, so the last component built is C(MaxDepth − 1) and the error
        // names C(MaxDepth).
        Assert.Equal(BuildChain.MaxDepth, depth);
        string error = Assert.Single(Errors);
        Assert.Contains(
            $"'ui://deep/C{BuildChain.MaxDepth}' is left out: components nest deeper than {BuildChain.MaxDepth} "
            + "(ui://deep/C0 > ui://deep/C1 > ",
            error);
        // The next build starts from an empty chain.
        Assert.IsType<GComponent>(UIPackage.CreateObject("deep", $"C{levels - BuildChain.MaxDepth}"));
        // From C8 to the last component there are exactly MaxDepth levels, which is still allowed,
        // so no second error appears.
        Assert.Single(Errors);
    }
}
