using System.Globalization;
using System.Text.Json;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The built program played by an input script: a level costs energy; without energy the level
/// item opens the energy advert offer, whose yes plays the demo channel's advert, which refills energy,
/// and the level opens on the next tap.</summary>
public sealed class EnergyRunTests
{
    // Points of the 1024 × 576 screen: the first level item's button, the setting button, the setting
    // panel's "back to the hall" button and the offer's yes button.
    private const string Script = """
        wait SceneMain: the main screen is open.
        frames 30
        tap 474 526
        wait mgrVit.costVit: one energy spent
        frames 180
        tap 972 524
        frames 60
        tap 622 400
        frames 60
        tap 474 526
        wait 打开:ui://main/PanelAdVit
        frames 60
        tap 632 434
        wait mgrVit.addFreeAdCount
        frames 60
        tap 474 526
        wait mgrVit.costVit: one energy spent, 19 left.
        frames 30
        quit
        """;

    [Fact]
    public async Task A_level_tapped_with_one_energy_opens_and_with_none_the_offer_refills_through_the_demo_advert_and_the_level_opens()
    {
        // The record below is of today; a run that would start on the next day waits for it.
        Wait.For(() => DateTime.Now.TimeOfDay < TimeSpan.FromHours(24) - TimeSpan.FromMinutes(2), TimeSpan.FromMinutes(3));
        using var scripts = new TempFolder("quintrel-script-");
        string script = scripts.Write("energy.txt", Script);
        using var program =
            ProgramProcess.Start(data => WriteRecord(data, energy: 1), null, "--frames", "6000", "--verbose", "--script", script);

        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(120));

        Assert.Equal(0, exitCode);
        AssertInOrder(console,
            "mgrVit.costVit: one energy spent, 0 left.",
            "Loading SceneMain1",
            "打开:ui://main/PanelSetting",
            "mgrVit.costVit: no energy left; the energy advert offer opens.",
            "打开:ui://main/PanelAdVit",
            "cmd = /c/openAdv; data = {\"advId\":\"video_vit\",\"userData\":\"{\\\"advName\\\":\\\"vit\\\"",
            "responseS:{\"cmd\":\"/c/openAdvResult\",\"data\":{\"code\":1",
            "mgrVit.addFreeAdCount: energy advert 1 of the day watched; energy 20.",
            "mgrVit.costVit: one energy spent, 19 left.",
            "Loading SceneMain1",
            "InputScript: all 19 steps done.");
        Assert.Equal(2, console.Split('\n').Count(l => l.Contains("Loading SceneMain1", StringComparison.Ordinal)));
        Assert.DoesNotContain("[error]", console);
    }

    /// <summary>A save record of now with the given energy, its refill step just taken and today's top-up done; with
    /// <paramref name="bytes"/>, a filler value makes the file that large.</summary>
    internal static void WriteRecord(string dataFolder, int energy, int bytes = 0)
    {
        string now = (DateTime.Now.Ticks / TimeSpan.TicksPerSecond).ToString(CultureInfo.InvariantCulture);
        var record = new Dictionary<string, string>
        {
            [FileRecord.RECORD_VERSION_KEY] = FileRecord.RECORD_VERSION,
            [mItem.RECORD_KEY] = "{\"3\":{\"amount\":" + energy + ",\"bRepeated\":false}}",
            [mAutoIncreaseItem.RECORD_KEY] = "{\"3\":{\"time\":" + now + ",\"added\":0}}",
            [mAutoIncreaseItem.DAY_KEY] = now,
        };
        if (bytes > 0)
        {
            record["filler"] = "";
            record["filler"] = new string('x', bytes - JsonSerializer.SerializeToUtf8Bytes(record).Length);
        }
        string folder = Path.Combine(dataFolder, "game");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID),
            JsonSerializer.Serialize(record));
    }

    private static void AssertInOrder(string text, params string[] parts)
    {
        int at = 0;
        foreach (string part in parts)
        {
            int found = text.IndexOf(part, at, StringComparison.Ordinal);
            Assert.True(found >= 0, "'" + part + "' does not follow in:\n" + text);
            at = found + part.Length;
        }
    }
}
