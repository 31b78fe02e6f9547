/*
 * Checks a pool of byte buffers through Rent and Return: which returned buffer a later Rent hands
 * out again, and how many bytes stay in the pool between uses.
 */
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class PixelBuffersTests
{
    [Fact]
    public void Buffers_are_as_long_as_asked_and_reused_only_when_they_fit_closely()
    {
        var pool = new PixelBuffers(keepBytes: 1000);
        var first = pool.Rent(600);
        Assert.Equal(600, first.Length);

        pool.Return(first);
        Assert.Same(first, pool.Rent(500));     // a sixth too long: taken
        pool.Return(first);
        Assert.NotSame(first, pool.Rent(400));  // a third too long: a buffer of its own
        Assert.NotSame(first, pool.Rent(700));  // too short
        Assert.Same(first, pool.Rent(600));
    }

    [Fact]
    public void No_more_than_the_kept_bytes_wait_between_uses()
    {
        var pool = new PixelBuffers(keepBytes: 1000);
        var (a, b) = (pool.Rent(600), pool.Rent(600));
        pool.Return(a);
        // Keeping b as well would make 1200 bytes, over the limit of 1000, so b is dropped and
        // KeptBytes stays 600.
        pool.Return(b);
        Assert.Equal(600, pool.KeptBytes);
        Assert.Same(a, pool.Rent(600));
        Assert.NotSame(b, pool.Rent(600));
    }
}
