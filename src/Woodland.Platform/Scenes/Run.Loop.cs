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
    /// farther in each.
    /// </summary>
    public void Tick(float dt, PointerSample host)
    {
        Finger.Step(dt / Play.Speed, host.Screen, host.Down, host.Controls, Scene, Frame.Pressed, Ads.Surface.TargetPoint(AdSurface.CloseTarget));
        var pointer = new PointerSample(Finger.Screen, Finger.Down, host.Back || Finger.Back);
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
}
