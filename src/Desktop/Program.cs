using System.Diagnostics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Rendering;

namespace Quintrel.Desktop;

internal static class Program
{
    private const int ExitError = 1;
    private const int ExitUsage = 2;

    internal static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quintrel: {e.Message}. Try --help.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        string dataFolder = DataFolder.Resolve(options.DataDir);
        Log.Verbose = options.Verbose;
        try
        {
            Log.OpenFile(Path.Combine(dataFolder, "log.txt"));
            return options.Headless ? RunHeadless(dataFolder, options.Frames) : RunWindow(dataFolder, options);
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return ExitError;
        }
        catch (Exception e)
        {
            Log.Error("Quintrel stopped on an error.", e);
            return ExitError;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunWindow(string dataFolder, CommandLineOptions options)
    {
        using var host = new WindowHost(new WindowOptions { DataFolder = dataFolder });
        GameStartup.Boot();
        // After the window's 3D systems, so the UI draws over the scene.
        UiRenderSystem.Install(host.Runtime);
        int ran = host.Run(options.Frames, options.ScreenshotPath);
        if (options.ScreenshotPath != null) Log.Info($"Screenshot of frame {ran} saved to '{Path.GetFullPath(options.ScreenshotPath)}'.");
        return 0;
    }

    /// <summary>
    /// The same frame loop without a window: a manual clock of one target frame per step. Without a
    /// frame count it keeps real-time pace until the program quits or Ctrl+C.
    /// </summary>
    private static int RunHeadless(string dataFolder, int? frames)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder });
        GameStartup.Boot();
        bool interrupted = false;
        void Interrupt(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            Volatile.Write(ref interrupted, true);
        }
        Console.CancelKeyPress += Interrupt;
        try
        {
            var clock = Stopwatch.StartNew();
            double due = 0;
            for (int frame = 0; frames == null || frame < frames; frame++)
            {
                if (host.Runtime.QuitRequested || Volatile.Read(ref interrupted)) break;
                float step = 1f / host.Runtime.TargetFrameRate;
                host.RunFrame(step);
                due += step;
                double ahead = due - clock.Elapsed.TotalSeconds;
                if (frames == null && ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        finally
        {
            Console.CancelKeyPress -= Interrupt;
        }
        return 0;
    }
}
