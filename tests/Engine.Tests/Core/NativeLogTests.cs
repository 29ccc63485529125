using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Raylib_cs;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

/// <summary>The native libraries' own lines, routed into the log file instead of onto the console.</summary>
public sealed class NativeLogTests
{
    /// <summary>A line of the library, and the level it reaches the log at: its own, but for a glyph taller
    /// than its font size, which the library reports at every atlas and which is no fault.</summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "TEXTURE: a line of the library", LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, "TEXTURE: a line of the library", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "TEXTURE: a line of the library", LogLevel.Error)]
    [InlineData(TraceLogLevel.Warning, "FONT: Character [0x6a] size is bigger than expected font size", LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, "FONT: Character [0x0000007c] size is bigger than expected font size", LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, "FONT: Failed to process TTF font data", LogLevel.Warning)]
    public void The_drawing_librarys_lines_reach_the_log_as_library_lines_at_their_level(TraceLogLevel native, string text, LogLevel level)
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        using var library = new LibraryLog(new KeyScreenshots(log.Folder));

        Raylib.TraceLog(native, text);
        Raylib.TraceLog(TraceLogLevel.Debug, "TEXTURE: a debug line");

        Assert.Equal(new LogEntry(level, "raylib: " + text, null, LogSource.Library), Assert.Single(log.Lines));
    }

    [Fact]
    public void Opening_the_audio_device_shows_at_most_one_line_and_keeps_the_librarys_lines_in_the_log_file()
    {
        using var log = new ProgramLog(ConsoleSink.ResetForTests);
        using var host = new HeadlessHost();
        Log.OpenFile(log.LogPath);
        using var library = new LibraryLog(new KeyScreenshots(log.Folder));

        var audio = AudioSystem.OpenDevice(host.Runtime);

        string[] shown = audio.IsSilent
            ? new[] { "[warn] No audio device could be opened; the game runs without sound." }
            : Array.Empty<string>();
        Assert.Equal(shown, log.ConsoleLines);
        Assert.Contains(log.Lines, l => l.Source == LogSource.Library && l.Message.StartsWith("raylib: AUDIO: ", StringComparison.Ordinal));
        Assert.Contains("raylib: AUDIO: ", log.FileText());
    }
}
