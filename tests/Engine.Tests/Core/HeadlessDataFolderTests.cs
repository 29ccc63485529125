using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

/// <summary>The fresh data folder a headless host makes when it is given none: the tests' default, which no run
/// may leave in the temporary folder.</summary>
public sealed class HeadlessDataFolderTests
{
    [Fact]
    public void The_folder_a_host_made_for_itself_goes_on_dispose_with_what_it_holds_even_a_name_kept_for_the_run()
    {
        string folder;
        using (new HeadlessHost())
        {
            folder = Application.PersistentDataPath;
            string unreadable = Path.Combine(folder, "settings.json");
            File.WriteAllBytes(unreadable, [0x7B, 0xC3, 0x7D]);
            KeptNames.KeepForTheRun(unreadable, "its bytes are not UTF-8");
            Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal);
        }

        Assert.False(Directory.Exists(folder), folder);
    }

    [Fact]
    public void A_folder_the_host_was_given_stays_with_what_it_holds()
    {
        using var given = new TempFolder("quintrel-given-");
        string kept = given.Write("kept.txt", "the player's");

        new HeadlessHost(new HeadlessOptions { DataFolder = given.Root }).Dispose();

        Assert.Equal("the player's", File.ReadAllText(kept));
    }
}
