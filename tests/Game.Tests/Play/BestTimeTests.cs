/*
 * Pins how GameManager.bestTime is kept as text in FileRecord, and what the level unlock calls do.
 * The tests plant or read the raw text on one side and use the GameManager property on the other.
 */
using Xunit;

namespace Quintrel.Game.Tests.Play;

public sealed class BestTimeTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    // stored before, clear time handed in, best afterwards, stored afterwards
    [InlineData(null, 83, 83, "83")]
    [InlineData("83", 95, 83, "83")]
    [InlineData("83", 70, 70, "70")]
    [InlineData("0", 40, 40, "40")]
    [InlineData("soon", 40, 40, "40")]
    [InlineData("83", -5, 83, "83")]
    [InlineData("-20", 40, 40, "40")]
    public void A_first_clear_or_a_shorter_one_becomes_the_best_time(string? stored, int clear, int best, string storedAfter)
    {
        if (stored != null) FileRecord.setData(GameManager.BEST_TIME_KEY, stored);

        // Assigning only offers a time: against 83, 95 is dropped and 70 wins. Stored "0", "soon"
        // or "-20" count as no record, so 40 is taken, while an offered -5 is refused.
        GameManager.bestTime = clear;

        Assert.Equal(best, GameManager.bestTime);
        Assert.Equal(storedAfter, FileRecord.getData(GameManager.BEST_TIME_KEY));
    }

    [Fact]
    public void The_best_time_is_read_once_and_unreadable_text_means_none()
    {
        FileRecord.setData(GameManager.BEST_TIME_KEY, "1:23");
        Assert.Equal(0, GameManager.bestTime);
        FileRecord.setData(GameManager.BEST_TIME_KEY, "50");
        // The first read settled on 0, so text written to the store afterwards is not picked up.
        Assert.Equal(0, GameManager.bestTime);
    }

    [Fact]
    public void Every_level_is_unlocked_and_unlocking_only_writes_its_key()
    {
        Assert.True(GameManager.isLevelUnlock(0));
        Assert.True(GameManager.isLevelUnlock(7));
        GameManager.unlockLevel(1);
        Assert.Equal("1", FileRecord.getData("level_unlock_1"));
    }
}
