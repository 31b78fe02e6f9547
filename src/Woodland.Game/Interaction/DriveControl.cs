/*
 * Turns pointer down and up into two named operations on another object, both sent through one
 * helper, with no record kept of being held.
 */
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;

namespace Woodland.Game.Interaction;

/// <summary>A press-and-hold control: pressing clicks and calls one operation by name, letting go another.</summary>
public sealed class DriveControl : Component, IRequiresBoxCollider, IHoldable
{
    [SceneObjectName] public string Target { get; set; } = "";
    /// <summary>
    /// Press and release names are independent, so a target with other operations needs both set.
    /// </summary>
    public string PressOperation { get; set; } = "CarMove";
    public string ReleaseOperation { get; set; } = "CarStop";

    protected override void OnPointerDown()
    {
        PressSound.Play(GameObject);
        Call(PressOperation);
    }

    protected override void OnPointerUp() => Call(ReleaseOperation);

    /// <summary>
    /// Looks the target up by name at each press and release, not once at start.
    /// </summary>
    private void Call(string operation) => Run.Ops.Invoke(Find(Target), operation, "button");
}
