/*
 * Checks how WebRequests and PictureCheck treat redirects, reason phrases and pictures that do not
 * play by the rules. Each download test starts its own LoopbackServer from one table of answers,
 * asks for a path and reads the error or value that comes back. The pictures are put together byte
 * by byte: PngBomb packs more data than its header allows, while ExactPng packs precisely the
 * amount and must be accepted. Between them they pin the limit from both sides.
 */
using System.IO.Compression;
using Woodland.Platform.Net;
using static Woodland.Game.Tests.Ads.LoopbackServer;

namespace Woodland.Game.Tests.Ads;

public class HostileServerTests
{
    /// <summary>
    /// The bomb is 32 MB of zeros, which deflate shrinks roughly a thousandfold, so it stays far
    /// below these 512 KB. It therefore gets past the download limit and has to be caught by the
    /// check on its inflated size.
    /// </summary>
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(3), MaxPictureBytes = 512 * 1024 };

    /// <summary>
    /// Packing 32 MB takes time and each server's table needs the result, so it is built once and
    /// shared.
    /// </summary>
    private static readonly Lazy<byte[]> Bomb = new(() => PngBomb(32 * 1024 * 1024));

    /// <summary>A valid 2048x2048 header (16 MB of rows promised) whose picture data inflates to more.</summary>
    public static byte[] PngBomb(int inflatedBytes)
    {
        // At 8 bits and four channels the header promises 2048 rows of 1 + 2048 * 4 bytes, which
        // is 16779264, the number the refusal must name.
        var header = WebRequestsTests.PngHeader(2048, 2048);
        var packed = new MemoryStream();
        // The stream has to be closed before packed is read, since closing writes the last
        // compressed block; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            // Writes whole megabytes only, so a remainder of inflatedBytes is dropped; 32 MB makes
            // 32 writes.
            for (var i = 0; i < inflatedBytes / zeros.Length; i++) z.Write(zeros);
        }
        var data = packed.ToArray();
        // A chunk is a big-endian length, a type, the data and a checksum. The length counts the
        // data alone, and the four zeros fill the checksum field without computing it.
        byte[] idat = [(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length,
            (byte)'I', (byte)'D', (byte)'A', (byte)'T', .. data, 0, 0, 0, 0];
        // The closing IEND chunk is 12 bytes long (length, type and checksum, no data), so the
        // picture data is slipped in just before it.
        var iend = header.Length - 12;
        return [.. header[..iend], .. idat, .. header[iend..]];
    }

    /// <summary>
    /// A new server for each call, so request counts start at zero in each case. The three hops use
    /// relative addresses and end at /good, while /loop points back to itself.
    /// </summary>
    private static LoopbackServer Server() => new(new()
    {
        ["/good"] = Answer.Text("fine"),
        ["/to-file"] = Answer.Redirect("file:///etc/passwd"),
        ["/to-script"] = Answer.Redirect("javascript:alert(1)"),
        ["/to-data"] = Answer.Redirect("data:text/plain,hello"),
        ["/to-ftp"] = Answer.Redirect("ftp://127.0.0.1/good"),
        ["/to-ws"] = Answer.Redirect("ws://127.0.0.1/good"),
        ["/no-location"] = new(302, []),
        ["/loop"] = Answer.Redirect("/loop", 301),
        ["/hop1"] = Answer.Redirect("/hop2", 307),
        ["/hop2"] = Answer.Redirect("/hop3", 308),
        ["/hop3"] = Answer.Redirect("/good", 303),
        ["/escape"] = new(200, [], Reason: "\u001b[2J\u0000gone"),
        ["/bomb.png"] = new(200, Bomb.Value),
    });

    [Theory]
    [InlineData("/to-file", "redirected to 'file:///etc/passwd', which is not an http or https address")]
    [InlineData("/to-script", "redirected to 'javascript:alert(1)'")]
    [InlineData("/to-data", "redirected to 'data:text/plain,hello'")]
    [InlineData("/to-ftp", "redirected to 'ftp://127.0.0.1/good'")]
    [InlineData("/to-ws", "redirected to 'ws://127.0.0.1/good'")]
    [InlineData("/no-location", "a redirect without a Location")]
    [InlineData("/loop", "more than 3 redirects")]
    public async Task A_redirect_off_the_web_or_round_in_circles_is_one_failure_naming_the_address(string path, string why)
    {
        using var server = Server();
        var result = await new WebRequests(Limits).GetText(server.Url(path));
        Assert.False(result.Succeeded);
        // The error opens with the address first asked for, not with the one the redirect named.
        Assert.StartsWith(server.Url(path), result.Error);
        Assert.Contains(why, result.Error);
        Assert.Equal(0, server.Requests("/good"));
        // One request plus the redirects followed from it, so with the limit of 3 at most four.
        // For the other paths the count is simply 0.
        Assert.True(server.Requests("/loop") <= 1 + WebRequests.MaxRedirects);
    }

    [Fact]
    public async Task Three_redirects_on_the_web_are_followed_and_a_relative_one_stays_on_the_server()
    {
        using var server = Server();
        // From /hop1 through /hop2 and /hop3 to /good makes exactly three redirects, the most that
        // are allowed; the status is that of the last answer.
        var result = await new WebRequests(Limits).GetText(server.Url("/hop1"));
        Assert.Equal(("fine", 200), (result.Value, result.Status));
    }

    [Fact]
    public async Task Control_bytes_a_server_sends_never_reach_the_message()
    {
        using var server = Server();
        var error = (await new WebRequests(Limits).GetText(server.Url("/escape"))).Error;
        Assert.NotNull(error);
        // IsControl also matches line breaks, so this holds the message to a single line as well.
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public async Task A_picture_that_inflates_past_its_header_is_refused_without_being_inflated()
    {
        using var server = Server();
        var error = (await new WebRequests(Limits).GetPicture(server.Url("/bomb.png"))).Error;
        Assert.Contains("holds more picture data than its header promises (16779264 bytes)", error);
    }

    [Fact]
    public void A_picture_the_check_accepts_is_one_the_drawing_decoder_gives_pixels_for()
    {
        // A wrong header checksum: the check and the window decode the same way, so both take it.
        var png = (byte[])WebRequestsTests.GoodPng.Clone();
        // Byte 29 is the first of the header checksum: 8 signature bytes, 4 of length, 4 of type
        // and 13 of header data come before it. The array is a clone because GoodPng is shared
        // between tests.
        png[29] ^= 0xff;
        // Null means accepted; a refusal would be returned as text.
        Assert.Null(PictureCheck.Decode(png, 2048, out var picture));
        Assert.Equal(320 * 240 * 4, picture!.Data.Length);
    }

    /// <summary>A PNG of zero pixels whose data is exactly what its header promises, rows counted pixel by pixel.</summary>
    private static byte[] ExactPng(int width, int height, byte colorType, bool interlaced)
    {
        // Samples per pixel by PNG colour type: grey 1, RGB 3, grey with alpha 2, and 4 for RGBA.
        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        (int X0, int Y0, int Dx, int Dy)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Counts the pixels that belong to this pass. For 13x7 the first pass takes x = 0 and
            // 8 and y = 0, so it adds one row of 1 + 2 * 4 = 9 bytes at four channels.
            var cols = Enumerable.Range(0, width).Count(x => x >= x0 && (x - x0) % dx == 0);
            var rows = Enumerable.Range(0, height).Count(y => y >= y0 && (y - y0) % dy == 0);
            // A pass without columns has no rows either, not even their filter bytes. In a 1x1
            // picture only the first pass adds anything.
            if (cols == 0) continue;
            for (var r = 0; r < rows; r++) raw.Write(new byte[1 + cols * channels]);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        static byte[] Chunk(string type, byte[] data)
        {
            byte[] body = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
            // The checksum covers the type and the data but not the length.
            var crc = WebRequestsTests.Crc32(body);
            return [(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length, .. body,
                (byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc];
        }
        byte[] ihdr = [0, 0, (byte)(width >> 8), (byte)width, 0, 0, (byte)(height >> 8), (byte)height, 8, colorType, 0, 0, (byte)(interlaced ? 1 : 0)];
        return [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, .. Chunk("IHDR", ihdr), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }

    [Theory]
    [InlineData(13, 7, 6, true)]
    [InlineData(1, 1, 0, true)]
    [InlineData(3, 9, 2, true)]
    [InlineData(640, 480, 4, true)]
    [InlineData(17, 5, 6, false)]
    public void A_picture_whose_data_is_just_what_its_header_promises_is_taken(int width, int height, byte colorType, bool interlaced)
    {
        Assert.Null(PictureCheck.Decode(ExactPng(width, height, colorType, interlaced), 2048, out var picture));
        Assert.Equal((width, height), (picture!.Width, picture.Height));
    }
}
