using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.UI;

/// <summary>
/// A clickable button: a press and a release on its collider call <see cref="Operation"/> by name
/// on <see cref="Target"/> (the button's own object when empty); the press itself clicks (<see cref="PressSound"/>).
/// A disabled button ignores the pointer.
/// </summary>
[SceneSection("button", 80)]
public class Button : Component, IRequiresBoxCollider, IPressable, ISnapshotPart
{
    [SceneOperationOf(nameof(Target))] public string Operation { get; set; } = "";
    /// <summary>Name of the object whose components carry the operation.</summary>
    public string Target { get; set; } = "";
    /// <summary>Optional text argument passed to an operation that takes one.</summary>
    public string? Argument { get; set; }

    public bool IsPressed { get; private set; }

    protected internal override void OnPointerDown()
    {
        IsPressed = true;
        PressSound.Play(GameObject);
    }

    protected internal override void OnPointerUp()
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (!wasPressed || !Enabled) return;
        // A click counts only when the finger is lifted over the button it pressed.
        if (GameObject.Get<Physics.BoxCollider>() is { } box && !box.Contains(new(PointerWorld.X, PointerWorld.Y))) return;
        Click();
    }

    public void Click()
    {
        if (Operation.Length == 0) return;
        var target = Target.Length == 0 ? GameObject : Scene.FindAny(Target);
        if (target == null)
        {
            Run.ReportMissing($"{GameObject.Name}.click", Target);
            return;
        }
        Run.Ops.Invoke(target, Operation, "button", Argument);
    }

    string ISnapshotPart.SnapshotKey => "button";
    int ISnapshotPart.SnapshotOrder => 80;

    void ISnapshotPart.WriteSnapshot(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteBoolean("enabled", Enabled);
    }
}

/// <summary>The UI flavour of a button: the same click, switched by <see cref="Interactable"/>.</summary>
[SceneSection("uiButton", 90)]
public sealed class UiButton : Button
{
    public bool Interactable
    {
        get => Enabled;
        set => Enabled = value;
    }
}
