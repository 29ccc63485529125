using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Quintrel.UiKit;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Rendering;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;
using Quintrel.UiKit.Timers;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quintrel.Benchmarks;

/// <summary>
/// A screen of about 300 UI objects (texts, images, a list of 50 items of 4 objects, a looping
/// transition, a timer). Headless, with the pointer sweeping over the list so hover states and hit
/// tests change every frame: layout, gears, transitions and hit testing. That case has no floor: a
/// bare program doing the same would be a second UI toolkit, and the figure is read as a share of a
/// 16.7 ms frame and as bytes per frame (the target is zero). In a window (run under Xvfb), the same
/// screen updated and drawn, against a floor that draws like content straight through Raylib in the
/// same window: the same rounded rectangles, images and texts at the same places with the same font
/// size, clipped to the list as the toolkit clips it.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class UiBenchmark
{
    private const string Headless = "headless";
    private const int ListItems = 50;
    private const int FillPairs = 24;
    private const float FontSize = 14f;
    // Where the package below puts its list and cells.
    private const int ListX = 20;
    private const int ListY = 20;
    private const int ListWidth = 380;
    private const int ListHeight = 536;
    private const int LineGap = 6;
    private const int CellPitch = 40 + LineGap;
    /// <summary>The test-only "sample" package, kept out of the game's assets; its ring is the screen's image.</summary>
    private const string SamplePackageFolder = "tests/Shared/Assets/Game/fgui/sample";
    private const string PackageFolder = "Assets/Game/fgui/bench";

    private const string Package = """
    {
      "name": "bench",
      "images": [ { "name": "dot", "file": "dot.png" } ],
      "components": [
        { "name": "Cell", "extension": "button", "width": 180, "height": 40,
          "controllers": [ { "name": "button", "pages": ["up", "down", "over"] } ],
          "children": [
            { "kind": "graph", "name": "bg", "width": 180, "height": 40, "shape": "rect", "cornerRadius": 8, "fillColor": "#ffffff",
              "gears": [ { "controller": "button", "property": "color", "values": { "over": "#eeeeee" } } ] },
            { "kind": "image", "name": "icon", "x": 4, "y": 4, "width": 32, "height": 32, "url": "dot" },
            { "kind": "text", "name": "title", "x": 40, "y": 10, "width": 130, "height": 20, "fontSize": 14, "text": "" },
            { "kind": "loader", "name": "badge", "x": 150, "y": 8, "width": 24, "height": 24, "url": "dot" }
          ] },
        { "name": "Screen", "width": 1024, "height": 576, "opaque": false,
          "children": [
            { "kind": "list", "name": "list", "x": 20, "y": 20, "width": 380, "height": 536, "item": "Cell",
              "layout": "flowHorizontal", "columns": 2, "columnGap": 8, "lineGap": 6, "numItems": 50 },
            { "kind": "graph", "name": "pulse", "x": 900, "y": 20, "width": 40, "height": 40, "shape": "ellipse",
              "pivotX": 0.5, "pivotY": 0.5 }
          ],
          "transitions": [ { "name": "loop", "items": [
            { "target": "pulse", "property": "scale", "duration": 1, "from": [1, 1], "to": [1.5, 1.5], "ease": "sineInOut" } ] } ] }
      ]
    }
    """;

    private string assets = "";
    private string data = "";
    private HeadlessHost? host;
    private WindowHost? window;
    private int frame;
    private Texture2D dot;
    private Font font;
    private string[] itemTitles = [];
    private string[] labels = [];

    private static string ItemTitle(int i) => "项目 Item " + i;

    private static string Label(int i) => "标签 Label " + i;

    private void WriteAssets()
    {
        Log.WriteToConsole = false;
        assets = Path.Combine(Path.GetTempPath(), "quintrel-ui-bench-" + Guid.NewGuid().ToString("N"));
        data = Path.Combine(assets, "data");
        string folder = Path.Combine(assets, PackageFolder);
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(folder, "bench_fui.bytes"), Package);
        File.Copy(RepoFiles.Find(SamplePackageFolder + "/ring.png"), Path.Combine(folder, "dot.png"));
        File.Copy(RepoFiles.Find("Assets/Game/fgui/font/arial_btg.ttf"), Path.Combine(folder, "font.ttf"));
    }

    private WindowHost OpenWindow() =>
        new(new WindowOptions { DataFolder = data, AssetRoot = assets, Title = "ui benchmark", Uncapped = true });

    [GlobalSetup(Target = nameof(HeadlessFrame))]
    public void SetUpHeadless()
    {
        WriteAssets();
        host = new HeadlessHost(new HeadlessOptions { AssetRoot = assets, ScreenWidth = 1280, ScreenHeight = 720 });
        BuildScreen(host.Runtime);
    }

    [GlobalSetup(Target = nameof(WindowUiFrame))]
    public void SetUpWindowUi()
    {
        WriteAssets();
        window = OpenWindow();
        BuildScreen(window.Runtime);
    }

    [GlobalSetup(Target = nameof(BareDraw))]
    public void SetUpBareDraw()
    {
        WriteAssets();
        window = OpenWindow();
        itemTitles = Enumerable.Range(0, ListItems).Select(ItemTitle).ToArray();
        labels = Enumerable.Range(0, FillPairs).Select(Label).ToArray();
        int[] codepoints = itemTitles.Concat(labels).SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct().ToArray();
        font = Raylib.LoadFontEx(Path.Combine(assets, PackageFolder, "font.ttf"), (int)FontSize, codepoints, codepoints.Length);
        dot = Raylib.LoadTexture(Path.Combine(assets, PackageFolder, "dot.png"));
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (dot.Id != 0) Raylib.UnloadTexture(dot);
        if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        host?.Dispose();
        window?.Dispose();
        if (Directory.Exists(assets)) Directory.Delete(assets, recursive: true);
    }

    /// <summary>The pointer sweeps over the list so hover states and hit tests change every frame.</summary>
    [Benchmark(Description = "frame, layout and hit tests"), BenchmarkCategory(Headless)]
    public void HeadlessFrame()
    {
        int i = frame++;
        float y = 40 + i * 7 % 500;
        host!.Input.PointerPosition = new Vector2(120 + i % 3 * 110, host.Screen.Height - y * 1.25f);
        host.RunFrame();
    }

    /// <summary>
    /// Drawn as a careful program would: cells below the list's bottom skipped, and one pass per
    /// texture (shapes, then images, then texts), so the library batches each pass into few draws.
    /// </summary>
    [Benchmark(Baseline = true, Description = "bare Raylib draw of like content"), BenchmarkCategory(Program.WindowCategory)]
    public void BareDraw()
    {
        int visibleItems = Math.Min(ListItems, (ListHeight + LineGap) / CellPitch * 2 + 2);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginScissorMode(ListX, ListY, ListWidth, ListHeight);
        for (int i = 0; i < visibleItems; i++) Raylib.DrawRectangleRounded(new Rectangle(Cell(i), 180, 40), 0.4f, 8, Color.White);
        for (int i = 0; i < visibleItems; i++)
        {
            Image(Cell(i) + new Vector2(4, 4), 32, 32);
            // The badge is a loader that shows its image at the image's own size.
            Image(Cell(i) + new Vector2(150, 8), dot.Width, dot.Height);
        }
        for (int i = 0; i < visibleItems; i++)
            Raylib.DrawTextEx(font, itemTitles[i], Cell(i) + new Vector2(40, 10), FontSize, 0f, Color.Black);
        Raylib.EndScissorMode();
        float pulse = 20f * (1.25f + 0.25f * MathF.Sin(frame++ * 0.1f));
        Raylib.DrawEllipse(920, 40, pulse, pulse, Color.White);
        for (int i = 0; i < FillPairs; i++) Image(new Vector2(400 + i % 4 * 150, 82 + i / 4 * 24), 16, 16);
        for (int i = 0; i < FillPairs; i++)
            Raylib.DrawTextEx(font, labels[i], new Vector2(420 + i % 4 * 150, 80 + i / 4 * 24), FontSize, 0f, Color.Black);
        Raylib.EndDrawing();
    }

    private static Vector2 Cell(int i) => new(ListX + i % 2 * 188, ListY + i / 2 * CellPitch);

    private void Image(Vector2 at, float width, float height) =>
        Raylib.DrawTexturePro(dot, new Rectangle(0, 0, dot.Width, dot.Height), new Rectangle(at, width, height), Vector2.Zero, 0f,
            Color.White);

    [Benchmark(Description = "frame, updated and drawn"), BenchmarkCategory(Program.WindowCategory)]
    public void WindowUiFrame() => window!.RunFrame();

    private static void BuildScreen(EngineRuntime runtime)
    {
        UiSystem.Install(runtime);
        if (runtime.Draws) UiRenderSystem.Install(runtime);
        UiRoot.Instance.SetContentScaleFactor(1024, 576);
        FontManager.RegisterFont(DynamicFont.FromAsset("arial_btg", PackageFolder + "/font.ttf"));
        FontManager.DefaultFontName = "arial_btg";
        UIPackage.AddPackage(PackageFolder + "/bench");
        var screen = (GComponent)UIPackage.CreateObject("bench", "Screen")!;
        UiRoot.Instance.AddChild(screen);
        var list = (GList)screen.GetChild("list")!;
        for (int i = 0; i < list.NumChildren; i++) ((GButton)list.GetChildAt(i)).Title = ItemTitle(i);

        // Fill the rest of the screen with texts and images to about 300 objects.
        for (int i = 0; i < FillPairs; i++)
        {
            var text = new GTextField { Text = Label(i), FontSize = (int)FontSize };
            text.SetXY(420 + i % 4 * 150, 80 + i / 4 * 24);
            screen.AddChild(text);
            var image = new GImage { Url = "ui://bench/dot" };
            image.SetSize(16, 16);
            image.SetXY(400 + i % 4 * 150, 82 + i / 4 * 24);
            screen.AddChild(image);
        }
        screen.GetTransition("loop")!.Play(-1, 0, null);
        TimerService.Instance.Add(0.25f, 0, static () => { });
    }
}
