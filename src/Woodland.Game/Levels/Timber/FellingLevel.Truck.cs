using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

/// <summary>The truck drive both felling levels share: hold the drive control to roll, let go to freeze.</summary>
public abstract partial class FellingLevel
{
    public const string Truck = "CarBody";
    public const string DriveArrow = "right_side_Aroww";
    private static readonly string[] Tyres = ["tire1", "tire2"];

    /// <summary>Strength of the push each <see cref="CarMove"/> gives the truck.</summary>
    public float speed { get; set; }

    /// <summary>The truck's body, switched between rolling and frozen.</summary>
    public Rigidbody? rb { get; private set; }

    protected void TakeTruckBody() => rb = Find(Truck).Require<Rigidbody>();

    public void CarMove()
    {
        Run.Tweens.StopAll(Find("Arrow-2"));
        Find(Truck).Require<AudioSource>().Play();
        Find("car_door").Require<AudioSource>().Play();
        Find(DriveArrow).Require<SpriteRenderer>().Show();
        var body = Body();
        body.IsKinematic = false;
        body.AddForce(new Vector2(speed, 0f));
        SpinTyres();
    }

    public void CarStop()
    {
        var arrow = Find("Arrow-2");
        arrow.Transform.LocalScale = Vector3.One;
        Tweens.Pulse(arrow, ArrowPulse);
        Find(Truck).Require<AudioSource>().Stop();
        Find(DriveArrow).Require<SpriteRenderer>().Hide();
        StopTyres();
        Body().IsKinematic = true;
    }

    /// <summary>A stop at a camera-move trigger: engine off, no contacts, frozen, and this log to be loaded.</summary>
    protected void StopForLog()
    {
        var truck = Find(Truck);
        truck.Require<AudioSource>().Stop();
        truck.Require<BoxCollider>().Enabled = false;
    }

    protected void Freeze() => Body().IsKinematic = true;

    /// <summary>The drive control's press-and-hold, off while a log waits to be loaded.</summary>
    protected void SetDriveEnabled(bool enabled) => Find(DriveArrow).Require<Interaction.DriveControl>().Enabled = enabled;

    protected void SpinTyres()
    {
        foreach (var tyre in Tyres)
            Run.Tweens.Start(new TweenSpec { Target = Find(tyre), Kind = TweenKind.Rotate, Z = -2080f, Speed = 160f, Ease = Ease.Linear, Loop = LoopMode.Loop });
    }

    protected void StopTyres()
    {
        foreach (var tyre in Tyres) Run.Tweens.StopAll(Find(tyre));
    }

    private Rigidbody Body() => rb is { IsRemoved: false } body ? body : throw new MissingObjectException(Truck + ".Rigidbody");
}
