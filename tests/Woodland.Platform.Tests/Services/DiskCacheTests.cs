/*
 * Checks the disk cache from writing an entry to pruning a folder full of them. An entry is found
 * by a key made from source bytes and a description, and is given back only if its header,
 * checksum and length agree with what the caller asks for; otherwise the answer is null and the
 * caller can write it anew. The tests damage or forge entry files directly on disk, using Pack for
 * valid bytes and Relabel for consistent lies. Each test works in its own temporary folder, which
 * Dispose deletes.
 */
using System.Buffers;
using Woodland.Platform.Services;

namespace Woodland.Platform.Tests.Services;

public sealed class DiskCacheTests : IDisposable
{
    /// <summary>
    /// The values repeat only every 256 bytes, so pieces of 1200 bytes put together in the wrong
    /// order would not compare equal. The length divides by 2 and by 4, as the reads into short and
    /// int arrays need.
    /// </summary>
    private static readonly byte[] Payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-cache-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The cache folder does not exist yet when the cache is made. Tests that expect no warnings
    /// leave the list unread.
    /// </summary>
    private (DiskCache Cache, byte[] Key, List<string> Warnings) Fresh()
    {
        var warnings = new List<string>();
        var cache = new DiskCache(Path.Combine(_dir, "cache"), warnings.Add);
        return (cache, DiskCache.Key("<svg/>"u8, "art 10x10"), warnings);
    }

    [Fact]
    public void What_is_written_reads_back_and_nothing_is_read_for_a_different_key()
    {
        var (cache, key, _) = Fresh();
        Assert.Null(cache.Read(key, Payload.Length));
        Assert.True(cache.Write(key, Payload));
        Assert.Equal(Payload, cache.Read(key, Payload.Length));
        // Packing the same key and payload twice gives the same bytes, which lets other tests
        // build an entry with Pack and put it where Write would.
        Assert.Equal(DiskCache.Pack(key, Payload), File.ReadAllBytes(cache.PathOf(key)));
        var rented = cache.Rent(key, ArrayPool<byte>.Shared, Payload.Length);
        // A pool may hand out an array longer than asked for, so only the first 5000 bytes are
        // compared.
        Assert.Equal(Payload, rented.AsSpan(0, Payload.Length).ToArray());
        Assert.Equal(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(Payload).ToArray(), cache.ReadArray<short>(key, Payload.Length / 2));
        Assert.Null(cache.ReadArray<int>(DiskCache.Key("<svg/>"u8, "art 10x11"), Payload.Length / 4));
        // Only at the length the caller knows it holds.
        Assert.Null(cache.Read(key, Payload.Length - 1));
        // 2501 shorts are 5002 bytes, two more than the entry holds.
        Assert.Null(cache.ReadArray<short>(key, Payload.Length / 2 + 1));
        Assert.Null(cache.Read(DiskCache.Key("<svg/>"u8, "art 10x11"), Payload.Length));
        Assert.NotEqual(key, DiskCache.Key("<svg />"u8, "art 10x10"));
    }

    [Fact]
    public void A_payload_read_in_pieces_comes_whole_in_order_and_only_at_its_own_length()
    {
        var (cache, key, _) = Fresh();
        cache.Write(key, Payload);
        var whole = new List<byte>();
        using (var reader = cache.Open(key, Payload.Length)!)
        {
            var piece = new byte[1200];
            // TryRead moves Position on, which ends the loop: four pieces of 1200 bytes and a last
            // one of 200. One byte more must then be refused.
            while (reader.Position < reader.Length)
            {
                var n = Math.Min(piece.Length, reader.Length - reader.Position);
                Assert.True(reader.TryRead(piece.AsSpan(0, n)));
                whole.AddRange(piece.AsSpan(0, n).ToArray());
            }
            Assert.False(reader.TryRead(piece.AsSpan(0, 1)));
        }
        Assert.Equal(Payload, whole);
        Assert.Null(cache.Open(key, Payload.Length + 4));
    }

