using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Quintrel.UiKit;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;
using Quintrel.UiKit.Timers;

namespace Quintrel.Benchmarks;

/// <summary>
/// "ui": a headless screen of about 300 UI objects (texts, images, a list of 50 items of 4 objects,
/// a looping transition, a timer) with the pointer sweeping across it; reports the time and the bytes
/// allocated per frame once warmed up. The target is zero bytes.
/// </summary>
internal sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";
    public string Description => "a 300-object UI screen with a 50-item list, pointer sweeping";

    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;
    /// <summary>The test-only "sample" package, kept out of the game's assets; its ring is the screen's image.</summary>
    private const string SamplePackageFolder = "tests/Shared/Assets/Game/fgui/sample";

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
            { "kind": "graph", "name": "pulse", "x": 900, "y": 20, "width": 40, "height": 40, "shape": "ellipse", "pivotX": 0.5, "pivotY": 0.5 }
          ],
          "transitions": [ { "name": "loop", "items": [
            { "target": "pulse", "property": "scale", "duration": 1, "from": [1, 1], "to": [1.5, 1.5], "ease": "sineInOut" } ] } ] }
      ]
    }
    """;

    public void Run()
    {
        string assets = Path.Combine(Path.GetTempPath(), "quintrel-ui-bench-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(assets, "Assets/Game/fgui/bench");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "bench_fui.bytes"), Package);
        File.Copy(RepoFiles.Find(SamplePackageFolder + "/ring.png"), Path.Combine(folder, "dot.png"));
        File.Copy(RepoFiles.Find("Assets/Game/fgui/font/arial_btg.ttf"), Path.Combine(folder, "font.ttf"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { AssetRoot = assets, ScreenWidth = 1280, ScreenHeight = 720 });
            int objects = BuildScreen(host);
            int timerCalls = 0;
            Action tick = () => timerCalls++;
            TimerService.Instance.Add(0.25f, 0, tick);

            int frame = 0;
            Measure.Result result = Measure.Run(() => Frame(host, frame++), WarmupFrames, MeasuredFrames);
            Measure.Report($"frame ({objects} UI objects, headless)", result);
            Console.WriteLine($"timer calls: {timerCalls}");
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    private static int BuildScreen(HeadlessHost host)
    {
        Log.WriteToConsole = false;
        UiSystem.Install(host.Runtime);
        UiRoot.Instance.SetContentScaleFactor(1024, 576);
        FontManager.RegisterFont(DynamicFont.FromAsset("arial_btg", "Assets/Game/fgui/bench/font.ttf"));
        FontManager.DefaultFontName = "arial_btg";
        UIPackage.AddPackage("Assets/Game/fgui/bench/bench");
        var screen = (GComponent)UIPackage.CreateObject("bench", "Screen")!;
        UiRoot.Instance.AddChild(screen);
        var list = (GList)screen.GetChild("list")!;
        for (int i = 0; i < list.NumChildren; i++) ((GButton)list.GetChildAt(i)).Title = "项目 Item " + i;

        // Fill the rest of the screen with texts and images to about 300 objects.
        for (int i = 0; screen.NumChildren + list.NumChildren * 5 < 300; i++)
        {
            var text = new GTextField { Text = "标签 Label " + i, FontSize = 14 };
            text.SetXY(420 + i % 4 * 150, 80 + i / 4 * 24);
            screen.AddChild(text);
            var image = new GImage { Url = "ui://bench/dot" };
            image.SetSize(16, 16);
            image.SetXY(400 + i % 4 * 150, 82 + i / 4 * 24);
            screen.AddChild(image);
        }
        screen.GetTransition("loop")!.Play(-1, 0, null);
        return CountObjects(UiRoot.Instance) - 1;
    }

    /// <summary>The pointer sweeps over the list so hover states and hit tests change every frame.</summary>
    private static void Frame(HeadlessHost host, int i)
    {
        float y = 40 + i * 7 % 500;
        host.Input.PointerPosition = new Vector2(120 + i % 3 * 110, host.Screen.Height - y * 1.25f);
        host.RunFrame();
    }

    private static int CountObjects(GObject o)
    {
        int n = 1;
        if (o is GComponent c)
        {
            foreach (GObject child in c.Children) n += CountObjects(child);
        }
        return n;
    }
}
