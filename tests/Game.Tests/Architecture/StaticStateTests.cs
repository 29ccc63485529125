/*
 * Passes only while StaticStateCheck.Uncovered, given the assembly of GameTestReset and its
 * Statics, returns nothing.
 */
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class StaticStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_game_has_its_reset()
    {
        Assert.Empty(StaticStateCheck.Uncovered(typeof(GameTestReset).Assembly, GameTestReset.Statics));
    }
}
