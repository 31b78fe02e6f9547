using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Interaction;

/// <summary>
/// The hint every step of a level gives alike: after <see cref="After"/> seconds with no press and no pointer
/// move, and no hint hand of the level's own in view, its object's hand (a sprite, hidden until then) points at
/// what can be used now - a pulsing item first - whole inside the view. Any press or move takes it away.
/// </summary>
public sealed class IdleHand : Component
{
    public const string HandArt = "hand_pointing";
    /// <summary>Where the hand picture's fingertip is, as a share of its width and height from the top left.</summary>
    public static readonly Vector2 TipShare = new(20f / 120f, 12f / 140f);
    /// <summary>How far the hand's bob moves it; its place keeps that much clear of the view's edges.</summary>
    public const float Bob = 0.1f;
    private const float Recheck = 1f;

    /// <summary>The idle time of every level's steps.</summary>
    public const float Seconds = 5f;

    public float After { get; set; } = Seconds;

    private readonly List<AimTarget> _targets = new();
    private Vector2 _lastPointer = new(float.NaN);
    private float _idle;
    private float _nextLook;
    private bool _shown;
    private int? _lookedAt;

    protected override void Start() => Sprite().Visible = false;

    protected override void Update()
    {
        var input = Run.Input;
        if (input.IsDown || input.ScreenPosition != _lastPointer)
        {
            _lastPointer = input.ScreenPosition;
            _idle = 0f;
            _nextLook = 0f;
            _lookedAt = null;
            Show(false);
            return;
        }
        _idle += DeltaTime;
        if (_idle < After || _idle < _nextLook) return;
        // Looked at again now and then, but only when what can be pressed has changed (finding the targets
        // allocates): one may have gone or come, or a hand of the level's own been shown.
        _nextLook = _idle + Recheck;
        var now = Signature();
        if (now == _lookedAt) return;
        _lookedAt = now;
        if (LevelHandShown() || Target() is not { } target)
        {
            Show(false);
            return;
        }
        PointAt(target);
        Show(true);
    }

    private Vector2? Target()
    {
        var finger = new Vector2(Run.Input.PointerWorld.X, Run.Input.PointerWorld.Y);
        AimHelp.Targets(Scene, null, finger, _targets);
        foreach (var t in _targets)
            if (t.Object is { } obj && Run.Tweens.IsRunning(obj, TweenKind.Scale)) return t.Finger;
        return _targets.Count > 0 ? _targets[0].Finger : null;
    }

    /// <summary>A hash of what the hand depends on: every pressable thing and where it is, and the level's own hands shown.</summary>
    private int Signature()
    {
        var hash = new HashCode();
        var objects = Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj == GameObject) continue;
            if (Pressing.CanPress(obj))
            {
                hash.Add(obj.SceneOrder);
                hash.Add(obj.Transform.Position);
                hash.Add(Run.Tweens.IsRunning(obj, TweenKind.Scale));
            }
            else if (obj.Get<SpriteRenderer>() is { Art: HandArt, Visible: true }) hash.Add(-obj.SceneOrder);
        }
        return hash.ToHashCode();
    }

    private bool LevelHandShown()
    {
        var objects = Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i] != GameObject && objects[i].ActiveInHierarchy && objects[i].Get<SpriteRenderer>() is { Art: HandArt, Visible: true }) return true;
        return false;
    }

    /// <summary>Puts the fingertip on <paramref name="tip"/>, mirrored across or down where the hand would leave the view.</summary>
    private void PointAt(Vector2 tip)
    {
        var size = Sprite().Size;
        var (viewMin, viewMax) = PressPoints.View(Scene.MainCamera);
        var fromCentre = new Vector2(size.X * (0.5f - TipShare.X), size.Y * (0.5f - TipShare.Y));
        var flipX = tip.X + size.X * (1f - TipShare.X) + Bob > viewMax.X;
        var flipY = tip.Y - size.Y * (1f - TipShare.Y) - Bob < viewMin.Y;
        var centre = tip + new Vector2(flipX ? -fromCentre.X : fromCentre.X, flipY ? fromCentre.Y : -fromCentre.Y);
        Transform.Position = new Vector3(centre, Transform.Position.Z);
        Transform.LocalScale = new Vector3(flipX ? -1f : 1f, flipY ? -1f : 1f, 1f);
    }

    private void Show(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        Sprite().Visible = shown;
    }

    private SpriteRenderer Sprite() => GameObject.Require<SpriteRenderer>();
}
