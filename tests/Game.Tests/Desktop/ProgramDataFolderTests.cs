using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The program as a process on a prepared data folder, as a player's machine can leave it.</summary>
public class ProgramDataFolderTests
{
    [Fact]
    public void The_statistics_of_a_run_reach_the_server_named_in_the_settings()
    {
        using var server = new LocalHttpServer();
        server.Serve("/batchdataupload", "{}"u8.ToArray());
        using var program = ProgramProcess.Start(
            data => File.WriteAllText(Path.Combine(data, "settings.json"), $$$"""{"sdk":{"statisticsServer":"{{{server.BaseUrl}}}"}}"""),
            null);

        // Without --frames the program keeps real-time pace; it runs until the upload has come or failed.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (server.Hits("/batchdataupload") == 0 && !program.Log.Contains("_PostEncryption Error:") && clock.Elapsed.TotalSeconds < 60) Thread.Sleep(20);

        Assert.True(server.Hits("/batchdataupload") > 0, program.Log);
    }
}
