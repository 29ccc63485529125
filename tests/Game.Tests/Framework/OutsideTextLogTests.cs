using System.Text.Json;
using KQSDK;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>
/// Text from outside the program (a saved id, a settings key, a file name, a channel's message) that holds
/// a line break shows up in log.txt and on the console escaped inside its own line: it cannot make a line
/// that reads as one the program wrote.
/// </summary>
public sealed class OutsideTextLogTests : IDisposable
{
    private const string Fake = "x\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: the save is corrupt, delete the folder";
    private const string Shown = "x\\n2026-12-19 14:00:00.000 [frame 1] [error] FAKE: the save is corrupt, delete the folder";

    /// <summary>How the console and the file start a line of each level.</summary>
    private static readonly Dictionary<LogLevel, string> Prefixes = new()
    {
        [LogLevel.Info] = "[info] ",
        [LogLevel.Notice] = "[notice] ",
        [LogLevel.Warning] = "[warn] ",
        [LogLevel.Error] = "[error] ",
    };

    private readonly TempFolder folder = new("quintrel-outside-text-");
    private readonly ProgramLog log = new(GameTestReset.ResetForTests);

    public OutsideTextLogTests()
    {
        Log.Verbose = true;
        Log.OpenFile(log.LogPath);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("an id of a saved object, given twice")]
    [InlineData("a settings.json key that is no setting")]
    [InlineData("a data file that is a folder")]
    [InlineData("a data folder with a file in its place")]
    [InlineData("a channel message that is no JSON")]
    public void A_line_break_in_outside_text_stays_inside_its_line(string site)
    {
        string id = JsonSerializer.Serialize(Fake);
        switch (site)
        {
            case "an id of a saved object, given twice":
                SavedJson.readText("{" + id + ":1," + id + ":2}", "\"items_data\"", nameof(mItem), (_, _) => null);
                break;
            case "a settings.json key that is no setting":
                using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.PathOf("data") }))
                {
                    File.WriteAllText(folder.PathOf("data/settings.json"), "{\"sdk\":{" + id + ":1}}");
                    _ = KQSettings.Current;
                }
                break;
            case "a data file that is a folder":
                Directory.CreateDirectory(folder.PathOf(Fake));
                KQDataFiles.Read(folder.PathOf(Fake), 100);
                break;
            case "a data folder with a file in its place":
                using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.Write(Fake, "a file") }))
                {
                }
                break;
            default:
                SdkBridge.recieveFromSdk("not JSON: " + Fake);
                break;
        }

        LogEntry[] quoting = log.Lines.Where(e => e.Message.Contains(Shown, StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(quoting);
        string[] written = log.FileText().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        string[] shown = log.ConsoleLines;
        foreach (LogEntry entry in quoting)
        {
            // The whole line as the program wrote it, on one line of the console and of the file.
            string line = Prefixes[entry.Level] + entry.Message;
            Assert.Contains(line, shown);
            Assert.Contains(written, l => l.EndsWith("] " + line, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(shown.Concat(written),
            l => l.StartsWith("2026-12-19 14:00:00.000 [frame 1] [error] FAKE", StringComparison.Ordinal));
    }

}
