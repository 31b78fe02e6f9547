using FontStashSharp;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Window;

/// <summary>
/// The bundled fonts. Glyphs are rasterized at the pixel size they are drawn at, so text is asked
/// for at its final size in whole pixels and never scaled afterwards.
/// </summary>
internal sealed class Fonts : IDisposable
{
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string RegularFile = "DejaVuSans.ttf";

    private readonly FontSystem _bold;
    private readonly FontSystem _regular;

    private Fonts(FontSystem bold, FontSystem regular)
    {
        _bold = bold;
        _regular = regular;
    }

    /// <summary>Reads both fonts; a missing or unreadable file is a content fault naming it.</summary>
    public static Fonts Load(string folder)
    {
        return new Fonts(Read(Path.Combine(folder, BoldFile)), Read(Path.Combine(folder, RegularFile)));

        static FontSystem Read(string path)
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException([$"{path}: cannot read the font ({e.Message})"]);
            }
            // A page of 512 px holds every glyph a scene shows; a fuller one gets another page.
            var system = new FontSystem(new FontSystemSettings { TextureWidth = 512, TextureHeight = 512 });
            try { system.AddFont(bytes); }
            catch (Exception e)
            {
                system.Dispose();
                throw new ContentException([$"{path}: not a usable TrueType font ({e.Message})"]);
            }
            return system;
        }
    }

    /// <summary>Whole pixels, at least 1: sizes in between would each fill the glyph atlas anew.</summary>
    public static int PixelSize(float size) => Math.Max(1, (int)MathF.Round(size));

    public SpriteFontBase Bold(int px) => _bold.GetFont(px);
    public SpriteFontBase Regular(int px) => _regular.GetFont(px);

    public void Dispose()
    {
        _bold.Dispose();
        _regular.Dispose();
    }
}
