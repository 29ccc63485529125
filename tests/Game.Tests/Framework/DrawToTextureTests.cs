using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>
/// Headless there is nothing to paint with: painting still waits its frame on the root component and
/// answers null with a warning naming the object. Pixels are painted only in the window host.
/// </summary>
public sealed class DrawToTextureTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Without_the_root_component_the_callback_gets_null_at_once()
    {
        bool called = false;
        ReadableTexture? result = null;
        ToolsUI.drawToTexture(new GGraph { Name = "card" }, 1f, t => (called, result) = (true, t));
        Assert.True(called);
        Assert.Null(result);
        ToolsUI.drawToTexture(new GGraph { Name = "card" }, 1f, null);
    }

    [Fact]
    public void Headless_the_callback_gets_null_one_frame_later_with_a_warning_naming_the_object()
    {
        GameStartup.Boot();
        world.Host.RunFrame();
        Assert.NotNull(Main.Inst);
        var card = new GGraph { Name = "card" };
        card.SetSize(40, 20);
        UiRoot.Instance.AddChild(card);
        int calls = 0;
        ToolsUI.drawToTexture(card, 2f, t =>
        {
            calls++;
            Assert.Null(t);
        });
        Assert.Equal(0, calls);

        world.Host.RunFrame();
        Assert.Equal(1, calls);
        world.Host.RunFrame();
        Assert.Equal(1, calls);
        Assert.Contains(world.Warnings, w => w.Contains("drawToTexture: 'card'", StringComparison.Ordinal));
    }
}
