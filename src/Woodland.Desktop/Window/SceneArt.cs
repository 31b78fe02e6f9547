using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Window;

/// <summary>The art a scene can show, hidden objects included: what must stay when the scene before it is released.</summary>
internal static class SceneArt
{
    public static void Collect(Scene scene, HashSet<string> into)
    {
        into.Clear();
        foreach (var obj in scene.Objects)
            foreach (var component in obj.Components)
                switch (component)
                {
                    case SpriteRenderer { Art.Length: > 0 } s: into.Add(s.Art); break;
                    case ParticleSystem p: into.Add(p.Art); break;
                }
    }
}
