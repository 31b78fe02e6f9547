using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Content;

/// <summary>
/// The pictures of the art folder by id (file name without ".svg"), with their world size read from
/// the root element's width and height (100 px per unit). Reads headers only; drawing is the host's.
/// Made with the constructor, every size is read and checked at once; opened, each is read when first asked
/// for and the rest when <see cref="CheckAll"/> is called.
/// </summary>
public sealed class SvgArtCatalog : IArtCatalog
{
    public const float PixelsPerUnit = 100f;
    private static readonly Vector2 PlaceholderSize = new(1f, 1f);
    private readonly ConcurrentDictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    /// <summary>Reads every picture's size; one too large throws a <see cref="ContentException"/>.</summary>
    public SvgArtCatalog(string folder, Action<string> warn) : this(folder, warn, checkNow: true) { }

    private SvgArtCatalog(string folder, Action<string> warn, bool checkNow)
    {
        Folder = folder;
        _warn = warn;
        if (!Directory.Exists(folder))
        {
            warn($"{folder}: the art folder does not exist; every picture shows a placeholder");
            return;
        }
        foreach (var path in Directory.EnumerateFiles(folder, "*.svg")) _pictures[Path.GetFileNameWithoutExtension(path)] = new Picture(path);
        if (checkNow) CheckAll();
    }

    /// <summary>The pictures by name, no size read yet.</summary>
    public static SvgArtCatalog Open(string folder, Action<string> warn) => new(folder, warn, checkNow: false);

    /// <summary>Reads the sizes not read yet; throws a <see cref="ContentException"/> naming every picture too large.</summary>
    public void CheckAll()
    {
        var faults = new List<string>();
        foreach (var (_, picture) in _pictures.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (picture.Read(Folder, _warn).Fault is { } fault) faults.Add(fault);
        if (faults.Count > 0) throw new ContentException(faults);
    }

    /// <summary>A picture's size as read: none when it shows a placeholder, with the fault when it is too large.</summary>
    private sealed record Measured(Vector2? Size, string? Fault);

    /// <summary>One picture, its size read when first asked for.</summary>
    private sealed class Picture(string path)
    {
        private readonly Lock _reading = new();
        private volatile Measured? _read;

        public Measured Read(string folder, Action<string> warn)
        {
            if (_read is { } read) return read;
            lock (_reading) return _read ??= ReadNow(path, folder, warn);
        }
    }

    private static Measured ReadNow(string path, string folder, Action<string> warn)
    {
        var size = ReadSize(path, folder, warn);
        if (size is not { } s) return new Measured(null, null);
        // A size past any screen would give the picture's collider no end.
        if (!(s.X <= MaxSidePx && s.Y <= MaxSidePx))
            return new Measured(null, $"{Path.GetFileName(path)}: (svg): width/height: must be at most {MaxSidePx} px, found {SceneLimits.Show(s.X)} x {SceneLimits.Show(s.Y)}");
        return new Measured(s / PixelsPerUnit, null);
    }

    private Vector2? Size(string art) => _pictures.TryGetValue(art, out var picture) ? picture.Read(Folder, _warn).Size : null;

    public const float MaxSidePx = 10000f;
    /// <summary>Where the root tag begins and ends in all but odd files: past a prologue and comments of any sane length. Beyond it the whole file is read.</summary>
    private const int HeadBytes = 16 * 1024;

    public string Folder { get; }
    /// <summary>The pictures that have a size, every one read for it.</summary>
    public IReadOnlyCollection<string> Ids => _pictures.Keys.Where(id => Size(id) != null).ToList();

    public bool Exists(string art) => Size(art) != null;

    public Vector2 SizeOf(string art) => Size(art) ?? PlaceholderSize;

    public string PathOf(string art) => Path.Combine(Folder, art + ".svg");

    /// <summary>Reads one picture's size again (its file changed or went); returns what is wrong with it, if anything.</summary>
    public IReadOnlyList<string> Refresh(string art)
    {
        var faults = new List<string>();
        _pictures.TryRemove(art, out _);
        var path = PathOf(art);
        // A picture that is gone is a fault of the scenes that name it, found when they are checked.
        if (!File.Exists(path)) return faults;
        try
        {
            var picture = new Picture(path);
            if (picture.Read(Folder, faults.Add).Fault is { } fault) faults.Add(fault);
            _pictures[art] = picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{art}.svg: cannot read ({e.Message}); it shows a placeholder");
        }
        return faults;
    }

    private static Vector2? ReadSize(string path, string folder, Action<string> warn)
    {
        var name = Path.GetFileName(path);
        // The start, where the root tag is; opened as every other content file is, so a FIFO or a device
        // named like a picture is not waited on, and only from the art folder itself.
        var text = Services.BoundedFile.ReadHead(path, HeadBytes, out var unreadable, within: folder);
        var root = text == null ? null : SvgRootTag.Read(text, out _);
        // A root tag, or a comment before it, that runs past the head: the file as the drawing reads it.
        if (root == null && text != null) text = Services.BoundedFile.ReadText(path, SvgSafety.MaxBytes, out unreadable, within: folder);
        if (text == null)
        {
            warn($"{name}: cannot be read ({unreadable}); it shows a placeholder");
            return null;
        }
        string? broken = null;
        root ??= SvgRootTag.Read(text, out broken);
        if (root == null)
        {
            warn($"{name}: broken SVG ({broken}); it shows a placeholder");
            return null;
        }
        if (root.Name != "svg")
        {
            warn($"{name}: not an SVG picture; it shows a placeholder");
            return null;
        }
        // As the drawing reads them: a size in percent is of the view box.
        var box = SvgValues.Numbers(root.Attributes.GetValueOrDefault("viewBox")) is { Length: 4 } b && b[2] > 0f && b[3] > 0f ? b : null;
        var w = Px(root.Attributes.GetValueOrDefault("width"), box?[2]);
        var h = Px(root.Attributes.GetValueOrDefault("height"), box?[3]);
        if (w is { } width && h is { } height) return new Vector2(width, height);
        warn($"{name}: width and height are missing; it shows a placeholder");
        return null;
    }

    private static float? Px(string? text, float? boxSide)
    {
        if (SvgValues.Length(text, boxSide ?? 0f) is > 0f and var v) return v;
        // A number too large for a float is a size past any screen, a fault, not a size left out.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var huge) && huge > 0f) return huge;
        return boxSide;
    }
}
