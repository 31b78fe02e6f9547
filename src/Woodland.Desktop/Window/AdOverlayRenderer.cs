using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Ads;

namespace Woodland.Desktop.Window;

/// <summary>
/// Draws the ad surface over the game, in the game's own look and clearly marked as advertisements: the
/// banners where their views sit, and a full-window ad with its countdown and close button on top of all.
/// The caller has set the viewport to the letterboxed view and begun the batch.
/// </summary>
internal sealed class AdOverlayRenderer : IDisposable
{
    private const string Label = "Advertisement";
    private const string TestLabel = "Test ad · Advertisement";
    private const string RewardLine = "Watch to the end to earn a reward";
    private const int MaxCountdown = 120;

    private static readonly Color Ink = new(0x3b, 0x2a, 0x1a);
    private static readonly Color Cream = new(0xff, 0xfa, 0xf0);
    private static readonly Color Plank = new(0xbf, 0x82, 0x45);
    private static readonly AdRect Picture = new(146, 150, 400, 300);
    /// <summary>The picture window's rounded outline, drawn over the picture so its square corners do not cover it.</summary>
    private static readonly AdRect PictureFrame = new(142, 146, 408, 308);
    private static readonly AdRect Card = new(578, 150, 414, 300);
    private static readonly AdRect Tag = new(438, 56, 260, 46);

    // Made once so a frame with an ad up draws without allocating.
    private static readonly string[] Countdown = Enumerable.Range(0, MaxCountdown + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private readonly SvgTextures _textures;
    private readonly Fonts _fonts;
    private readonly Texture2D _pixel;
    private float _scale = 1f;

    public AdOverlayRenderer(GraphicsDevice device, SvgTextures textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Color.White]);
    }

    public void Draw(SpriteBatch batch, AdSurface surface, Letterbox box)
    {
        _scale = box.Scale;
        // Ad art is drawn in view pixels, which are the art's own pixels.
        _textures.SetScale(box.Scale);
        var banners = surface.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].Visible) DrawBanner(batch, banners[i]);
        if (surface.FullScreen is { } ad) DrawFullScreen(batch, ad);
    }

    /// <summary>
    /// A full-window ad takes the whole view; a banner its rows of the view, across all of it, since a long
    /// title centred in it may reach past its sides.
    /// </summary>
    public static void AddBounds(OverlayBounds into, AdSurface surface, Letterbox box)
    {
        if (surface.FullScreen != null)
        {
            into.AddWhole();
            return;
        }
        var banners = surface.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].Visible)
            {
                var rect = banners[i].Rect;
                into.AddView(0, rect.Y - BannerSpill, Letterbox.ViewWidth, rect.Height + 2 * BannerSpill, box.Scale);
            }
    }

    /// <summary>View pixels a banner's outlined text may reach above or below it.</summary>
    private const float BannerSpill = 4f;

    private void DrawBanner(SpriteBatch batch, BannerView banner)
    {
        var rect = banner.Rect;
        var creative = HouseAdCreatives.For(banner.Creative);
        var label = banner.IsTest ? TestLabel : Label;
        if (banner.Size == AdSize.MediumRectangle)
        {
            Art(batch, "ad_mrec", rect);
            Art(batch, creative.Art, Fit(new AdRect(rect.X + 30, rect.Y + 30, 240, 140), 4f / 3f));
            Text(batch, creative.Title, rect.X + 150, rect.Y + 196, 20, Ink, bold: true);
            Text(batch, label, rect.X + 150, rect.Y + 221, 13, Ink, bold: false);
            return;
        }
        // A smart banner is a plank strip as wide as the view, with the standard banner in its middle.
        if (banner.Size.FillsWidth) Fill(batch, rect, Plank);
        var strip = new AdRect(rect.X + (rect.Width - 320) / 2f, rect.Y, 320, rect.Height);
        Art(batch, "ad_banner", strip);
        Art(batch, creative.Art, new AdRect(strip.X + 7, strip.Y + 7, 48, 36));
        Text(batch, creative.Title, strip.X + 183, strip.Y + 18, 17, Cream, bold: true, outline: Ink);
        Text(batch, label, strip.X + 183, strip.Y + 37, 11, Ink, bold: false);
    }

    private void DrawFullScreen(SpriteBatch batch, FullScreenAd ad)
    {
        var creative = HouseAdCreatives.For(ad.Creative);
        Art(batch, "ad_fullscreen", AdLayout.FullScreen);
        Art(batch, creative.Art, Picture);
        Art(batch, "ad_picture_frame", PictureFrame);
        Text(batch, ad.IsTest ? TestLabel : Label, Tag.Centre.X, Tag.Centre.Y, 22, Cream, bold: true);
        var x = Card.Centre.X;
        Text(batch, creative.Title, x, Card.Y + 62, 40, Ink, bold: true);
        Text(batch, creative.Line1, x, Card.Y + 128, 25, Ink, bold: false);
        Text(batch, creative.Line2, x, Card.Y + 162, 25, Ink, bold: false);
        Text(batch, ad.Kind == FullScreenKind.Rewarded ? RewardLine : "A game from the Woodland Workshop makers", x, Card.Y + 236, 18, Ink, bold: false);

        var close = AdLayout.CloseButton;
        if (ad.CanClose) Art(batch, "btn_close", close);
        else
        {
            Art(batch, "ad_countdown", close);
            var seconds = Math.Clamp((int)MathF.Ceiling(ad.Remaining), 0, MaxCountdown);
            // The badge's face sits a little above its shadow.
            Text(batch, Countdown[seconds], close.Centre.X, close.Y + close.Height * 38f / 80f, 28, Cream, bold: true);
        }
    }

    /// <summary>The largest rect of the given aspect centred in <paramref name="r"/>.</summary>
    private static AdRect Fit(AdRect r, float aspect)
    {
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        return new AdRect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    private Rectangle Pixels(AdRect r) =>
        new((int)MathF.Round(r.X * _scale), (int)MathF.Round(r.Y * _scale), Math.Max(1, (int)MathF.Round(r.Width * _scale)), Math.Max(1, (int)MathF.Round(r.Height * _scale)));

    private void Art(SpriteBatch batch, string art, AdRect r)
    {
        batch.Draw(_textures.Covering(art, r.Width, r.Height), Pixels(r), Color.White);
    }

    private void Fill(SpriteBatch batch, AdRect r, Color colour) =>
        batch.Draw(_pixel, Pixels(r), new Color(colour.R * colour.A / 255, colour.G * colour.A / 255, colour.B * colour.A / 255, colour.A));

    /// <summary>Text centred on a view point, at its final pixel size.</summary>
    private void Text(SpriteBatch batch, string text, float x, float y, float sizePx, Color colour, bool bold, Color? outline = null)
    {
        var px = Fonts.PixelSize(sizePx * _scale);
        SpriteFontBase font = bold ? _fonts.Bold(px) : _fonts.Regular(px);
        var origin = font.MeasureString(text) / 2f;
        var at = new Vector2(x * _scale, y * _scale);
        if (outline is { } o)
        {
            var d = MathF.Max(1f, px / 16f);
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) font.DrawText(batch, text, at + new Vector2(dx * d, dy * d), o, 0f, origin);
        }
        font.DrawText(batch, text, at, colour, 0f, origin);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _pixel.Dispose();
    }
}
