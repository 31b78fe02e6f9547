using Svg.Skia;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Window;

/// <summary>
/// The one way art reaches the SVG library: the file is read within bounds and checked first, so art that nests
/// too deep for the library or refers outside the art folder never gets to it.
/// </summary>
internal static class SafeSvg
{
    /// <summary>The parsed picture, or null with what is wrong.</summary>
    public static SKSvg? Open(string path, string artFolder, out string? problem)
    {
        var text = BoundedFile.ReadText(path, SvgSafety.MaxBytes, out problem);
        problem ??= SvgSafety.Problem(text!, artFolder, Path.GetDirectoryName(Path.GetFullPath(path))!);
        return problem == null ? SKSvg.CreateFromFile(path) : null;
    }
}
