using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Tools.WidgetShots;

/// <summary>
/// Paints the game's widgets or a placeholder panel into a PNG file, to look at them: starts the game in
/// a window, waits for the main screen, puts the picture's content over it and saves the frame. One
/// picture a run: the game's state lives in statics, made for one start per process.
/// Usage: WidgetShots PICTURE FILE.png (needs a display; run under xvfb-run without one).
/// </summary>
internal static class Program
{
    private const int FrameLimit = 1200;

    internal static int Main(string[] args)
    {
        Picture? picture = args.Length == 2 ? Array.Find(Picture.All, p => p.Name == args[0]) : null;
        if (picture == null)
        {
            Console.Error.WriteLine("usage: WidgetShots PICTURE FILE.png, PICTURE one of: "
                + string.Join(", ", Picture.All.Select(p => p.Name)));
            return 2;
        }
        string file = Path.GetFullPath(args[1]);
        if (!Shoot(picture, file)) return 1;
        Console.WriteLine(file);
        return 0;
    }

    private static bool Shoot(Picture picture, string file)
    {
        string data = Directory.CreateTempSubdirectory("widget-shots-").FullName;
        try
        {
            using var host = new WindowHost(new WindowOptions { DataFolder = data, AssetRoot = DesktopOutput() });
            GameStartup.Boot();
            var stage = new SceneObject("WidgetShots");
            SceneObject.KeepAcrossSceneLoads(stage);
            stage.AddComponent<PictureStage>().picture = picture;
            host.Run(FrameLimit, file);
            if (GameStartup.MainScreenOpened) return true;
            Console.Error.WriteLine($"The main screen did not open in {FrameLimit} frames; {file} shows the start-up.");
            return false;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>The desktop program's build beside this one: its assets and bundles.</summary>
    private static string DesktopOutput()
    {
        string own = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string framework = Path.GetFileName(own);
        string configuration = Path.GetFileName(Path.GetDirectoryName(own)!);
        string repo = Path.GetFullPath(Path.Combine(own, "..", "..", "..", "..", ".."));
        return Path.Combine(repo, "src", "Desktop", "bin", configuration, framework);
    }
}

/// <summary>Waits for the main screen, builds the picture over it, lets it play its time, then quits.</summary>
internal sealed class PictureStage : Component
{
    public Picture? picture;
    private float shownAt = -1f;

    protected override void Update()
    {
        if (picture == null || !GameStartup.MainScreenOpened) return;
        if (shownAt < 0f)
        {
            shownAt = Time.UnscaledTime;
            picture.Build();
            return;
        }
        if (picture.Advance(Time.UnscaledTime - shownAt)) Application.Quit();
    }
}