    [Fact]
    public void A_reader_whose_entry_ends_early_or_runs_on_says_so()
    {
        var (cache, key, _) = Fresh();
        cache.Write(key, Payload);
        // An entry whose header claims one length while its payload inflates to another (written by a stranger
        // who knew the format, or a fault of ours) passes every check made at opening.
        var file = DiskCache.Pack(key, Payload);
        var shorter = DiskCache.Pack(key, Payload.AsSpan(0, 4000));
        File.WriteAllBytes(cache.PathOf(key), Relabel(shorter, Payload.Length));
        // The header promises 5000 bytes but only 4000 inflate. Opening can't tell, so the failure
        // has to come from TryRead.
        using (var reader = cache.Open(key, Payload.Length)!)
            Assert.False(reader.TryRead(new byte[Payload.Length]));
        // Now 5000 bytes inflate under a header that says 4000. Filling the caller's buffer is not
        // enough for success; the reader must also notice that more follows.
        File.WriteAllBytes(cache.PathOf(key), Relabel(file, 4000));
        using (var reader = cache.Open(key, 4000)!)
            Assert.False(reader.TryRead(new byte[4000]));
    }

    /// <summary>The entry with another payload length in its header, and its checksum made again to match.</summary>
    private static byte[] Relabel(byte[] file, int length)
    {
        // The offsets repeat the entry layout: the length at 24, the 16-byte checksum at 32 and
        // the packed payload from 48. The checksum covers bytes 8 to 31 and everything from 48 on,
        // but not itself or the first 8 bytes. A change to the format in DiskCache has to be made
        // here too.
        var copy = (byte[])file.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(24), length);
        var hash = new System.IO.Hashing.XxHash128();
        hash.Append(copy.AsSpan(8, 24));
        hash.Append(copy.AsSpan(48));
        hash.GetCurrentHash().CopyTo(copy, 32);
        return copy;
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
            // 5000 becomes 5001 here, and the checksum is left as it was.
            case "flipped length": bytes[24] ^= 0x01; break; // the payload length, just after magic and key
            case "foreign": bytes = "{\"not\": \"a cache entry\"}"u8.ToArray(); break;
            case "empty": bytes = []; break;
            // This entry is sound in itself but lies at another key's path, so only comparing the
            // key in its header can reveal it.
            case "other key": bytes = DiskCache.Pack(DiskCache.Key("x"u8, "y"), Payload); break;
        }
        File.WriteAllBytes(path, bytes);

        // All three ways of reading have to refuse the entry, and the write after them must
        // replace a file that is already there.
        Assert.Null(cache.Read(key, Payload.Length));
        Assert.Null(cache.Rent(key, ArrayPool<byte>.Shared, Payload.Length));
        Assert.Null(cache.Open(key, Payload.Length));
        cache.Write(key, Payload);
        Assert.Equal(Payload, cache.Read(key, Payload.Length));
    }

    public static TheoryData<string> Hostile() => new() { "a FIFO", "a folder", "a header claiming 2 GiB", "a length its file is too short to hold" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_entry_is_refused_at_once_and_asks_for_no_memory(string entry)
    {
        var (cache, key, _) = Fresh();
        cache.Write(key, Payload);
        var path = cache.PathOf(key);
        // The length passed to Read stays 5000 except in the last case, where caller and header
        // agree on a gigabyte and only the size of the file gives the lie away.
        var asked = Payload.Length;
        switch (entry)
        {
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until something opens it for writing,
                // so a cache that simply opened the path would hang here.
                File.Delete(path);
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            case "a folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "a header claiming 2 GiB":
                File.WriteAllBytes(path, Relabel(DiskCache.Pack(key, Payload), int.MaxValue));
                break;
            case "a length its file is too short to hold":
                // The key says the payload is that long (a sound of that many samples), and so does the header.
                asked = 1 << 30;
                File.WriteAllBytes(path, Relabel(DiskCache.Pack(key, Payload), asked));
                break;
        }
        // Reading on another thread lets the wait below turn a hang into a failure after 20
        // seconds. The allocation counter belongs to one thread, so both readings are taken inside
        // the task.
        var read = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var payload = cache.Read(key, asked);
            return (payload, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        var (payload, allocated) = await read.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(payload);
        Assert.InRange(allocated, 0, 1024 * 1024);
    }

    /// <summary>
    /// A fixed "now" handed to ToRemove, so that the ages in the table don't depend on the clock.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Entries are taken from newest to oldest, and one goes if it would push the total kept above
    /// the bound. With 150 allowed, "b" (1 minute old) stays, then "c" and "a" would each make 200
    /// and go, in that order. Reaching the bound exactly is allowed, and 1441 minutes is one minute
    /// over a day.
    /// </summary>
    public static TheoryData<string, long, string[]> Pruned() => new()
    {
        // Path, size, minutes ago, this build; what goes.
        { "a:100:1:this b:100:2:this c:100:3:this", 300, [] },
        { "a:100:1:this b:100:2:this c:100:3:this", 250, ["c"] },
        { "a:100:3:this b:100:1:this c:100:2:this", 150, ["c", "a"] },
        // Another build's entries go once that build has not written for a day, and never count against this one's.
        { "a:10:1441:other b:10:2:this", 1000, ["a"] },
        { "a:500:60:other b:100:2:this", 100, [] },
        // A newer entry too large for what is left goes; the older ones that still fit stay.
        { "a:50:1:this b:500:2:this c:50:3:this", 120, ["b"] },
    };

    [Theory]
    [MemberData(nameof(Pruned))]
    public void Other_builds_go_and_this_builds_oldest_go_first_beyond_the_bound(string entries, long maxBytes, string[] removed)
    {
        var files = entries.Split(' ').Select(e => e.Split(':'))
            .Select(f => new DiskCacheFile(f[0], long.Parse(f[1]), Noon.AddMinutes(-int.Parse(f[2])), f[3] == "this"));
        Assert.Equal(removed, DiskCache.ToRemove(files, maxBytes, Noon));
    }

    [Fact]
    public void Pruning_the_folder_removes_only_what_a_cache_wrote_and_follows_no_link()
    {
        var root = Path.Combine(_dir, "cache");
        var old = new DiskCache(root, _ => { }, build: "build-old");
        var cache = new DiskCache(root, _ => { }, build: "build-new");
        var stale = DiskCache.Key("old"u8, "art");
        old.Write(stale, Payload);
        // Two days without a write puts this build past the one-day limit; "build-beside" holds
        // the same key but was written just now.
        File.SetLastWriteTimeUtc(old.PathOf(stale), DateTime.UtcNow.AddDays(-2));
        var recent = new DiskCache(root, _ => { }, build: "build-beside");
        recent.Write(stale, Payload);
        var keys = Enumerable.Range(0, 3).Select(i => DiskCache.Key([(byte)i], "art")).ToArray();
        for (var i = 0; i < keys.Length; i++)
        {
            cache.Write(keys[i], Payload);
            // Times one minute apart make keys[0] the oldest, so it is the one to go when only two
            // entries fit.
            File.SetLastWriteTimeUtc(cache.PathOf(keys[i]), Noon.AddMinutes(i));
        }
        var loose = Path.Combine(root, "0123.bin");
        File.WriteAllBytes(loose, Payload);
        File.SetLastWriteTimeUtc(loose, DateTime.UtcNow.AddDays(-2));
        // A temporary file two hours old counts as left behind by a broken-off write, while the
        // fresh one below may belong to a write still going on.
        var leftWriting = cache.PathOf(keys[0]) + ".1.1.tmp";
        File.WriteAllBytes(leftWriting, Payload);
        File.SetLastWriteTimeUtc(leftWriting, DateTime.UtcNow.AddHours(-2));
        var writingNow = cache.PathOf(keys[1]) + ".2.2.tmp";
        File.WriteAllBytes(writingNow, Payload);
        var notOurs = Path.Combine(root, "notes.txt");
        File.WriteAllText(notOurs, "mine");
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var precious = Path.Combine(elsewhere, "precious.bin");
        File.WriteAllBytes(precious, Payload);
        Directory.CreateSymbolicLink(Path.Combine(root, "build-linked"), elsewhere);
        // The bound is measured in file sizes, not payload lengths, so it is taken from an entry
        // on disk.
        var entryBytes = new FileInfo(cache.PathOf(keys[0])).Length;

        // The four are the old build's entry, keys[0], the loose "0123.bin" and the abandoned
        // temporary file.
        Assert.Equal(4, cache.Prune(maxBytes: 2 * entryBytes));

        Assert.False(Directory.Exists(old.Folder));
        Assert.True(File.Exists(recent.PathOf(stale)));
        Assert.Equal([false, true, true], keys.Select(k => File.Exists(cache.PathOf(k))));
        Assert.Equal(Payload, cache.Read(keys[2], Payload.Length));
        Assert.False(File.Exists(loose));
        Assert.False(File.Exists(leftWriting));
        Assert.True(File.Exists(writingNow));
        Assert.True(File.Exists(notOurs));
        Assert.True(File.Exists(precious));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_and_is_warned_about_once()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var warnings = new List<string>();
        // The path runs through an ordinary file, so the folder can't be created. Writable is true
        // until a write has failed, because making the cache does not try the disk.
        var cache = new DiskCache(Path.Combine(file, "cache"), warnings.Add);
        var key = DiskCache.Key("a"u8, "b");
        Assert.True(cache.Writable);
        Assert.False(cache.Write(key, Payload));
        Assert.False(cache.Writable);
        Assert.Null(cache.Read(key, Payload.Length));
        Assert.Contains("cannot write the cache", Assert.Single(warnings));
    }

    [Fact]
    public void Entries_shipped_with_the_program_are_read_when_the_cache_has_none_checked_and_only_for_their_build()
    {
        var root = _dir;
        var key = DiskCache.Key("<svg/>"u8, "art 1280x720");
        // Release time: the released build draws into a cache of its own, which goes into the archive.
        var release = new DiskCache(Path.Combine(root, "shipped"), _ => { }, build: "build-1");
        Assert.True(release.Write(key, Payload));

        var player = new DiskCache(Path.Combine(root, "player"), _ => { }, build: "build-1", shipped: Path.Combine(root, "shipped"));
        Assert.True(player.Holds(key));
        Assert.Equal(Payload, player.Read(key, Payload.Length));
        Assert.Null(player.Read(key, Payload.Length + 1));
        Assert.False(Directory.Exists(player.Folder));   // nothing copied or written on the way

        // The shipped folder is the same, but entries are looked up under the build's name, so
        // another build finds none.
        var other = new DiskCache(Path.Combine(root, "player"), _ => { }, build: "build-2", shipped: Path.Combine(root, "shipped"));
        Assert.Null(other.Read(key, Payload.Length));

        var bytes = File.ReadAllBytes(release.PathOf(key));
        // Shipped entries go through the same checks as written ones: one changed byte makes the
        // read return null.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(release.PathOf(key), bytes);
        Assert.Null(player.Read(key, Payload.Length));
        // Made anew, it goes into the player's cache and is read from there.
        Assert.True(player.Write(key, Payload));
        Assert.Equal(Payload, player.Read(key, Payload.Length));
        // The new write leaves the shipped file as it was, damage included.
        Assert.Equal(bytes, File.ReadAllBytes(release.PathOf(key)));
    }
}
