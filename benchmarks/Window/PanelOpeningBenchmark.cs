using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Text;

namespace Quintrel.Benchmarks;

/// <summary>
/// The frames of opening a panel over the main screen in a window (run it under Xvfb), uncapped, as a
/// first opening in the process meets them: the main screen's glyph atlases built, none of the panel's.
/// Every iteration is one frame; the iteration set-up starts the next opening when the last one is
/// over (its scale and fade done and the text at rest for a few frames): the panel closed, the font
/// registered afresh (so every atlas is built again, as in a fresh process), a few frames for the main
/// screen's atlases to be built, and the panel opened. The Max column is the worst frame of an opening;
/// the floor is a frame of the main screen with no panel opening. <see cref="PanelOpeningCheck"/> times
/// whole openings in one process and gives the worst frame of each. (The old font's atlases are freed
/// when they have been idle for ten seconds, in whichever frame that is: a free costs a fraction of a
/// millisecond, a build milliseconds.)
/// </summary>
[BenchmarkCategory(Program.WindowCategory)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: Frames, invocationCount: 1)]
[Config(typeof(Columns))]
public class PanelOpeningBenchmark : WindowedBenchmark
{
    private const int Frames = 300;
    private const int MaxStartFrames = 1800;
    private const int SettleFrames = 120;
    // Frames of the opening drawn after its animation's time is up: the frame the text's size comes to
    // rest (its own atlas) and a few more.
    private const int RestFrames = 4;
    // Frames for the main screen's texts to build their atlases from the font registered afresh.
    private const int MainScreenFrames = 5;

    private Func<PanelBase?> find = static () => null;
    private Action open = static () => { };
    // When the panel was first seen loaded, its opening animation started (NaN: not yet).
    private float loadedAt = float.NaN;
    private int restFrames;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(StatisticColumn.Median, StatisticColumn.Max);
    }

    [GlobalSetup(Target = nameof(MainScreenFrame))]
    public void OpenMainScreenOnly() => OpenMainScreen();

    [GlobalSetup(Target = nameof(OpeningPausePanel))]
    public void SetUpPausePanel()
    {
        OpenMainScreen();
        UsePausePanel();
    }

    [GlobalSetup(Target = nameof(OpeningDebugMenu))]
    public void SetUpDebugMenu()
    {
        OpenMainScreen();
        UseDebugMenu();
    }

    [IterationSetup(Targets = [nameof(OpeningPausePanel), nameof(OpeningDebugMenu)])]
    public void NextFrameOfOpening()
    {
        if (OpeningOver()) StartOpening();
    }

    [Benchmark(Baseline = true, Description = "main screen frame")]
    public void MainScreenFrame() => host!.RunFrame();

    [Benchmark(Description = "frame of opening the pause panel")]
    public void OpeningPausePanel() => host!.RunFrame();

    [Benchmark(Description = "frame of opening the debug menu")]
    public void OpeningDebugMenu() => host!.RunFrame();

    internal void UsePausePanel() => Use(static () => Director.findPanel<PanelSetting>(-1),
        static () => Director.openPanelWithSingleton<PanelSetting>(null, null));

    internal void UseDebugMenu() => Use(static () => Director.findPanel<DebugMain>(-1),
        static () => Director.openPanelWithSingleton<DebugMain>(null, null));

    /// <summary>True once the opening's frames are all drawn: the animation's time up and a few frames more.</summary>
    internal bool OpeningOver()
    {
        if (find() is not { isLoaded: true }) return false;
        if (float.IsNaN(loadedAt)) loadedAt = Time.UnscaledTime;
        return Time.UnscaledTime - loadedAt >= PanelBase.OpenAnimTotal && restFrames-- <= 0;
    }

    internal void RunFrame() => host!.RunFrame();

    /// <summary>Opens the panel once to load its package and code, then starts its first measured opening.</summary>
    private void Use(Func<PanelBase?> findPanel, Action openPanel)
    {
        find()?.close(true);
        find = findPanel;
        open = openPanel;
        // The first opening loads the panel's package and code; the measured ones start after it.
        StartOpening();
        while (find() is not { isLoaded: true }) host!.RunFrame();
        float loaded = Time.UnscaledTime;
        while (Time.UnscaledTime - loaded < PanelBase.OpenAnimTotal) host!.RunFrame();
        StartOpening();
    }

    private void StartOpening()
    {
        CloseWithFreshFont();
        Open();
    }

    /// <summary>The panel closed and the font registered afresh, the main screen's atlases built again.</summary>
    internal void CloseWithFreshFont()
    {
        find()?.close(true);
        DynamicFont font = FontManager.GetFont(null) ?? throw new InvalidOperationException("the game registered no font");
        FontManager.RegisterFont(new DynamicFont(font.Name, font.Data));
        for (int i = 0; i < MainScreenFrames; i++) host!.RunFrame();
    }

    internal void Open()
    {
        open();
        loadedAt = float.NaN;
        restFrames = RestFrames;
    }

    internal void OpenMainScreen()
    {
        WindowHost window = OpenWindow("panel", BuiltProgram.Output());
        GameStartup.Boot();
        for (int i = 0; i < MaxStartFrames && !GameStartup.MainScreenOpened; i++) window.RunFrame();
        if (!GameStartup.MainScreenOpened)
            throw new InvalidOperationException($"the main screen did not open within {MaxStartFrames} frames");
        for (int i = 0; i < SettleFrames; i++) window.RunFrame();
    }
}
