using System.Text.Json;
using KQSDK;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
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
    private const string FakeEntry = "2026-12-19 14:00:00.000 [frame 1] [error] FAKE: the save is corrupt, delete the folder";

    /// <summary>How the console and the file start a line of each level.</summary>
    private static readonly Dictionary<LogLevel, string> Prefixes = new()
    {
        [LogLevel.Info] = "[info] ",
        [LogLevel.Notice] = "[notice] ",
        [LogLevel.Warning] = "[warn] ",
        [LogLevel.Error] = "[error] ",
    };

    private static readonly string[] Sites =
    {
        "an id of a saved object, given twice", "a settings.json key that is no setting", "a data file that is a folder",
        "a data folder with a file in its place", "a channel message that is no JSON", "the SDK's own log",
    };

    /// <summary>Every line break some reader honours, as outside text holds it and as the log writes it.</summary>
    private static readonly (string Text, string Shown)[] LineBreaks =
    {
        ("\n", "\\n"), ("\r", "\\r"), ("\u0085", "\\u0085"), ("\u2028", "\\u2028"), ("\u2029", "\\u2029"),
    };

    public static TheoryData<string, string, string> SitesAndLineBreaks
    {
        get
        {
            var cases = new TheoryData<string, string, string>();
            foreach (string site in Sites)
            {
                foreach ((string text, string shown) in LineBreaks) cases.Add(site, text, shown);
            }
            return cases;
        }
    }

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
    [MemberData(nameof(SitesAndLineBreaks))]
    public void A_line_break_in_outside_text_stays_inside_its_line(string site, string lineBreak, string shownBreak)
    {
        string fake = "x" + lineBreak + FakeEntry;
        string id = JsonSerializer.Serialize(fake);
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
                Directory.CreateDirectory(folder.PathOf(fake));
                KQTools.ReadAllText(folder.PathOf(fake), 100);
                break;
            case "a data folder with a file in its place":
                using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.Write(fake, "a file") }))
                {
                }
                break;
            case "the SDK's own log":
                KQLog.setDebug(true);
                KQLog.logWarning("Core/KQSdkManager", "requestS = " + fake);
                KQLog.reportError("Config/KQSettings", "cannot read " + fake);
                break;
            default:
                SdkBridge.recieveFromSdk("not JSON: " + fake);
                break;
        }

        string quoted = "x" + shownBreak + FakeEntry;
        LogEntry[] quoting = log.Lines.Where(e => e.Message.Contains(quoted, StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(quoting);
        // Split as a reader that honours every line break would: none of them makes a line of its own.
        string[] written = ProgramLog.ReaderLines(log.FileText());
        string[] shown = ProgramLog.ReaderLines(log.ConsoleText);
        foreach (LogEntry entry in quoting)
        {
            // The whole line as the program wrote it, on one line of the console and of the file.
            string line = Prefixes[entry.Level] + entry.Message;
            Assert.Contains(line, shown);
            Assert.Contains(written, l => l.EndsWith("] " + line, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(shown.Concat(written), l => l.StartsWith(FakeEntry, StringComparison.Ordinal));
    }
}
