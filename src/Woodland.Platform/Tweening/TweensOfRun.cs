using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tweening;

/// <summary>The run's tweens, and the move that level code reads like the scene it drives.</summary>
public static class TweensOfRun
{
    extension(Run run)
    {
        public TweenEngine Tweens => run.Subsystem<TweenEngine>();
    }

    extension(Component component)
    {
        /// <summary>
        /// A move to (x, y), world unless <paramref name="local"/>; an axis left null keeps its value. When it ends,
        /// <paramref name="then"/> is called by name on this component's object.
        /// </summary>
        public void Move(GameObject target, float? x, float? y, float time, Ease ease, string? then = null, float delay = 0f, bool local = false) =>
            component.Run.Tweens.Start(new TweenSpec
            {
                Target = target, Kind = TweenKind.Move, X = x, Y = y, Time = time, Delay = delay, Ease = ease, Local = local,
                ThenTarget = then == null ? null : component.GameObject, Then = then,
            });
    }
}
