/*
 * Presses scripted keys against the mgrDebug component and reads what they caused from panels,
 * logs and quit state. DebugWorld supplies the run and the packages; the constructor then adds the
 * component and runs a frame so that it is live before the first key. Effects turns the traces of
 * a press into a short list, which the route tests compare whole, so an unwanted extra effect
 * fails as well as a missing one. The remaining tests look closer at repeated presses, the path
 * search and saving on quit.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The debug manager's keys, pressed through the scripted keyboard of a headless run.</summary>
public sealed class HotKeyTests : IDisposable
{
    private readonly DebugWorld debug = new();
    private GameWorld World => debug.World;

    public HotKeyTests()
    {
        db.cop_db.isThirdExit = false;
        new SceneObject("Main").AddComponent<mgrDebug>();
        World.Host.RunFrame();
    }

    public void Dispose() => debug.Dispose();

    /// <summary>
    /// Eleven rows of ten cells, each cell followed by a space and each row by a line break, giving
    /// 231 characters. The text is compared exactly with the log, so the trailing spaces matter.
    /// </summary>
    private const string MapText =
        "0 0 0 1 0 0 0 0 0 0 \n0 0 0 1 0 0 0 0 0 0 \n0 0 0 0 1 0 0 0 0 0 \n0 0 0 0 1 0 0 0 0 0 \n" +
        "0 0 0 0 1 0 0 0 0 0 \n0 0 0 0 1 1 1 0 0 0 \n0 0 0 0 1 0 0 0 0 0 \n0 1 1 1 1 0 0 1 1 1 \n" +
        "0 1 0 0 0 1 0 1 0 0 \n0 0 0 1 0 1 0 1 0 0 \n0 0 0 1 0 0 0 0 0 0 \n";

    /// <summary>What the keys set off: the exit question, menus, the tally, the self-test and scene loads.</summary>
    private List<string> Effects()
    {
        // Effects are added in a fixed order (exit, menus, tally, self-test, loads), not in the
        // order they happened, so expected lists must follow it.
        var effects = new List<string>();
        if (Director.findPanel<PanelDialog>(-1) is { } dialog && dialog.text_desc?.Text == "是否退出游戏?") effects.Add("exit");
        effects.AddRange(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP).Select(_ => "menu"));
        if (World.Infos.Contains("--- statistics end ---")) effects.Add("tally");
        if (World.Infos.Contains(MapText)) effects.Add("self-test");
        // A scene load is recognised by the error it logs in this run, and the path is the text
        // between the first pair of single quotes in that error.
        effects.AddRange(World.Errors.Where(e => e.StartsWith("ResLoader.loadSceneAsync", StringComparison.Ordinal))
            .Select(e => "load " + e.Split('\'')[1]));
        return effects;
    }

    public static TheoryData<Key[], string[]> Routes => new()
    {
        { new[] { Key.Escape }, new[] { "exit" } },
        { new[] { Key.LeftControl, Key.Escape }, new[] { "exit" } },
        { new[] { Key.P }, new[] { "tally" } },
        { new[] { Key.LeftControl, Key.P }, new[] { "tally" } },
        { new[] { Key.LeftControl, Key.Q }, new[] { "menu" } },
        { new[] { Key.Q }, Array.Empty<string>() },
        { new[] { Key.LeftControl, Key.W }, new[] { "self-test" } },
        { new[] { Key.W }, Array.Empty<string>() },
        { new[] { Key.LeftControl, Key.A }, new[] { "load Assets/Game/SceneMain.vellum" } },
        { new[] { Key.LeftControl, Key.S }, new[] { "load Assets/Game/SceneMain2.vellum" } },
        { new[] { Key.LeftControl, Key.A, Key.S }, new[] { "load Assets/Game/SceneMain.vellum" } },
        { new[] { Key.A, Key.S }, Array.Empty<string>() },
        { new[] { Key.RightControl, Key.Q }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_key_or_chord_sets_off_what_it_is_for_and_nothing_else(Key[] keys, string[] expected)
    {
        // Keys in a chord go down in the same frame. With Control, A and S together the expected
        // result is the A scene alone, so A takes precedence over S.
        debug.Press(keys);
        World.Host.RunSeconds(0.6f);

        Assert.Equal(expected, Effects());
    }

    [Theory]
    [InlineData(true, new[] { "menu" })]
    [InlineData(false, new string[0])]
    public void A_chord_let_go_within_one_frame_counts_when_Control_was_down_as_the_key_went_down(bool controlFirst, string[] expected)
    {
        // Control held over a frame, then Q tapped and Control let go before the next sample; or Q
        // tapped first and Control pressed after it.
        ScriptedInput keys = World.Host.Input;
        // Control is sampled as held in a frame of its own before Q is tapped, which is the case
        // that must count.
        if (controlFirst)
        {
            keys.SetKeyHeld(Key.LeftControl, true);
            World.Host.RunFrame();
        }
        keys.TapKey(Key.Q);
        // If Control came first, it is released here before the next frame samples the keys. In
        // the other case it is pressed here, after Q, and must not turn the earlier tap into a
        // chord.
        keys.SetKeyHeld(Key.LeftControl, !controlFirst);
        World.Host.RunFrame();
        keys.SetKeyHeld(Key.LeftControl, false);
        World.Host.RunSeconds(0.6f);

        Assert.Equal(expected, Effects());
    }

    [Fact]
    public void A_second_menu_chord_brings_the_open_menu_to_the_top_instead_of_opening_another()
    {
        debug.Press(Key.LeftControl, Key.Q);
        World.Host.RunSeconds(0.6f);
        GComponent top = Director.getLayer(PANEL_LAYER.TOP);
        DebugMain menu = Assert.Single(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP));
        // Placed above the menu, so that the menu is no longer the last child and the second chord
        // has to move it.
        var other = new GComponent();
        top.AddChild(other);

        debug.Press(Key.LeftControl, Key.Q);
        World.Host.RunSeconds(0.6f);

        Assert.Same(menu, Assert.Single(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP)));
        Assert.Same(menu, top.Children[^1]);
    }

    [Fact]
    public void Escape_asks_once_and_closes_the_question_when_pressed_again_while_it_is_open()
    {
        // Disposed dialogs are left out, so the count is that of the questions really open.
        static List<PanelDialog> Questions() =>
            Director.getLayer(PANEL_LAYER.UI_TOP).Children.OfType<PanelDialog>().Where(p => !p.IsDisposed).ToList();

        debug.Press(Key.Escape);
        PanelDialog first = Assert.Single(Questions());
        debug.Press(Key.Escape);
        World.Host.RunSeconds(0.6f);
        Assert.Empty(Questions());
        Assert.True(first.IsDisposed);

        // Three presses: asked, closed, asked again; one question open and nothing quit.
        debug.Press(Key.Escape);
        World.Host.RunSeconds(0.6f);
        // The question is asked anew by the first press; the pair that follows closes it and asks
        // again without a pause between them.
        debug.Press(Key.Escape);
        debug.Press(Key.Escape);
        World.Host.RunSeconds(0.6f);
        Assert.Single(Questions());
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void The_self_test_logs_the_map_then_the_map_with_a_shortest_path_from_the_start_to_the_end()
    {
        debug.Press(Key.LeftControl, Key.W);

        // Both maps have the same length, because marking a path replaces single characters;
        // length and ending pick them out of the other log lines.
        var maps = World.Infos.Where(i => i.Length == MapText.Length && i.EndsWith(" \n", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, maps.Count);
        Assert.Equal(MapText, maps[0]);
        // The trailing space of each row is cut off first, since splitting would otherwise yield
        // an empty eleventh cell.
        string[][] marked = maps[1].Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(r => r.TrimEnd().Split(' ')).ToArray();
        var path = new List<(int x, int y)>();
        // Rows are y and columns are x, so the cell at (3, 2) is the fourth entry of the third
        // row.
        for (int y = 0; y < marked.Length; y++)
            for (int x = 0; x < marked[y].Length; x++)
                if (marked[y][x] == "2") path.Add((x, y));
        // Only free cells are marked, and with diagonal moves three cells are the shortest way from (1, 1) to (3, 2).
        Assert.Equal(MapText, maps[1].Replace('2', '0'));
        Assert.Equal(3, path.Count);
        Assert.Contains((1, 1), path);
        Assert.Contains((3, 2), path);
        // The middle cell must touch both ends, which leaves (2, 1) and (2, 2); both are free, so
        // either route is accepted.
        Assert.Contains(path, p => Math.Abs(p.x - 1) <= 1 && Math.Abs(p.y - 1) <= 1 && Math.Abs(p.x - 3) <= 1 && Math.Abs(p.y - 2) <= 1
            && p != (1, 1) && p != (3, 2));
        Assert.DoesNotContain("no path", World.Errors);
    }

    [Fact]
    public void Escape_and_yes_quit_with_the_record_written_before_the_program_ends()
    {
        RecordingSdkBridge.Install();
        bool inited = false;
        // The record must be initialised before setData, and the success flag is checked at once,
        // so the callback has to run within this call.
        FileRecord.init(suc => inited = suc);
        Assert.True(inited);
        World.Host.RunSeconds(3.05f);
        FileRecord.setData("level_unlock_2", "1");

        debug.Press(Key.Escape);
        World.Host.RunSeconds(0.6f);
        PanelDialog dialog = Assert.IsType<PanelDialog>(Director.findPanel<PanelDialog>(-1));
        // Calls the button's click handlers directly, without a pointer.
        dialog.button_yes!.OnClick.Call(dialog.button_yes);
        Assert.True(Application.IsQuitting);

        string file = Path.Combine(World.PersistentFolder, "game", "record_" + build_config.RECORD_CATALOGUE_ID);
        string? onDisk = null;
        // The host removes its data folder when it ends, so the file is read as the program quits.
        Action readAtQuit = () =>
            onDisk = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!.GetValueOrDefault("level_unlock_2");
        Application.Quitting += readAtQuit;
        // Ending the host raises Quitting, at which point the handler above reads the file. The
        // record has to be on disk by then, or onDisk stays null or lacks the entry.
        World.Host.Dispose();
        // Quitting is a static event, so the handler is removed to keep it from running when a
        // later test ends its host.
        Application.Quitting -= readAtQuit;

        Assert.Equal("1", onDisk);
    }
}
