/*
 * Checks that the static Cursor settings hold what code sets and that a host is told of them
 * sparingly. Each test writes Cursor.Visible and Cursor.LockState, then either runs a frame with
 * no cursor device or hands a recording device to the runtime's CursorState. ApplyTo calls the
 * device only when the state differs from the one it last applied.
 */
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class CursorTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class RecordingCursor : ICursorDevice
    {
        public readonly List<string> Applied = new();
        public void Apply(bool visible, CursorLockMode lockState) => Applied.Add($"{visible} {lockState}");
    }

    [Fact]
    public void The_cursor_starts_shown_and_free_and_keeps_what_code_sets_without_a_window()
    {
        Assert.Equal((true, CursorLockMode.None), (Cursor.Visible, Cursor.LockState));
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;
        engine.Host.RunFrame();
        Assert.Equal((false, CursorLockMode.Locked), (Cursor.Visible, Cursor.LockState));
    }

    [Fact]
    public void A_host_applies_each_change_once_with_the_final_state_of_the_frame()
    {
        var device = new RecordingCursor();
        CursorState state = engine.Host.Runtime.CursorState;
        // The shown and free starting state counts as already applied, so this call must not reach
        // the device.
        state.ApplyTo(device);
        Assert.Empty(device.Applied);

        // Shown and unlocked, as a settings screen asks: hidden then shown again in one frame is one change.
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        state.ApplyTo(device);
        state.ApplyTo(device);
        Cursor.Visible = true;
        Cursor.LockState = CursorLockMode.None;
        // Hiding here leaves no entry, because the setters do not call the device.
        Cursor.Visible = false;
        Cursor.Visible = true;
        state.ApplyTo(device);
        Cursor.Visible = true;
        state.ApplyTo(device);

        Assert.Equal(new[] { "False Locked", "True None" }, device.Applied);
    }
}
