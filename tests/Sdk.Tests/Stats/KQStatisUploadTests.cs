/*
 * Checks the upload loop of KQStatisManager against local HTTP servers: batch sizes, the plain and
 * the scrambled body, and what becomes of a batch whose upload fails. Most tests begin with 250
 * waiting records and one failed upload, then move the timers by one interval per expected
 * request. A batch being sent is held back from AvailableNum but still counted by cacheNum, and
 * the waits use that difference to tell when an upload has been settled.
 */
using System.Text;
using KQSDK;
using KQSDK.Json;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Stats;

public class KQStatisUploadTests : SdkTestBase
{
    /// <summary>
    /// Read by the server's handler for each request, so a test can change the outcome while the
    /// server runs.
    /// </summary>
    private bool fail;
    private readonly TestHttpServer server;

    public KQStatisUploadTests()
    {
        KQLog.isDebug = true;
        server = new TestHttpServer(_ => fail ? (500, "no") : (200, "ok"));
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>Starts reporting with 250 records waiting (the start record among them).</summary>
    private void StartWithPendingRecords(bool encrypt)
    {
        KQStatisStorage.saveItems(Enumerable.Range(1, 249).Select(i => "{\"typeid\":\"app-7\",\"updata\":[\"" + i + "\"]}"));
        // Set before Instance is touched, because set-up already sends the first upload.
        KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel).isSupportTallybaseEncrypt = encrypt;
        fail = true; // the upload at set-up fails, so the ticks below see all 250
        SdkConfig.Use("{\"i_sdk_tallybase_mode\":1,\"s_sdk_tallybase_game_id\":\"app\",\"s_sdk_tallybase_url\":\"" + server.BaseUrl
            + "/batchdataupload\"}");
        _ = KQStatisManager.Instance;
        // Seeing the request is not enough: the count returns to 250 when the failed batch is
        // released. Clearing fail sooner could let the first upload succeed.
        PumpUntil(() => server.Requests.Count == 1 && KQStatisStorage.AvailableNum() == 250);
        fail = false;
    }

    /// <summary>
    /// The expected number is the total since the server started. The failed request from set-up is
    /// the first, so the first tick expects 2. Equal counts mean no batch is still held.
    /// </summary>
    private void Tick(int expectedRequests)
    {
        AdvanceTimers(KQStatisManager.UploadIntervalSeconds + 0.05f);
        PumpUntil(() => server.Requests.Count == expectedRequests && KQStatisStorage.AvailableNum() == KQStatisStorage.cacheNum());
    }

    private static KQJson FormBatch(TestHttpServer.Request request)
    {
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        string field = request.BodyText.Split('&').Single(p => p.StartsWith("updata=", StringComparison.Ordinal));
        // Form encoding writes a blank as '+'. It is replaced before unescaping, so that a real
        // plus, sent as %2B, survives.
        return KQJson.Parse(Uri.UnescapeDataString(field["updata=".Length..].Replace('+', ' ')));
    }

    [Fact]
    public void Pending_records_go_up_as_100_100_and_50_in_form_uploads()
    {
        StartWithPendingRecords(encrypt: false);

        Tick(2);
        Tick(3);
        Tick(4);

        // Leaves out the set-up request, which failed.
        var sizes = server.Requests.Skip(1).Select(r => FormBatch(r).Count).ToList();
        Assert.Equal([100, 100, 50], sizes);
        Assert.Equal("/batchdataupload", server.Requests[1].Path);
        Assert.Equal(0, KQStatisStorage.cacheNum());
    }

    [Fact]
    public void Reporting_turned_off_by_the_online_parameters_stops_and_drops_the_upload_loop()
    {
        StartWithPendingRecords(encrypt: false);
        // Kept here because the manager drops its own reference, and the test must see that the
        // timer itself was stopped.
        KQTimer loop = Assert.IsType<KQTimer>(KQStatisManager.Instance.timer);

        // The online value is the string "0", and it takes effect within the assignment, with no
        // frame in between.
        KQCop.Instance.serviceJsonData = KQJson.Parse("""{"i_sdk_tallybase_mode":"0"}""");
        Assert.Null(KQStatisManager.Instance.timer);
        Assert.False(loop.IsRunning);

        // An upload takes its batch out of the cache at once, so a tick that still ran would show here.
        AdvanceTimers(3 * KQStatisManager.UploadIntervalSeconds);
        Assert.Equal(250, KQStatisStorage.AvailableNum());
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_failed_batch_stays_in_the_cache_in_its_place()
    {
        StartWithPendingRecords(encrypt: false);
        string oldest = KQStatisStorage.Texts()[0];
        fail = true;

        Tick(2);

        Assert.Equal(250, KQStatisStorage.cacheNum());
        Assert.Equal(oldest, KQStatisStorage.Texts()[0]);
        KQSdkTesting.ResetForTests();
        Assert.Equal(250, KQStatisStorage.cacheNum()); // also in the stored cache
    }

    [Fact]
    public void A_batch_whose_answer_cannot_be_read_is_released_and_sent_again()
    {
        using var broken = new FaultyHttpServer(FaultyHttpServer.Fault.BadCharset);
        KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel).isSupportTallybaseEncrypt = true;
        SdkConfig.Use("{\"i_sdk_tallybase_mode\":1,\"s_sdk_tallybase_url\":\"" + broken.BaseUrl + "/batchdataupload\"}");

        _ = KQStatisManager.Instance;
        // The start record is the whole cache here. It is available again once the unreadable
        // answer has released it; a batch still held would keep the count at 0 and never be
        // resent.
        PumpUntil(() => broken.RequestLines.Count == 1 && KQStatisStorage.AvailableNum() == 1);
        AdvanceTimers(KQStatisManager.UploadIntervalSeconds + 0.05f);
        PumpUntil(() => broken.RequestLines.Count == 2 && KQStatisStorage.AvailableNum() == 1);

        Assert.Equal(1, KQStatisStorage.cacheNum());
    }

    [Fact]
    public void The_scrambled_upload_carries_the_header_and_unscrambles_by_its_length()
    {
        StartWithPendingRecords(encrypt: true);

        Tick(2);

        TestHttpServer.Request request = server.Requests[1];
        Assert.Equal("1", request.Headers["isEncrypt"]);
        Assert.Equal("application/octet-stream", request.Headers["Content-Type"]);
        // Scrambling is its own inverse: the same call with the same constant gives back the JSON
        // text.
        byte[] body = KQHttpScrambler.Scramble(request.Body, KQSettings.DefaultScrambleConstant);
        Assert.Equal(100, KQJson.Parse(Encoding.UTF8.GetString(body)).Count);
    }

    [Fact]
    public void A_loss_of_focus_uploads_at_once()
    {
        StartWithPendingRecords(encrypt: false);

        KQSDKEventDispatcher.getInstance().dispatchEvent("/sdk/onGamePause", null);

        // No timer is advanced, so the second request can come from the pause event alone.
        PumpUntil(() => server.Requests.Count == 2);
        Assert.Equal(100, FormBatch(server.Requests[1]).Count);
    }
}
