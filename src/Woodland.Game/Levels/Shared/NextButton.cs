using Woodland.Game.Interaction;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Shared;

/// <summary>Where the next button flies to at a level's end, and how; once there it pulses by <see cref="Pulse"/>.</summary>
public readonly record struct NextButtonFlight(float X, float Y, float Time = 1f, float Delay = 1f, Ease Ease = Ease.EaseInOutBounce, float Pulse = 1.2f)
{
    /// <summary>The flight most levels end with.</summary>
    public static readonly NextButtonFlight Usual = new(4f, -2.48f);
}

/// <summary>The button that leads on to the next level: it waits off view until the level is done.</summary>
public static class NextButton
{
    public const string Name = "nextBtn";

    public static void FlyIn(Scene scene, NextButtonFlight flight)
    {
        var next = scene.Require(Name);
        next.Run.Tweens.Start(new TweenSpec
        {
            Target = next, Kind = TweenKind.Move, X = flight.X, Y = flight.Y, Time = flight.Time, Delay = flight.Delay, Ease = flight.Ease,
        });
        IdlePulse.Start(next, flight.Pulse);
    }
}
