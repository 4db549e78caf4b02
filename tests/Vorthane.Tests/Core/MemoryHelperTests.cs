/*
 * Checks that MemoryHelper.FormatSize turns byte counts into text.
 */
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class MemoryHelperTests
{
    /// <summary>
    /// The unit is picked before rounding, so one byte under a gigabyte reads 1024.00 MB, not 1.00
    /// GB.
    /// </summary>
    [Theory]
    [InlineData(-1L, "Invalid Value")]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData(1L << 20, "1.00 MB")]
    [InlineData((1L << 30) - 1, "1024.00 MB")]
    [InlineData(1L << 30, "1.00 GB")]
    public void Sizes_read_in_the_largest_fitting_unit(long bytes, string expected)
    {
        using var culture = new TestKit.CultureScope("");
        Assert.Equal(expected, MemoryHelper.FormatSize(bytes));
    }
}
