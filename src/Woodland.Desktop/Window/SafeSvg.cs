using SkiaSharp;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Window;

/// <summary>
/// The one way art becomes a picture: the file is read within bounds and checked first, so art that nests too
/// deep or refers outside the art folder is never drawn, then read and recorded by the game's own SVG reader.
/// </summary>
internal static class SafeSvg
{
    /// <summary>The recorded picture, or null with what is wrong.</summary>
    public static SKPicture? Open(string path, string artFolder, out string? problem)
    {
        var text = BoundedFile.ReadText(path, SvgSafety.MaxBytes, out problem, within: artFolder);
        problem ??= SvgSafety.Problem(text!, artFolder, Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (problem != null || SvgTree.Read(text!, out problem) is not { } tree) return null;
        return SvgPainter.Record(tree, out problem);
    }
}
