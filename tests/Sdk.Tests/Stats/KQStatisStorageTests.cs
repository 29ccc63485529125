using KQSDK;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Stats;

public class KQStatisStorageTests : SdkTestBase
{
    [Fact]
    public void Popped_records_are_held_from_the_next_pop_and_stay_stored_in_their_place_until_their_upload_is_committed()
    {
        KQStatisStorage.saveItems(["a", "b"]);
        KQStatisStorage.saveItem("c");
        KQSdkTesting.ResetForTests();
        Assert.Equal(["a", "b", "c"], KQStatisStorage.Texts());

        KQStatisStorage.KQStatisBatch first = KQStatisStorage.popItems(2);
        KQStatisStorage.KQStatisBatch second = KQStatisStorage.popItems(5);
        Assert.Equal(["a", "b"], first.Items);
        Assert.Equal(["c"], second.Items);
        Assert.Empty(KQStatisStorage.popItems(1).Items);
        Assert.Equal(3, KQStatisStorage.cacheNum());

        KQStatisStorage.release(first);
        KQStatisStorage.commit(second);
        KQStatisStorage.saveItem("d");
        Assert.Equal(["a", "b", "d"], KQStatisStorage.popItems(5).Items);
        KQSdkTesting.ResetForTests();
        Assert.Equal(["a", "b", "d"], KQStatisStorage.Texts());
    }

    [Fact]
    public void A_cache_that_would_pass_what_its_reader_takes_drops_its_oldest_records_and_reads_back_whole()
    {
        string[] records = Enumerable.Range(0, 9).Select(i => i + new string('x', 1_000_000)).ToArray();

        KQStatisStorage.saveItems(records);
        KQSdkTesting.ResetForTests();

        Assert.Equal(records[1..], KQStatisStorage.Texts());
        Assert.InRange(new FileInfo(KQTools.getCacheKQSDKPath(KQStatisStorage.storageKey)).Length, 1, KQDataFiles.MaxStorageValueBytes);
    }
}
