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
}
