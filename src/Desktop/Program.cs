using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;

namespace Quintrel.Desktop;

internal static class Program
{
    private const int ExitError = 1;
    private const int ExitUsage = 2;
    private const int ExitScreenshot = 3;
    private const int ExitNotSaved = 4;

    internal static int Main(string[] args)
    {
        FileSizeLimitSignal.Catch();
        CommandLineOptions options;
        IReadOnlyList<ScriptStep> script;
        try
        {
            ArgumentBytes.RequireUtf8(args);
            options = CommandLine.Parse(args);
            script = options.ScriptPath == null || options.ShowHelp ? [] : InputScript.Read(options.ScriptPath);
        }
        catch (CommandLineException e)
        {
            return UsageError(e.Message);
        }
        if (options.ShowHelp) return ShowHelp();

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            return UsageError(e.Message);
        }
        // The claim comes before the log is rotated or anything else is written.
        using var claim = DataFolderClaim.TryClaim(dataFolder);
        if (claim == null)
        {
            ConsoleSink.Error.WriteMessage($"Quintrel: the data folder '{dataFolder}' is in use by another running copy of the "
                + "game. Close that one first, or give this one another --data-dir.");
            return ExitError;
        }
        Log.Verbose = options.Verbose;
        try
        {
            Log.OpenFile(Path.Combine(dataFolder, "log.txt"));
            int outcome;
            // From here a quit signal ends the program in order, also before the frame loop runs. The signals end
            // (and log the one that came) before the last line, which names what was not saved.
            using (var signals = QuitSignals.Listen())
            {
                if (claim.UnclaimedReason != null) Log.Warning($"The data folder is not claimed for this run: {claim.UnclaimedReason}.");
                WindowFolders.RemoveLeftovers(dataFolder);
                outcome = options.Headless
                    ? RunHeadless(dataFolder, options.Frames, script, signals)
                    : RunWindow(dataFolder, options, signals);
            }
            return FinalExitCode(outcome);
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return NoDisplayException.ExitCode;
        }
        catch (ScreenshotException e)
        {
            Log.Error(e.Message);
            return FinalExitCode(ExitScreenshot);
        }
        catch (Exception e)
        {
            Log.Error("Quintrel stopped on an error.", e);
            return FinalExitCode(ExitError);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    // The message quotes the command line, the script or the environment, which may hold anything: one line all the same.
    private static int UsageError(string message)
    {
        ConsoleSink.Error.WriteMessage($"Quintrel: {message}. Try --help.");
        return ExitUsage;
    }

    /// <summary>The help, line by line. Help that cannot be shown (its reader has gone, a full disk) fails the
    /// run, so a script that asked for it can tell.</summary>
    private static int ShowHelp()
    {
        foreach (ReadOnlySpan<char> line in CommandLine.Usage.AsSpan().EnumerateLines())
        {
            string? failure = ConsoleSink.Output.WriteMessage(line.ToString());
            if (failure == null) continue;
            ConsoleSink.Error.WriteMessage($"Quintrel: {failure}");
            return ExitError;
        }
        return 0;
    }

    private static int RunWindow(string dataFolder, CommandLineOptions options, QuitSignals signals)
    {
        using var host = new WindowHost(new WindowOptions { DataFolder = dataFolder, QuitSignals = signals });
        GameStartup.Boot();
        int ran = host.Run(options.Frames, options.ScreenshotPath);
        if (options.ScreenshotPath != null)
            Log.Info($"Screenshot of frame {ran} saved to '{Path.GetFullPath(options.ScreenshotPath)}'.");
        // The window stays open on a failed start-up, so the player reads why; its exit code still says so.
        return Outcome(options.Frames, ran);
    }

    /// <summary>The same frame loop without a window. A start-up that cannot go on ends the run at once
    /// with an error code: nobody is there to read the screen.</summary>
    private static int RunHeadless(string dataFolder, int? frames, IReadOnlyList<ScriptStep> script, QuitSignals signals)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, QuitSignals = signals });
        GameStartup.StartupFailed += static _ => Application.Quit();
        GameStartup.Boot();
        ScriptPlayer? player = script.Count > 0 ? ScriptPlayer.Play(script, host.Input, host.Screen.Height) : null;
        int ran = host.Run(frames);
        if (ran == frames) player?.FramesRanOut(ran);
        return player?.Failed == true ? ExitError : Outcome(frames, ran);
    }

    /// <summary>After the quit-time save: a run that could not save the player's data says so once more and fails;
    /// a run that failed otherwise keeps its code.</summary>
    private static int FinalExitCode(int outcome) => UnsavedFiles.ReportAtEnd() && outcome == 0 ? ExitNotSaved : outcome;

    /// <summary>The exit code of a run of either host that ran <paramref name="ran"/> frames: a failed start-up
    /// fails, and so does a run of a given number of frames in which the main screen did not open, so
    /// scripts can tell a start-up that got there.</summary>
    private static int Outcome(int? frames, int ran)
    {
        if (GameStartup.StartupFailure != null) return ExitError;
        if (ran != frames || GameStartup.MainScreenOpened) return 0;
        Log.Error($"The main screen did not open in {frames} frames.");
        return ExitError;
    }
}
