using Woodland.Platform.Ads;
using Woodland.Platform.Input;

namespace Woodland.Platform.Scenes;

public sealed partial class Run
{
    /// <summary>The simulation step of every host: rules written per frame mean per step of this length.</summary>
    public const float Step = 1f / 60f;

    /// <summary>Seconds a full-window ad stood the game still.</summary>
    public double CoveredSeconds { get; private set; }

    /// <summary>Seconds the run has been stepped, counting those a full-window ad stood the game still.</summary>
    public double SimulatedSeconds => Time.Elapsed + CoveredSeconds;

    /// <summary>The finger the keys and the pad drive; the host's pointer goes through it every step.</summary>
    public VirtualFinger Finger { get; } = new();

    /// <summary>
    /// One simulation step, the only place its order is written: the finger (the host's pointer, keys
    /// and pad), the ad networks, the ad surface's pointer, then - unless a full-window ad covers the
    /// game - the game's input and frame. A slower game runs the same steps less often (see
    /// <see cref="Access.PlaySettings.Speed"/>), so the finger, which keeps the player's own pace, moves
    /// farther in each. <paramref name="earlier"/> are the states the host saw since the last step, oldest
    /// first (each press, release or key change), so nothing quicker than a step is lost.
    /// </summary>
    public void Tick(float dt, PointerSample host, ReadOnlySpan<PointerSample> earlier = default)
    {
        foreach (var sample in earlier)
        {
            var seen = StepFinger(0f, sample);
            Ads.Surface.Pointer(seen.Screen, seen.Down);
            if (!Ads.Surface.Covers) Input.Queue(seen.Screen, seen.Down, seen.Back, Finger.Start);
        }
        var pointer = StepFinger(dt / Play.Speed, host);
        Ads.Step(dt);
        Ads.Surface.Pointer(pointer.Screen, pointer.Down);
        // Behind a full-window ad the game stands still, as a phone app does behind one.
        if (Ads.Surface.Covers)
        {
            CoveredSeconds += dt;
            return;
        }
        Input.Report(pointer.Screen, pointer.Down, pointer.Back, Finger.Start);
        Frame.Step(dt);
    }

    private PointerSample StepFinger(float dt, PointerSample host)
    {
        Finger.Step(dt, host.Screen, host.Down, host.Controls, Scene, Frame.Pressed, Ads.Surface.TargetPoint(AdSurface.CloseTarget));
        return new PointerSample(Finger.Screen, Finger.Down, host.Back || Finger.Back);
    }
}
