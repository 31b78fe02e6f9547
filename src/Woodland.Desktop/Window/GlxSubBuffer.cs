using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// Copies rectangles of the back buffer to the window (GLX_MESA_copy_sub_buffer) in place of swapping it. A
/// back buffer that is never swapped is never left undefined, so it holds the window's picture from frame to
/// frame and a frame need only repair and copy what changed. Only on X11 with GLX, and only where the display
/// says it has the extension.
/// </summary>
internal sealed class GlxSubBuffer
{
    public const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlxScreen = 0x800C;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrent();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryContext(IntPtr display, IntPtr context, int attribute, out int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr QueryExtensionsString(IntPtr display, int screen);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CopySubBuffer(IntPtr display, IntPtr drawable, int x, int y, int width, int height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Flush();

    private readonly GetCurrent _display, _drawable;
    private readonly CopySubBuffer _copy;
    private readonly Flush _flush;

    private GlxSubBuffer(GetCurrent display, GetCurrent drawable, CopySubBuffer copy, Flush flush)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
        _flush = flush;
    }

    /// <summary>The copier for the current GL context's window, or null and why not.</summary>
    public static GlxSubBuffer? TryOpen(out string why)
    {
        var driver = SdlLibrary.VideoDriver();
        if (driver != "x11")
        {
            why = $"the video driver is {driver ?? "unknown"}, not x11";
            return null;
        }
        var currentDisplay = SdlLibrary.GlFunction<GetCurrent>("glXGetCurrentDisplay");
        var currentDrawable = SdlLibrary.GlFunction<GetCurrent>("glXGetCurrentDrawable");
        var currentContext = SdlLibrary.GlFunction<GetCurrent>("glXGetCurrentContext");
        var queryContext = SdlLibrary.GlFunction<QueryContext>("glXQueryContext");
        var extensions = SdlLibrary.GlFunction<QueryExtensionsString>("glXQueryExtensionsString");
        if (currentDisplay == null || currentDrawable == null || currentContext == null || queryContext == null || extensions == null)
        {
            why = "GLX does not say which extensions it has";
            return null;
        }
        var (display, drawable, context) = (currentDisplay(), currentDrawable(), currentContext());
        if (display == IntPtr.Zero || drawable == IntPtr.Zero || context == IntPtr.Zero)
        {
            why = "no GLX context is current";
            return null;
        }
        if (queryContext(display, context, GlxScreen, out var screen) != 0)
        {
            why = "GLX does not say the context's screen";
            return null;
        }
        if (!Lists(Marshal.PtrToStringUTF8(extensions(display, screen)), Extension))
        {
            why = $"the display has no {Extension}";
            return null;
        }
        var copy = SdlLibrary.GlFunction<CopySubBuffer>("glXCopySubBufferMESA");
        var flush = SdlLibrary.GlFunction<Flush>("glFlush");
        if (copy == null || flush == null)
        {
            why = $"{Extension} is listed but its function is not there";
            return null;
        }
        why = "";
        return new GlxSubBuffer(currentDisplay, currentDrawable, copy, flush);
    }

    /// <summary>True when the space-separated <paramref name="extensions"/> name <paramref name="extension"/> itself (not one it begins).</summary>
    public static bool Lists(string? extensions, string extension) =>
        extensions != null && extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(extension);

    /// <summary>Puts these rectangles (window pixels, top-left origin) of the back buffer in the window.</summary>
    public void Copy(IReadOnlyList<Rectangle> rects, int windowHeight)
    {
        // Asked each frame: the window system may have given the window a new drawable (fullscreen, a new monitor).
        var (display, drawable) = (_display(), _drawable());
        for (var i = 0; i < rects.Count; i++)
        {
            var r = ToGl(rects[i], windowHeight);
            _copy(display, drawable, r.X, r.Y, r.Width, r.Height);
        }
        _flush();
    }

    /// <summary>A rectangle of window pixels counted from the top as GL counts it, from the bottom.</summary>
    public static Rectangle ToGl(Rectangle window, int windowHeight) =>
        window with { Y = windowHeight - window.Y - window.Height };
}
