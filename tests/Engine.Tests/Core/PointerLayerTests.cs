/*
 * Checks that the earliest layer in the system order whose answer is not Missed settles what the
 * pointer meets. Two FixedLayer systems give a preset answer for whatever point they are asked
 * about, so the result depends on their order alone.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class PointerLayerTests
{
    private sealed class FixedLayer(SystemOrder order, PointerReach reach) : EngineSystem(order), IPointerLayer
    {
        public PointerReach ReachAt(Vector2 screenPoint) => reach;
    }

    [Theory]
    [InlineData(PointerReach.Missed, PointerReach.Missed, PointerReach.Missed)]
    [InlineData(PointerReach.Missed, PointerReach.Taken, PointerReach.Taken)]
    [InlineData(PointerReach.Blocked, PointerReach.Taken, PointerReach.Blocked)]
    [InlineData(PointerReach.Taken, PointerReach.Missed, PointerReach.Taken)]
    public void The_first_layer_in_the_system_order_that_the_point_is_on_decides(PointerReach ui, PointerReach overlay, PointerReach met)
    {
        using var host = new HeadlessHost();
        // Installed the other way round: the systems' order, not the install order, says who is asked first.
        host.Runtime.AddSystem(new FixedLayer(SystemOrder.Overlay, overlay));
        // With Blocked here and Taken on the overlay, going by install order would give Taken
        // instead of Blocked.
        host.Runtime.AddSystem(new FixedLayer(SystemOrder.Ui, ui));

        Assert.Equal(met, host.Runtime.ReachAt(new Vector2(10, 10)));
    }
}
