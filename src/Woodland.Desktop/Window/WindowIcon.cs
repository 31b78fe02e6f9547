using System.Runtime.InteropServices;
using SkiaSharp;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Window;

/// <summary>
/// Sets the window icon from an SVG. MonoGame has no icon call of its own (it only looks for an embedded
/// bitmap), so this goes to the SDL library MonoGame has already loaded.
/// </summary>
internal static class WindowIcon
{
    private const int Side = 64;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>Returns why the icon could not be set, or null when it was.</summary>
    public static string? TrySet(IntPtr sdlWindow, string svgPath, DiskCache? cache = null)
    {
        if (sdlWindow == IntPtr.Zero) return "no window handle";
        byte[] pixels;
        try { pixels = Cached(svgPath, cache); }
        catch (Exception e) { return $"{svgPath}: {e.Message}"; }

        var create = SdlLibrary.Function<CreateSurfaceFrom>("SDL_CreateRGBSurfaceFrom");
        var set = SdlLibrary.Function<SetIcon>("SDL_SetWindowIcon");
        var free = SdlLibrary.Function<FreeSurface>("SDL_FreeSurface");
        if (create == null || set == null || free == null) return "the SDL library or its icon functions were not found";

        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Bytes are R, G, B, A in memory; the masks say so for a little-endian 32-bit read.
            var surface = create(
                pin.AddrOfPinnedObject(), Side, Side, 32, Side * 4, 0x000000ff, 0x0000ff00, 0x00ff0000, 0xff000000);
            if (surface == IntPtr.Zero) return "SDL could not make the icon surface";
            set(sdlWindow, surface);
            free(surface);
            return null;
        }
        finally
        {
            pin.Free();
        }
    }

    // Drawing the icon is the only SVG work a start with a warm cache would otherwise still do.
    private static byte[] Cached(string svgPath, DiskCache? cache)
    {
        if (cache == null) return Rasterize(svgPath);
        if (BoundedFile.ReadBytes(svgPath, SvgSafety.MaxBytes, out _) is not { } source) return Rasterize(svgPath);
        var key = DiskCache.Key(source, $"icon {Side} {DiskCache.CodeVersion(typeof(WindowIcon))}");
        if (cache.Read(key, Side * Side * 4) is { } pixels) return pixels;
        pixels = Rasterize(svgPath);
        cache.Write(key, pixels);
        return pixels;
    }

    /// <summary>The picture fitted into a square, straight (not premultiplied) alpha as SDL expects.</summary>
    private static byte[] Rasterize(string svgPath)
    {
        using var picture = SafeSvg.Open(svgPath, Path.GetDirectoryName(Path.GetFullPath(svgPath))!, out var problem)
                            ?? throw new InvalidDataException(problem);
        var bounds = picture.CullRect;
        var fit = Side / MathF.Max(bounds.Width, bounds.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((Side - bounds.Width * fit) / 2f, (Side - bounds.Height * fit) / 2f);
            canvas.Scale(fit);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }
}
