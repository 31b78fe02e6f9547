/*
 * Checks that the two TryDraw overloads of SvgDrawings, one filling a caller's buffer and one
 * handing the pixels to a callback, give the same bytes for the same picture. Drawings() writes
 * one good and one broken SVG into a temporary folder and builds the drawings over it. xUnit makes
 * a new instance for each test case and disposes it afterwards, so every case has a folder of its
 * own.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Window;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Window;

public sealed class SvgDrawingsTests : IDisposable
{
    private const int Width = 40, Height = 20;
    private readonly string _art = Directory.CreateTempSubdirectory("woodland-art-").FullName;

    public void Dispose() => Directory.Delete(_art, recursive: true);

    private SvgDrawings Drawings()
    {
        File.WriteAllText(Path.Combine(_art, "flag.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100">
              <rect width="100" height="100" fill="#c03020"/><circle cx="150" cy="50" r="40" fill="#2050c0" fill-opacity="0.5"/>
            </svg>
            """);
        File.WriteAllText(Path.Combine(_art, "broken.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect""");
        return new SvgDrawings(new SvgArtCatalog(_art, _ => { }), NullLogger.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pixels_of_the_library_own_are_those_drawn_into_a_buffer(bool onWorker)
    {
        using var drawings = Drawings();
        var artPx = new Vector2(200, 100);
        var buffer = new byte[Width * Height * 4];
        Assert.True(drawings.TryDraw("flag", artPx, Width, Height, buffer, onWorker));

        byte[]? kept = null;
        // The callback must return a bool, so the assignment is compared with null, which is true
        // once the copy exists.
        Assert.True(drawings.TryDraw("flag", artPx, Width, Height, onWorker, pixels => (kept = pixels.ToArray()) != null));
        Assert.Equal(buffer, kept);
        Assert.Contains(buffer.Chunk(4), p => p[3] is > 0 and < 255);  // premultiplied half-transparent blue
        Assert.False(drawings.TryDraw("flag", artPx, Width, Height, onWorker, _ => false));
    }

    [Fact]
    public void A_picture_that_cannot_be_drawn_is_handed_to_no_one()
    {
        using var drawings = Drawings();
        var handed = false;
        // This callback would return true if called, so a false result here comes from the drawing
        // and not from the callback's answer.
        Assert.False(drawings.TryDraw("broken", new Vector2(10, 10), 10, 10, onWorker: true, _ => handed = true));
        Assert.False(drawings.TryDraw("missing", new Vector2(10, 10), 10, 10, onWorker: false, _ => handed = true));
        Assert.False(handed);
    }
}
