using System.Buffers;
using Woodland.Platform.Services;

namespace Woodland.Platform.Tests.Services;

public class DiskCacheTests
{
    private static readonly byte[] Payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    private static (DiskCache Cache, byte[] Key, List<string> Warnings) Fresh()
    {
        var warnings = new List<string>();
        var cache = new DiskCache(Path.Combine(Directory.CreateTempSubdirectory().FullName, "cache"), warnings.Add);
        return (cache, DiskCache.Key("<svg/>"u8, "art 10x10"), warnings);
    }

    [Fact]
    public void What_is_written_reads_back_and_nothing_is_read_for_a_different_key()
    {
        var (cache, key, _) = Fresh();
        Assert.Null(cache.Read(key));
        cache.Write(key, Payload);
        Assert.Equal(Payload, cache.Read(key));
        var rented = cache.Rent(key, ArrayPool<byte>.Shared, out var length);
        Assert.Equal(Payload, rented.AsSpan(0, length).ToArray());
        Assert.Equal(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(Payload).ToArray(), cache.ReadArray<short>(key));
        Assert.Null(cache.ReadArray<int>(DiskCache.Key("<svg/>"u8, "art 10x11")));
        var odd = DiskCache.Key("odd"u8, "bytes");
        cache.Write(odd, Payload.AsSpan(1));
        Assert.Null(cache.ReadArray<short>(odd));
        Assert.Null(cache.Read(DiskCache.Key("<svg/>"u8, "art 10x11")));
        Assert.NotEqual(key, DiskCache.Key("<svg />"u8, "art 10x10"));
    }

    [Fact]
    public void A_payload_read_in_pieces_comes_whole_in_order_and_only_at_its_own_length()
    {
        var (cache, key, _) = Fresh();
        cache.Write(key, Payload);
        var piece = new byte[1500];
        var whole = new List<byte>();
        var offsets = new List<int>();
        Assert.True(cache.ReadInPieces(key, Payload.Length, piece, 1200, (offset, length) =>
        {
            offsets.Add(offset);
            whole.AddRange(piece.AsSpan(0, length).ToArray());
        }));
        Assert.Equal([0, 1200, 2400, 3600, 4800], offsets);
        Assert.Equal(Payload, whole);

        var taken = 0;
        Assert.False(cache.ReadInPieces(key, Payload.Length + 4, piece, 1200, (_, _) => taken++));
        Assert.Equal(0, taken);
    }

    public static TheoryData<string> Damage() => new() { "truncated", "flipped payload byte", "flipped length", "foreign", "empty", "other key" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_entry_is_ignored_and_a_new_write_replaces_it(string damage)
    {
        var (cache, key, _) = Fresh();
        cache.Write(key, Payload);
        var path = cache.PathOf(key);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..^10]; break;
            case "flipped payload byte": bytes[^5] ^= 0x40; break;
            case "flipped length": bytes[24] ^= 0x01; break; // the payload length, just after magic and key
            case "foreign": bytes = "{\"not\": \"a cache entry\"}"u8.ToArray(); break;
            case "empty": bytes = []; break;
            case "other key": bytes = DiskCache.Pack(DiskCache.Key("x"u8, "y"), Payload); break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.Read(key));
        Assert.Null(cache.Rent(key, ArrayPool<byte>.Shared, out var length));
        Assert.Equal(0, length);
        Assert.False(cache.ReadInPieces(key, Payload.Length, new byte[1000], 1000, (_, _) => { }));
        cache.Write(key, Payload);
        Assert.Equal(Payload, cache.Read(key));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_warned_about_once()
    {
        var file = Path.GetTempFileName();
        var warnings = new List<string>();
        var cache = new DiskCache(Path.Combine(file, "cache"), warnings.Add);
        var key = DiskCache.Key("a"u8, "b");
        cache.Write(key, Payload);
        cache.Write(key, Payload);
        Assert.Null(cache.Read(key));
        Assert.Contains("cannot write the cache", Assert.Single(warnings));
    }
}
