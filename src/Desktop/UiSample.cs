/*
 * Builds a small demo screen on an engine runtime: a level list and two tabs, drawn from a UI
 * package. Show does the set-up in order: UI systems, root scaling and font, then the package,
 * then the handlers on its children. After that, control comes back through callbacks: SelectTab
 * on a click, and RenderLevel for each item the list fills.
 */
using Quintrel.Engine;
using Quintrel.UiKit;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Rendering;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;

namespace Quintrel.Desktop;

/// <summary>Shows the toolkit's sample package over whatever the host draws; the window host calls <see cref="Show"/>.</summary>
internal static class UiSample
{
    /// <summary>
    /// Paired by index with LevelDetails, and its length sets the list's item count, so both arrays
    /// must grow together.
    /// </summary>
    private static readonly string[] LevelNames = ["展览馆", "激光通道", "旋转平台", "玻璃展柜", "高塔", "终点"];
    private static readonly string[] LevelDetails = ["Gallery · 第1关", "Laser Hall · 第2关", "Spinner · 第3关", "Glass Case · 第4关", "Tower · 第5关", "Finale · 第6关"];

    /// <summary>Installs the UI systems (after the systems already added, so the UI draws over them) and shows the sample.</summary>
    public static void Show(EngineRuntime runtime)
    {
        UiSystem.Install(runtime);
        UiRenderSystem.Install(runtime);
        UiRoot.Instance.SetContentScaleFactor(1024, 576, ScreenMatchMode.MatchWidthOrHeight);
        FontManager.RegisterFont(DynamicFont.FromAsset("arial_btg", "Assets/Game/fgui/font/arial_btg.ttf"));
        FontManager.DefaultFontName = "arial_btg";

        // A package or Main component that cannot be had ends the method here, with the UI systems
        // installed and no sample shown.
        if (UIPackage.AddPackage("Assets/Game/fgui/sample/sample") == null) return;
        if (UIPackage.CreateObject("sample", "Main") is not GComponent main) return;
        var layer = new GComponent { Name = "Layer0" };
        UiRoot.Instance.AddChild(layer);
        layer.MakeFullScreen();
        layer.AddChild(main);
        main.Center();

        Controller tab = main.GetController("tab")!;
        var levels = (GButton)main.GetChild("cc_tabLevels")!;
        var about = (GButton)main.GetChild("cc_tabAbout")!;
        levels.OnClick.Add(() => SelectTab(tab, 0, levels, about));
        about.OnClick.Add(() => SelectTab(tab, 1, levels, about));

        var list = (GList)main.GetChild("cc_levelList")!;
        // Set before the count, so the items asked for next have their renderer.
        list.ItemRenderer = RenderLevel;
        list.NumItems = LevelNames.Length;
        main.GetTransition("in")?.Play();
    }

    private static void SelectTab(Controller tab, int page, GButton levels, GButton about)
    {
        tab.SelectedIndex = page;
        levels.Selected = page == 0;
        about.Selected = page == 1;
    }

    private static void RenderLevel(int index, GObject item)
    {
        var cell = (GButton)item;
        cell.Title = LevelNames[index];
        // Three icons serve the levels in turn: index 0, 1 and 2 give icon_lv_1 to icon_lv_3, and
        // index 3 starts again at icon_lv_1.
        cell.Icon = "ui://sample/icon_lv_" + (index % 3 + 1);
        if (cell.GetChild("detail") is GTextField detail) detail.Text = LevelDetails[index];
        // The last level is shown locked.
        cell.Grayed = index == LevelNames.Length - 1;
    }
}
