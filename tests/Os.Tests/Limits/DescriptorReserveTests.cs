using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Limits;

/// <summary>The descriptors held for the quit, over a table of numbers whose open-file limit the tests lower.</summary>
public sealed class DescriptorReserveTests
{
    // The process's own descriptors when the reserve is taken: 0 to 9; the reserve then holds 10 to 17.
    private static DescriptorNumbers Table() => new(Enumerable.Range(0, 10));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Fewer_free_than_a_thread_and_a_file_need_let_the_reserve_go_once_with_the_warning(int free)
    {
        DescriptorNumbers table = Table();
        using var reserve = new DescriptorReserve(table);
        using var log = new LogCapture();
        table.LeaveFree(free);

        reserve.ReleaseWhenShort();
        reserve.ReleaseWhenShort();

        Assert.Equal([DescriptorReserve.ReleasedWarning], log.Warnings);
        Assert.True(reserve.Held.IsEmpty);
        Assert.All(Enumerable.Range(10, DescriptorReserve.Size), number => Assert.False(table.IsTaken(number)));
    }

    [Theory]
    [InlineData(DescriptorReserve.Needed)]
    [InlineData(DescriptorReserve.Needed + 5)]
    public void Enough_free_for_a_thread_and_a_file_keep_the_reserve_and_close_every_probe(int free)
    {
        DescriptorNumbers table = Table();
        using var reserve = new DescriptorReserve(table);
        using var log = new LogCapture();
        table.LeaveFree(free);

        reserve.ReleaseWhenShort();

        Assert.Empty(log.Warnings);
        Assert.Equal(Enumerable.Range(10, DescriptorReserve.Size), reserve.Held.ToArray());
        Assert.Equal(free, Enumerable.Range(0, table.Limit).Count(number => !table.IsTaken(number)));
    }

    [Fact]
    public void The_reserve_moves_down_into_gaps_so_a_limit_at_the_lowest_free_number_lies_above_it()
    {
        DescriptorNumbers table = Table();
        using var reserve = new DescriptorReserve(table);
        using var log = new LogCapture();
        // Files closed after start-up leave gaps below the reserve; the lowest free number would be one of them.
        table.Close(2);
        table.Close(5);

        reserve.ReleaseWhenShort();
        reserve.ReleaseWhenShort();
        Assert.Equal([2, 5, 10, 11, 12, 13, 14, 15], reserve.Held.ToArray().Order());

        table.LeaveFree(0);
        reserve.ReleaseWhenShort();

        Assert.Equal([DescriptorReserve.ReleasedWarning], log.Warnings);
        int[] room = [.. Enumerable.Range(0, DescriptorReserve.Size).Select(_ => table.OpenLowest())];
        Assert.DoesNotContain(-1, room);
    }
}
