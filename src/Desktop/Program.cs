using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Desktop;

internal static class Program
{
    private const int ExitError = 1;
    private const int ExitUsage = 2;

    internal static int Main(string[] args)
    {
        CommandLineOptions options;
        IReadOnlyList<ScriptStep> script;
        try
        {
            options = CommandLine.Parse(args);
            script = options.ScriptPath == null || options.ShowHelp ? [] : InputScript.Read(options.ScriptPath);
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
            return options.Headless ? RunHeadless(dataFolder, options.Frames, script) : RunWindow(dataFolder, options);
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return NoDisplayException.ExitCode;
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
        int ran = host.Run(options.Frames, options.ScreenshotPath);
        if (options.ScreenshotPath != null) Log.Info($"Screenshot of frame {ran} saved to '{Path.GetFullPath(options.ScreenshotPath)}'.");
        return 0;
    }

    /// <summary>The same frame loop without a window; a run of a given number of frames fails when the
    /// main screen did not open in them, so scripts can tell a start-up that got there.</summary>
    private static int RunHeadless(string dataFolder, int? frames, IReadOnlyList<ScriptStep> script)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder });
        GameStartup.Boot();
        if (script.Count > 0) ScriptPlayer.Play(script, host.Input, host.Screen.Height);
        int ran = host.Run(frames);
        if (ran != frames || GameStartup.MainScreenOpened) return 0;
        Log.Error($"The main screen did not open in {frames} frames.");
        return ExitError;
    }
}
