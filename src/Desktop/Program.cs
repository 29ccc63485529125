using System.Runtime.CompilerServices;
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
        bool booted = false;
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
                    ? RunHeadless(dataFolder, options.Frames, script, signals, ref booted)
                    : RunWindow(dataFolder, options, signals, ref booted);
            }
            ReportStartupStop();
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
        catch (Exception e) when (OpenFileLimit.Judged(e))
        {
            // Written after the quit-time save, which the unwinding ran: the run's last word but the unsaved files.
            string stopped = booted && MainScreenOpened() ? "Quintrel stopped on an error" : "Start-up stopped on an error";
            Log.Error($"{stopped}: {OpenFileLimit.MessageOf(e)}", e);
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

    private static int RunWindow(string dataFolder, CommandLineOptions options, QuitSignals signals, ref bool booted)
    {
        using var host = new WindowHost(new WindowOptions { DataFolder = dataFolder, QuitSignals = signals });
        Boot(ref booted);
        int ran = host.Run(options.Frames, options.ScreenshotPath);
        if (options.ScreenshotPath != null)
            Log.Info($"Screenshot of frame {ran} saved to '{Path.GetFullPath(options.ScreenshotPath)}'.");
        return Outcome(options.Frames, ran);
    }

    /// <summary>The same frame loop without a window.</summary>
    private static int RunHeadless(string dataFolder, int? frames, IReadOnlyList<ScriptStep> script, QuitSignals signals,
        ref bool booted)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, QuitSignals = signals });
        Boot(ref booted);
        ScriptPlayer? player = script.Count > 0 ? ScriptPlayer.Play(script, host.Input, host.Screen.Height) : null;
        int ran = host.Run(frames);
        if (ran == frames) player?.FramesRanOut(ran);
        return player?.Failed == true ? ExitError : Outcome(frames, ran);
    }

    /// <summary>Starts the game in the host's engine. A start-up that cannot go on ends the run at once, in the window
    /// too: waiting would change nothing, and its exit code and log say why. <paramref name="booted"/> tells the
    /// program's end that the game's assembly is loaded and set up, so it may be asked.</summary>
    private static void Boot(ref bool booted)
    {
        GameStartup.StartupFailed += static _ => Application.Quit();
        GameStartup.Boot();
        booted = true;
    }

    // Main names no type of the game, whose assembly may not load at the open-file limit: these ask the game from
    // methods of their own, never taken into Main.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReportStartupStop() => GameStartup.ReportStopAtEnd();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool MainScreenOpened() => GameStartup.MainScreenOpened;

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
