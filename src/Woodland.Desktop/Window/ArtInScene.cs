using System.Text.Json;
using Woodland.Platform.Content;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Window;

/// <summary>The art a scene can show, hidden objects included: what must stay when the scene before it is released.</summary>
internal static class ArtInScene
{
    public static void Collect(Scene scene, IReadOnlyDictionary<Type, IPartDrawing> drawings, HashSet<string> into)
    {
        into.Clear();
        foreach (var obj in scene.Objects)
            foreach (var component in obj.Components)
                if (drawings.TryGetValue(component.GetType(), out var drawing)) drawing.AddArt(component, into);
    }

    /// <summary>The sprites the scene's file starts with and their scales; none for scenes not read from files.</summary>
    public static IReadOnlyList<(string Art, float ObjectScale)> Planned(Run run, string scene) =>
        run.Options.Scenes is SceneLibrary library ? Planned(library.Document(scene)).ToList() : [];

    /// <summary>The sprites a scene file starts with and their own scales (a parent's scale is not known before the scene is built).</summary>
    public static IEnumerable<(string Art, float ObjectScale)> Planned(SceneDocument scene)
    {
        foreach (var obj in scene.Objects)
        {
            var scale = obj.Scale.Length >= 2 ? MathF.Max(MathF.Abs(obj.Scale[0]), MathF.Abs(obj.Scale[1])) : 1f;
            foreach (var part in obj.Parts)
                if (part.Type == typeof(SpriteRenderer) && part.Fields.TryGetValue(nameof(SpriteRenderer.Art), out var art) && art.ValueKind == JsonValueKind.String
                    && art.GetString() is { Length: > 0 } id)
                    yield return (id, scale);
        }
    }
}
