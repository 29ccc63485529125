using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Windowing;

/// <summary>The X library's I/O-error handler, called as the library calls it once the display is gone
/// (the library itself is not loaded: the handler is called directly, and its exit returns).</summary>
public sealed class DisplayLossTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_display_ends_the_run_with_the_quit_time_save_one_line_and_the_window_folder_gone_whatever_the_save_throws(
        bool saveThrows)
    {
        using var engine = new EngineFixture();
        int saves = 0;
        void Save()
        {
            saves++;
            if (saveThrows) throw new IOException("the disk went away too");
        }
        Application.Quitting += Save;
        var exits = new List<int>();
        var windowFiles = new CountedEnd();
        var loss = new DisplayLoss(engine.Host.Runtime, windowFiles, exits.Add);
        try
        {
            loss.Lost();
            // Something of the quit asked the dead display again.
            loss.Lost();
        }
        finally
        {
            Application.Quitting -= Save;
        }

        Assert.Equal(new[] { DisplayLoss.ExitCode, DisplayLoss.ExitCode }, exits);
        Assert.NotEqual(0, DisplayLoss.ExitCode);
        Assert.Equal(1, saves);
        Assert.Equal(1, windowFiles.Ends);
        string[] errors = saveThrows ? [DisplayLoss.Line, "The quit after the display was lost failed."] : [DisplayLoss.Line];
        Assert.Equal(errors, engine.Errors);
    }

    private sealed class CountedEnd : IDisposable
    {
        public int Ends { get; private set; }

        public void Dispose() => Ends++;
    }
}
