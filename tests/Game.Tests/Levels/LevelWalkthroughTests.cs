using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>
/// Each level played from the built program's main screen with the pointer alone, as a player with a
/// mouse plays it: a tap on the level, the camera tilted by a drag over empty space, then a recorded
/// cycle of bends, repeated, that carries the figure past the lasers into the case and, turned around
/// with the statue, back to the exit; then the game-over panel with the clear time, and its button back
/// to the menu.
/// </summary>
public sealed class LevelWalkthroughTests : IDisposable
{
    /// <summary>Where the save record's clock starts; it then follows the manual clock of the frames.</summary>
    private static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    /// <summary>The longest play the test allows, in frames of 1/60 s.</summary>
    private const int PlayFrames = 150 * 60;
    private readonly GameWorld world = new(GameWorld.DesktopOutput());
    private readonly Pointer pointer;

    public LevelWalkthroughTests()
    {
        pointer = new Pointer(world.Host);
        KQMath.rng = new Random(3);
        WallClock.Source = () => ClockStart.AddSeconds(Time.UnscaledTime);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Per level: the camera drag (pixels down tilt the view) and the cycle of bends, found by trying.</summary>
    public static TheoryData<int, Vector2, Bend[]> Plays => new()
    {
        { 0, new Vector2(0f, -180f), [new("ShinR", -110f, 25), new("ShinR", 0f, 3), new("Chest", -28f, 26), new("ThighL", 62f, 11), new("Chest", -50f, 20)] },
        { 1, new Vector2(0f, -120f), [new("Head", 7f, 26), new("Chest", -51f, 23)] },
    };

    /// <summary>Boots the program to its main screen and taps the level's item; returns the main screen in play.</summary>
    private Panel_zhuejiemian EnterLevel(int level)
    {
        GameStartup.Boot();
        Assert.True(world.Host.RunUntil(() => Director.findPanel<Panel_zhuejiemian>(-1)?.isLoaded == true && Director.findPanel<PanelWait>(-1) == null, 900),
            "no main screen: " + string.Join("; ", world.Errors));
        Panel_zhuejiemian main = Director.findPanel<Panel_zhuejiemian>(-1)!;
        pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(level)).button!);
        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600), "the tap did not enter play");
        Assert.Equal(CustomLevelItem.levelData[level], Engine.Scenes.Active.Path);
        return main;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_player_with_a_mouse_bends_the_figure_to_the_case_and_back_to_the_exit(int level, Vector2 cameraDrag, Bend[] cycle)
    {
        Panel_zhuejiemian main = EnterLevel(level);
        var bot = new BendingBot(world.Host, pointer, main);
        bot.TurnCamera(new Vector2(620f, 540f), cameraDrag);
        // The figure comes to rest before the first bend, so the recorded cycle does not depend on how
        // many frames the level took to open.
        world.Host.RunSeconds(2f);
        int start = Time.FrameCount, bends = 0, missed = 0;
        bool sawStatue = false;
        while (Director.findPanel<PanelGameOver>(-1) == null && Time.FrameCount - start < PlayFrames)
        {
            Bend bend = cycle[bends++ % cycle.Length];
            if (!bot.Play(bend)) missed++;
            sawStatue |= Interactor.i!.quintrel!.hasStatue;
        }
        string play = $"level {level}: {bends} bends ({missed} not picked) in {(Time.FrameCount - start) / 60f:0} s, the figure at {SceneObject.Find("Pelvis")!.Transform.Position}";
        Assert.True(sawStatue, play + ": the case never broke");
        Assert.True(world.Host.RunUntil(() => Director.findPanel<PanelGameOver>(-1)?.isLoaded == true, 60), play + ": the figure did not reach the exit");

        PanelGameOver over = Director.findPanel<PanelGameOver>(-1)!;
        // The ending leaves the screen to the panel: neither the play bar's hint nor the level's shows.
        Assert.False(main.groupBar!.EffectivelyVisible);
        Assert.All(Interactor.i!.tutorialPopIns, hint => Assert.False(hint.SceneObject.ActiveInHierarchy));
        Assert.InRange(GameManager.bestTime, 1, PlayFrames / 60);
        Assert.Contains(Tools.formatTime(GameManager.bestTime), over.textTime!.Text, StringComparison.Ordinal);
        world.Host.RunSeconds(1f);
        pointer.Tap(over.button_yes!);
        Assert.True(world.Host.RunUntil(() => Engine.Scenes.Active.Path == Panel_zhuejiemian.MAIN_SCENE && Director.findPanel<PanelGameOver>(-1) == null, 600), "not back in the hall");
        Assert.Equal(Panel_zhuejiemian.MENU_PAGE, main.gameStateCtrl!.SelectedIndex);
        Assert.True(main.levelList!.Visible);
        Assert.True(main.groupBar!.EffectivelyVisible);
        Assert.Empty(world.Errors);
    }
}
