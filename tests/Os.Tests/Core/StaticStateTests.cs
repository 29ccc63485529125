/*
 * Checks that StaticStateCheck finds no static in the OsState assembly uncovered by
 * OsState.Statics.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Core;

public class StaticStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_door_has_its_reset()
    {
        Assert.Empty(StaticStateCheck.Uncovered(typeof(OsState).Assembly, OsState.Statics));
    }
}
