using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>
/// Each level played from the built program's main screen with the pointer alone, as a player with a
/// mouse plays it: a tap on the level, the camera tilted by a drag over empty space, then the bends the
/// hints ask for, which carry the figure past the lasers into the case and, turned around with the
/// statue, back to the exit without a shock; then the game-over panel with the clear time, and its
/// button back to the menu.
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

    /// <summary>What the levels' hints and the README ask for, in both levels: a small bow, the chest
    /// turned about 40 degrees around the belt, tips the figure into the case. It does not reach every
    /// time (where the swaying figure is when the bow starts decides), so the bot's pace and this angle
    /// are one pair, of those the hints describe, that wins each play here. Each bend waits for the fall
    /// and the turn-around, so a repeat only presses the bent chest again.</summary>
    private static readonly Bend[] ToTheCase = [new("Chest", -40f, 300)];

    /// <summary>Turned around with the statue: a bow as deep as the chest goes falls back to the exit,
    /// past the second level's beams.</summary>
    private static readonly Bend[] ToTheExit = [new("Chest", -70f, 300)];

    /// <summary>Per level: the camera drag (pixels down tilt the view).</summary>
    public static TheoryData<int, Vector2> Plays => new()
    {
        { 0, new Vector2(0f, -180f) },
        { 1, new Vector2(0f, -120f) },
    };

    /// <summary>Boots the program to its main screen and taps the level's item; returns the main screen in play.</summary>
    private Panel_zhuejiemian EnterLevel(int level)
    {
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();
        pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(level)).button!);
        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600),
            "the tap did not enter play");
        Assert.Equal(CustomLevelItem.levelData[level], Engine.Scenes.Active.Path);
        return main;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_player_with_a_mouse_bends_the_figure_to_the_case_and_back_to_the_exit(int level, Vector2 cameraDrag)
    {
        Panel_zhuejiemian main = EnterLevel(level);
        var bot = new BendingBot(world.Host, pointer, main);
        int shocks = 0;
        KQEventDispatcher.RegisterCommonEvent(MSG.MAN_ELECTROCUTED, on => { if (on is true) shocks++; });
        bot.TurnCamera(new Vector2(620f, 540f), cameraDrag);
        // The figure comes to rest before the first bend, so the play does not depend on how many frames
        // the level took to open.
        world.Host.RunSeconds(4f);
        PlayToTheStatue(bot, level, ToTheCase);
        string play = PlayUntil(bot, level, ToTheExit, () => Director.findPanel<PanelGameOver>(-1) != null);
        AssertWon(main, play);
        Assert.Equal(0, shocks);
    }

    /// <summary>Plays the cycle of bends over and over until <paramref name="done"/> holds or the time
    /// runs out; returns a line saying how the play went, for the failure messages.</summary>
    private string PlayUntil(BendingBot bot, int level, Bend[] cycle, Func<bool> done)
    {
        int start = Time.FrameCount, bends = 0, missed = 0;
        while (!done() && Time.FrameCount - start < PlayFrames)
        {
            if (!bot.Play(cycle[bends++ % cycle.Length])) missed++;
        }
        return $"level {level}: {bends} bends ({missed} not picked) in {(Time.FrameCount - start) / 60f:0} s, "
            + $"the figure at {SceneObject.Find("Pelvis")!.Transform.Position}";
    }

    /// <summary>The game-over panel shows the clear time, and its button leads back to the hall's menu.</summary>
    private void AssertWon(Panel_zhuejiemian main, string play)
    {
        Assert.True(world.Host.RunUntil(() => Director.findPanel<PanelGameOver>(-1)?.isLoaded == true, 60),
            play + ": the figure did not reach the exit");

        PanelGameOver over = Director.findPanel<PanelGameOver>(-1)!;
        // The win only opens the panel: the play bar and the level's hints stay as they were in play.
        Assert.True(main.groupBar!.EffectivelyVisible);
        Assert.NotEmpty(Interactor.i!.tutorialPopIns);
        Assert.All(Interactor.i.tutorialPopIns, hint => Assert.True(hint.SceneObject.ActiveInHierarchy));
        Assert.InRange(GameManager.bestTime, 1, PlayFrames / 60);
        Assert.Contains(Tools.formatTime(GameManager.bestTime), over.textTime!.Text, StringComparison.Ordinal);
        world.Host.RunSeconds(1f);
        pointer.Tap(over.button_yes!);
        Assert.True(world.Host.RunUntil(
            () => Engine.Scenes.Active.Path == Panel_zhuejiemian.MAIN_SCENE && Director.findPanel<PanelGameOver>(-1) == null, 600),
            "not back in the hall");
        Assert.Equal(Panel_zhuejiemian.MENU_PAGE, main.gameStateCtrl!.SelectedIndex);
        Assert.True(main.levelList!.Visible);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A pose saved with the save button and restored with the restore button brings back the whole
    /// state it was saved in, whichever side of the case breaking the two fall on, and the level can
    /// still be won from there. Saved before the break and restored after it: one statue, back on its
    /// plinth in the whole case. Saved after it and restored once the figure has moved: the statue in
    /// the figure's hands and the case broken.
    /// </summary>
    /// <remarks>Played in the first level: in the second a fall that blocks a beam a hair too long is
    /// shocked, and where a restored pose (rounded to millimetres) lands decides that.</remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restored_pose_gives_back_the_saved_state_and_the_level_can_still_be_won(bool savedWithStatue)
    {
        const int level = 0;
        Panel_zhuejiemian main = EnterLevel(level);
        var bot = new BendingBot(world.Host, pointer, main);
        world.Host.RunSeconds(2f);
        Man man = Interactor.i!.quintrel!;

        if (savedWithStatue) PlayToTheStatue(bot, level, ToTheCase);
        Transform pelvis = SceneObject.Find("Pelvis")!.Transform;
        Vector3 saved = pelvis.Position;
        pointer.Tap(main.btnSave!);
        Assert.True(GameManager.hasRecord());
        // Play on past the saved moment: the case breaks, or with the statue the figure bows out of the saved pose.
        if (savedWithStatue) Assert.True(bot.Play(new Bend("UpperArmL", 170f, 30)));
        else PlayToTheStatue(bot, level, ToTheCase);
        Assert.Null(Director.findPanel<PanelGameOver>(-1));
        Assert.True(main.btnRevert!.Visible);
        pointer.Tap(main.btnRevert);
        world.Host.RunFrame();

        Assert.True(Vector3.Distance(saved, pelvis.Position) < 0.05f, $"the figure is at {pelvis.Position}, saved at {saved}");
        Case glass = Case.Inst!;
        SceneObject pedestal = Interactor.i!.statue!;
        Assert.Equal(savedWithStatue, man.hasStatue);
        Assert.Equal(savedWithStatue, man.statueObject!.ActiveInHierarchy);
        Assert.Equal(!savedWithStatue, pedestal.ActiveInHierarchy);
        Assert.Equal(!savedWithStatue, glass.SceneObject.ActiveSelf);
        Assert.Equal(savedWithStatue, glass.brokenCase!.ActiveSelf);
        Assert.Equal(savedWithStatue, GameManager.Inst!.successPoint!.ActiveSelf);

        world.Host.RunSeconds(2f);
        if (!savedWithStatue) PlayToTheStatue(bot, level, ToTheCase);
        string play = PlayUntil(bot, level, ToTheExit, () => Director.findPanel<PanelGameOver>(-1) != null);
        AssertWon(main, play);
    }

    /// <summary>Plays until the case is broken and the figure, turned around, can be bent again.</summary>
    private void PlayToTheStatue(BendingBot bot, int level, Bend[] cycle)
    {
        Func<bool> carried = () => Interactor.i!.quintrel!.hasStatue && !Interactor.i.isFrozen;
        string play = PlayUntil(bot, level, cycle, carried);
        Assert.True(carried(), play + ": the case never broke");
    }
}
