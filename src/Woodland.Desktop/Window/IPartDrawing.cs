using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Window;

/// <summary>
/// How the window draws one kind of engine part. Each feature's drawing is a file of its own here; the
/// scene renderer finds every one by this interface, so a new part is drawn by adding its file.
/// </summary>
internal interface IPartDrawing
{
    /// <summary>The part's class (exactly: a drawing is found by the part's own type).</summary>
    Type Part { get; }

    void Draw(SceneCanvas canvas, Component part);

    /// <summary>The pictures such a part can show, kept when the scene before it is released.</summary>
    void AddArt(Component part, HashSet<string> into) { }

    /// <summary>A new scene started: what was kept for the old one goes.</summary>
    void SceneStarted() { }

    /// <summary>Every drawing in this assembly, one of each.</summary>
    static IReadOnlyList<IPartDrawing> All() =>
        typeof(IPartDrawing).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IPartDrawing).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IPartDrawing)Activator.CreateInstance(t)!)
            .ToList();
}
