/*
 * Checks the order in which the runtime calls the hooks of its installed systems. Each
 * NotingSystem appends a line to a list shared by the whole test, so the list shows the order
 * across systems as well as within one. Every hook is walked through all systems before the next
 * hook begins, sorted by SystemOrder and, for equal places, by install order.
 */
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class SystemOrderTests
{
    /// <summary>Notes each hook it gets as "hook:name", its name being its order unless given.</summary>
    private sealed class NotingSystem : EngineSystem
    {
        private readonly List<string> notes;
        private readonly string name;

        public NotingSystem(SystemOrder order, List<string> notes, string? name = null) : base(order)
        {
            this.notes = notes;
            this.name = name ?? order.ToString();
        }

        /// <summary>
        /// Lets a test act from inside the walk over the systems, after this system has noted its
        /// own hook.
        /// </summary>
        public Action? OnLateFrame { get; set; }

        private void Note(string hook) => notes.Add($"{hook}:{name}");

        protected internal override void BeforeFixedStep() => Note("BeforeFixedStep");
        protected internal override void FixedStep(float dt) => Note("FixedStep");
        protected internal override void AfterUpdate() => Note("AfterUpdate");
        protected internal override void LateFrame()
        {
            Note("LateFrame");
            OnLateFrame?.Invoke();
        }
        protected internal override void Render() => Note("Render");
        protected override void Shutdown() => Note("Shutdown");
    }

    /// <summary>
    /// The sequence expected from one frame with a fixed step, then a render, then disposal of the
    /// host; the expected log is built from it.
    /// </summary>
    private static readonly string[] Hooks = { "BeforeFixedStep", "FixedStep", "AfterUpdate", "LateFrame", "Render", "Shutdown" };

    private static IEnumerable<string> InDeclaredOrder(string hook, IEnumerable<SystemOrder> orders) =>
        orders.OrderBy(o => o).Select(o => $"{hook}:{o}");

    [Theory]
    [InlineData(new[]
    {
        SystemOrder.UiDrawing, SystemOrder.Audio, SystemOrder.Physics, SystemOrder.Tweens, SystemOrder.SceneDrawing, SystemOrder.Ui
    })]
    [InlineData(new[]
    {
        SystemOrder.SceneDrawing, SystemOrder.Ui, SystemOrder.UiDrawing, SystemOrder.Tweens, SystemOrder.Physics, SystemOrder.Audio
    })]
    public void Hooks_run_in_the_declared_order_whatever_the_install_order(SystemOrder[] installOrder)
    {
        var notes = new List<string>();
        // Disposing the host is what brings the Shutdown notes, so the block must close before the
        // log is compared.
        using (var host = new HeadlessHost())
        {
            foreach (SystemOrder order in installOrder) host.Runtime.AddSystem(new NotingSystem(order, notes));

            host.RunFrame(0.02f); // one fixed step
            host.Runtime.Render();
        }

        // Six hooks over six systems give 36 notes, grouped by hook.
        Assert.Equal(Hooks.SelectMany(hook => InDeclaredOrder(hook, installOrder)), notes);
    }

    [Fact]
    public void Systems_of_one_place_keep_their_install_order_and_one_installed_inside_a_hook_joins_from_the_next_walk()
    {
        var notes = new List<string>();
        using var host = new HeadlessHost();
        var first = new NotingSystem(SystemOrder.Audio, notes, "first");
        var second = new NotingSystem(SystemOrder.Audio, notes, "second");
        host.Runtime.AddSystem(first);
        host.Runtime.AddSystem(second);
        // Like physics created by a component on first use: installed while the frame walks the systems.
        first.OnLateFrame = () =>
        {
            // Clears itself first, so the next frame does not install another system.
            first.OnLateFrame = null;
            host.Runtime.AddSystem(new NotingSystem(SystemOrder.Ui, notes));
        };

        // A frame of zero length has no fixed step, and Render is not called here, so only
        // AfterUpdate and LateFrame are noted. The new Ui system is absent because it joined
        // during the LateFrame walk.
        host.RunFrame(0f);
        Assert.Equal(new[] { "AfterUpdate:first", "AfterUpdate:second", "LateFrame:first", "LateFrame:second" }, notes);

        notes.Clear();
        // Ui now comes before both Audio systems although it was installed last, because its place
        // in SystemOrder is earlier.
        host.RunFrame(0f);
        Assert.Equal(
            new[] { "AfterUpdate:Ui", "AfterUpdate:first", "AfterUpdate:second", "LateFrame:Ui", "LateFrame:first", "LateFrame:second" },
            notes);
        Assert.Throws<InvalidOperationException>(() => host.Runtime.AddSystem(second));
    }
}
