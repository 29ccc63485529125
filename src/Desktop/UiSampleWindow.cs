using Quintrel.Engine;
using Raylib_cs;

namespace Quintrel.Desktop;

/// <summary>
/// "--ui-sample-screenshot FILE [WIDTH HEIGHT]": opens a window, shows the UI sample for a second and
/// writes a screenshot, to check UI drawing until the window host takes the sample over.
/// </summary>
internal static class UiSampleWindow
{
    private sealed class WindowScreen : IScreenSource
    {
        public int Width => Raylib.GetScreenWidth();
        public int Height => Raylib.GetScreenHeight();
    }

    public static int Run(string screenshotPath, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Quintrel UI sample");
        string dataFolder = Path.Combine(Path.GetTempPath(), "quintrel-ui-sample");
        using (var runtime = new EngineRuntime(new EngineOptions { DataFolder = dataFolder, Input = new ScriptedInput(), Screen = new WindowScreen() }))
        {
            UiSample.Show(runtime);
            for (int frame = 0; frame < 60 && !Raylib.WindowShouldClose(); frame++)
            {
                runtime.RunFrame(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(196, 214, 230, 255));
                runtime.Render();
                Raylib.EndDrawing();
            }
            Image shot = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(shot, screenshotPath);
            Raylib.UnloadImage(shot);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
