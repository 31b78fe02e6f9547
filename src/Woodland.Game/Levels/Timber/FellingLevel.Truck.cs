using System.Numerics;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;

namespace Woodland.Game.Levels.Timber;

/// <summary>What the felling levels add to the truck drive: the stops where a log is loaded.</summary>
public abstract partial class FellingLevel
{
    /// <summary>The drive panel's place in the camera: the top right, where it covers neither the truck nor a log.</summary>
    public static readonly Vector3 DrivePanelAt = new(4.75f, 2.1f, 10f);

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

    protected override float DriveHintPulse => ArrowPulse;
}
