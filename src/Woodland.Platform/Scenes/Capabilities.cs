namespace Woodland.Platform.Scenes;

/// <summary>A component drawn among the others by its sorting order.</summary>
public interface IDrawnInOrder
{
    int SortingOrder { get; }
    /// <summary>Has something to draw this frame.</summary>
    bool IsShown { get; }
}

/// <summary>A component a press can land on (the topmost one under the pointer wins, see <see cref="Frame.HitTest"/>).</summary>
public interface IHitArea
{
    bool Contains(System.Numerics.Vector2 world);
}

/// <summary>
/// A part a state snapshot shows under its own key ("sprite", "collider"...): the first of a key on an object
/// is shown, the parts in the order of <see cref="SnapshotOrder"/>.
/// </summary>
public interface ISnapshotPart
{
    string SnapshotKey { get; }
    int SnapshotOrder { get; }
    /// <summary>Writes the part's fields into the object the snapshot opened for it.</summary>
    void WriteSnapshot(System.Text.Json.Utf8JsonWriter w);
}

/// <summary>A part that completes itself once its whole scene is built from a file, knowing which of its fields the file set.</summary>
public interface IBuiltFromFile
{
    void Built(IReadOnlyCollection<string> fieldsSet);
}
