/*
 * Fails when the toolkit's assembly has a mutable static that UiKitState.Statics does not cover.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.UiKit.Tests;

public class StaticStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_toolkit_has_its_reset()
    {
        Assert.Empty(StaticStateCheck.Uncovered(typeof(UiKitState).Assembly, UiKitState.Statics));
    }
}
