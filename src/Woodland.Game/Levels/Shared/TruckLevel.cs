using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Shared;

/// <summary>
/// The truck drive the clearing and felling levels share: the drive control's press calls <see cref="CarMove"/>
/// (one plain push, the truck rolls under physics), its release <see cref="CarStop"/> (the truck freezes).
/// </summary>
public abstract class TruckLevel : Component
{
    public const string Truck = "CarBody";
    public const string DriveArrow = "right_side_Aroww";
    private static readonly string[] Tyres = ["tire1", "tire2"];

    /// <summary>Strength of the push each <see cref="CarMove"/> gives the truck.</summary>
    public float speed { get; set; }

    /// <summary>The truck's body, switched between rolling and frozen.</summary>
    public Rigidbody? rb { get; private set; }

    /// <summary>How far the hint arrow at the drive control pulses while the truck waits.</summary>
    protected abstract float DriveHintPulse { get; }

    /// <summary>The drive control's panel comes into view at <paramref name="at"/>, local to the camera, once the truck may drive.</summary>
    protected void OpenDrivePanel(Vector3 at) => Find("button-panel").Transform.LocalPosition = at;

    protected void TakeTruckBody() => rb = Find(Truck).Require<Rigidbody>();

    public void CarMove()
    {
        Run.Tweens.StopAll(Find("Arrow-2"));
        Find(Truck).Require<AudioSource>().Play();
        Find("car_door").Require<AudioSource>().Play();
        Show(DriveArrow);
        var body = Body();
        body.IsKinematic = false;
        body.AddForce(new Vector2(speed, 0f));
        SpinTyres();
    }

    public void CarStop()
    {
        var arrow = Find("Arrow-2");
        arrow.Transform.LocalScale = Vector3.One;
        IdlePulse.Start(arrow, DriveHintPulse);
        Halt();
    }

    /// <summary>
    /// The drive panel goes for good. A finger still holding the control would never be let go, so the
    /// truck is stopped here rather than left rolling out of the picture.
    /// </summary>
    protected void TakeAwayDrive()
    {
        Halt();
        Find("button-panel").SetActive(false);
    }

    private void Halt()
    {
        Find(Truck).Require<AudioSource>().Stop();
        Hide(DriveArrow);
        StopTyres();
        Body().IsKinematic = true;
    }

    /// <summary>An identical request while they spin is dropped, so calling this again keeps them turning evenly.</summary>
    protected void SpinTyres()
    {
        foreach (var tyre in Tyres)
            Run.Tweens.Start(new TweenSpec { Target = Find(tyre), Kind = TweenKind.Rotate, Z = -2080f, Speed = 160f, Ease = Ease.Linear, Loop = LoopMode.Loop });
    }

    protected void StopTyres()
    {
        foreach (var tyre in Tyres) Run.Tweens.StopAll(Find(tyre));
    }

    protected Rigidbody Body() => rb is { IsRemoved: false } body ? body : throw new MissingObjectException(Truck + ".Rigidbody");
}
