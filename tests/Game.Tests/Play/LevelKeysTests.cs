/*
 * Drives a PlayLevel through simulated keys and pointer buttons and checks what reaches the
 * settings screen, the cursor, the camera and the Interactor. Each test builds its level, runs a
 * frame, then changes the input through Frame, which runs one more frame before the asserts read
 * any state. The world is created for each test and disposed after it. The last test calls the
 * settings directly and follows their values into Preferences, Audio and the camera rig.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

/// <summary>Escape and the secondary button in a level, and the settings they reach.</summary>
public sealed class LevelKeysTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Applies the input change first and then runs one frame, so that frame is the one that sees
    /// it. A press and its release need a call each: made in one call, the key would be back up
    /// before any frame ran.
    /// </summary>
    private void Frame(Action change)
    {
        change();
        world.Host.RunFrame();
    }

    [Fact]
    public void Escape_toggles_the_settings_and_shows_a_free_cursor_but_in_the_intro_only_notes_the_press()
    {
        var level = new PlayLevel(world);
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;
        world.Host.RunFrame();

        Frame(() => world.Host.Input.SetKeyHeld(Key.Escape, true));
        Assert.True(SettingsScreen.i.isOpen);
        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Frame(() => world.Host.Input.SetKeyHeld(Key.Escape, false));
        // The key was let go in a frame of its own, so this counts as a second press and closes
        // the screen again.
        Frame(() => world.Host.Input.SetKeyHeld(Key.Escape, true));
        Assert.False(SettingsScreen.i.isOpen);
        Frame(() => world.Host.Input.SetKeyHeld(Key.Escape, false));

        level.Interactor.isInIntro = true;
        Frame(() => world.Host.Input.SetKeyHeld(Key.Escape, true));
        Assert.False(SettingsScreen.i.isOpen);
        Assert.True(level.Interactor.escapedOnce);
    }

    [Fact]
    public void Holding_the_secondary_button_moves_the_camera_and_each_press_counts_unless_the_settings_are_open()
    {
        var level = new PlayLevel(world);
        world.Host.RunFrame();

        Frame(() => world.Host.Input.SetPointerHeld(true, PointerButton.Secondary));
        Assert.True(level.Interactor.isMovingCamera);
        Frame(() => world.Host.Input.SetPointerHeld(false, PointerButton.Secondary));
        Assert.False(level.Interactor.isMovingCamera);
        Frame(() => world.Host.Input.SetPointerHeld(true, PointerButton.Secondary));
        Frame(() => world.Host.Input.SetPointerHeld(false, PointerButton.Secondary));
        Assert.Equal(2, level.Interactor.rightClickCount);

        // With the settings open the press is ignored, so the count stays at the 2 presses made
        // above.
        SettingsScreen.i.Show();
        Frame(() => world.Host.Input.SetPointerHeld(true, PointerButton.Secondary));
        Assert.False(level.Interactor.isMovingCamera);
        Assert.Equal(2, level.Interactor.rightClickCount);
    }

    [Fact]
    public void The_settings_write_their_preferences_and_reset_the_figure()
    {
        var level = new PlayLevel(world);
        world.Host.RunFrame();
        SettingsScreen settings = SettingsScreen.i;

        settings.SetInvertCamX(true);
        settings.SetInvertCamY(false);
        settings.SetVolume(0.4f);
        settings.SetMusicVolume(0.3f);

        Assert.Equal(1, Preferences.GetInt("invertCamX"));
        Assert.Equal(0, Preferences.GetInt("invertCamY"));
        Assert.Equal(0.4f, Preferences.GetFloat("volume"));
        Assert.Equal(0.4f, Audio.MasterVolume);
        Assert.Equal(0.3f, Preferences.GetFloat("musicVolume"));
        Assert.True(settings.invertCamX);
        Assert.Equal(2.4f, level.Rig.MoveSpeed, 4);

        // The joint is bent first so that the zero read after Reset2 can only come from the reset.
        level.JointL.SetCurRotation(20f);
        settings.Reset2();
        Assert.Equal(0f, level.JointL.currentRotation);
    }
}
