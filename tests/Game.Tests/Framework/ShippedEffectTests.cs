/*
 * Loads the shipped tip burst effect from its bundle and checks that a sorting order reaches both
 * of its particle systems.
 */
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class ShippedEffectTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_tip_burst_loads_from_its_bundle_and_orders_every_system()
    {
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/res/effect"));
        world.StartManager();
        GEffect? loaded = null;
        var effect = new GEffect("Assets/Game/res/effect/TipBurst.prefab", e => loaded = e);
        // Set while the load may still be pending, so the call has to cope with having no systems
        // yet.
        effect.setOrderInLayer(5);
        Assert.True(world.Host.RunUntil(() => loaded != null, 60), string.Join("; ", world.Errors));

        effect.setOrderInLayer(3000);
        Assert.Equal(new[] { ("TipBurst", 3000), ("Glints", 3000) }, effect.ps!.Select(p => (p.SceneObject.Name, p.sortingOrder)));
    }
}
