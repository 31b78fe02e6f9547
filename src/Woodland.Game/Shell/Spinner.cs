using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>Scenery that turns about z at a steady rate (wheels, tyres); negative turns clockwise.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = -180f;

    protected override void Update() => Transform.LocalRotationZ += DegreesPerSecond * DeltaTime;
}
