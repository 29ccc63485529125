/*
 * Checks what GameStartup.Boot installs on a bare EngineRuntime: the UI and tween systems in both
 * cases, the UI render system only when the options say that the host draws. No frame is run, so
 * the assertions concern Boot alone.
 */
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit;
using Quintrel.UiKit.Rendering;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.Game.Tests.Start;

public sealed class GameStartupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boot_installs_the_toolkit_and_the_ui_drawing_only_where_the_host_draws(bool draws)
    {
        // Game and toolkit state is static and outlives a runtime, so it is reset before the test
        // and again in the finally block, even after a failed assertion.
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        using var data = new TempFolder("quintrel-boot-");
        var runtime = new EngineRuntime(
            new EngineOptions { DataFolder = data.Root, Input = new ScriptedInput(), Screen = new FixedScreen(1024, 576), Draws = draws });
        try
        {
            SceneObject root = GameStartup.Boot();

            Assert.NotNull(runtime.GetSystem<UiSystem>());
            Assert.NotNull(runtime.GetSystem<TweenSystem>());
            Assert.Equal(draws, runtime.GetSystem<UiRenderSystem>() != null);
            Assert.NotNull(root.GetComponent<Main>());
            Assert.False(GameStartup.MainScreenOpened);
        }
        finally
        {
            runtime.Dispose();
            GameTestReset.ResetForTests();
            UiKitState.ResetForTests();
        }
    }
}
