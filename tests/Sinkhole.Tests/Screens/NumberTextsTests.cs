/*
 * Checks that NumberTexts.Of agrees with invariant formatting, that values 4096 apart are not
 * confused, and that lookups after Prepare allocate nothing. The allocation is counted for the
 * current thread only, so Prepare has to finish before the first reading is taken.
 */
using Sinkhole.Data;
using Sinkhole.Tests.Perf;

namespace Sinkhole.Tests.Screens;

// the texts are shared by every host of the process: counted allocation needs no other test running
[Collection(AllocationCollection.Name)]
public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Of_GivesTheDecimalText(int value) =>
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Of(value));

    [Fact]
    public void Of_ValuesSharingAWindowSlot_NeverGiveEachOthersText()
    {
        Assert.Equal("5000", NumberTexts.Of(5000));
        // 5000 + 4096 = 9096 has the same remainder modulo 4096 as 5000; asking for 5000 again
        // shows that 9096 left no wrong text behind.
        Assert.Equal("9096", NumberTexts.Of(5000 + 4096));
        Assert.Equal("5000", NumberTexts.Of(5000));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(70_000)]
    public void Prepare_ThenCountingUpThroughThePreparedValues_AllocatesNothing(int balance)
    {
        NumberTexts.Prepare(balance, 1024);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = balance; value < balance + 1024; value++)
            NumberTexts.Of(value);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Prepare_AtTheTopOfTheRange_StopsAtTheLargestValue()
    {
        // Just three values remain from here to int.MaxValue, so a run of 1024 would overflow
        // unless cut short.
        NumberTexts.Prepare(int.MaxValue - 2, 1024);
        Assert.Equal("2147483647", NumberTexts.Of(int.MaxValue));
    }
}
