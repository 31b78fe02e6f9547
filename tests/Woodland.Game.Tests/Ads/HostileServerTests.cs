using System.IO.Compression;
using Woodland.Platform.Net;
using static Woodland.Game.Tests.Ads.LoopbackServer;

namespace Woodland.Game.Tests.Ads;

public class HostileServerTests
{
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(3), MaxPictureBytes = 512 * 1024 };

    private static readonly Lazy<byte[]> Bomb = new(() => PngBomb(32 * 1024 * 1024));

    /// <summary>A valid 2048x2048 header (16 MB of rows promised) whose picture data inflates to more.</summary>
    public static byte[] PngBomb(int inflatedBytes)
    {
        var header = WebRequestsTests.PngHeader(2048, 2048);
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < inflatedBytes / zeros.Length; i++) z.Write(zeros);
        }
        var data = packed.ToArray();
        byte[] idat = [(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length,
            (byte)'I', (byte)'D', (byte)'A', (byte)'T', .. data, 0, 0, 0, 0];
        var iend = header.Length - 12;
        return [.. header[..iend], .. idat, .. header[iend..]];
    }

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
        Assert.StartsWith(server.Url(path), result.Error);
        Assert.Contains(why, result.Error);
        Assert.Equal(0, server.Requests("/good"));
        Assert.True(server.Requests("/loop") <= 1 + WebRequests.MaxRedirects);
    }

    [Fact]
    public async Task Three_redirects_on_the_web_are_followed_and_a_relative_one_stays_on_the_server()
    {
        using var server = Server();
        var result = await new WebRequests(Limits).GetText(server.Url("/hop1"));
        Assert.Equal(("fine", 200), (result.Value, result.Status));
    }

    [Fact]
    public async Task Control_bytes_a_server_sends_never_reach_the_message()
    {
        using var server = Server();
        var error = (await new WebRequests(Limits).GetText(server.Url("/escape"))).Error;
        Assert.NotNull(error);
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
        png[29] ^= 0xff;
        Assert.Null(PictureCheck.Decode(png, 2048, out var picture));
        Assert.Equal(320 * 240 * 4, picture!.Data.Length);
    }
}
