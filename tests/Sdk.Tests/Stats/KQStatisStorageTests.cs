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

    public static TheoryData<string, int, int> OversizedCaches => new()
    {
        // Nine records of a megabyte of plain text: the oldest goes.
        { "x", 1_000_000, 1 },
        // Records as the statistics write them, JSON with Chinese texts: stored, each quote takes two bytes and each
        // character three, 10.5 MB in all, and two go. Records counted without the escapes (or in characters) would
        // lose three; the whole counted so (9 MB) only one, and the next start would refuse what is left stored.
        { """{"typeid":"app-7","updata":["激光通道","展览馆"]},""", 17_500, 2 },
    };

    [Theory]
    [MemberData(nameof(OversizedCaches))]
    public void A_cache_that_would_pass_what_its_reader_takes_drops_its_oldest_records_and_reads_back_whole(
        string piece, int pieces, int dropped)
    {
        string[] records = Enumerable.Range(0, 9).Select(i => i + string.Concat(Enumerable.Repeat(piece, pieces))).ToArray();

        KQStatisStorage.saveItems(records);
        KQSdkTesting.ResetForTests();

        Assert.Equal(records[dropped..], KQStatisStorage.Texts());
        Assert.InRange(new FileInfo(KQTools.getCacheKQSDKPath(KQStatisStorage.storageKey)).Length, 1, KQDataFiles.MaxStorageValueBytes);
    }
}
