/*
 * Writes the open scene's objects, the clock and the run's state values as one indented JSON
 * object. Problem handles the file and turns write failures into text, while Write produces the
 * JSON on a stream it is given. Write calls WriteObject for each scene object, which uses Vec for
 * its vectors. They share one forward-only writer, so the order of calls is the layout of the
 * output, and each start needs its matching end.
 */
using System.Text.Json;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Platform.Automation;

/// <summary>A state snapshot of the open scene and the run's values, as JSON.</summary>
public static class SnapshotWriter
{
    /// <summary>Writes the snapshot to a file; returns what went wrong instead of throwing.</summary>
    public static string? Problem(Run run, string path)
    {
        if (OutputFile.Problem(path) is { } problem) return problem;
        try
        {
            // The stream is disposed inside the try, so an IOException raised while closing it is
            // also returned as text.
            using var stream = OutputFile.Create(path);
            Write(run, stream);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the file ({e.Message})";
        }
    }

    public static void Write(Run run, Stream stream)
    {
        // Disposing the writer flushes its buffered JSON but leaves the stream open for the caller
        // to close.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", run.SceneName);
        w.WriteNumber("t", Math.Round(run.Time.Elapsed, 4));
        w.WriteNumber("frame", run.Time.Frame);
        w.WriteStartArray("objects");
        foreach (var o in run.Scene.Objects) WriteObject(run, w, o);
        w.WriteEndArray();
        w.WriteStartObject("state");
        foreach (var (key, value) in run.State.Dump())
        {
            // Only these kinds keep a JSON type of their own; any other value becomes text, so a
            // long 5 is written as "5".
            switch (value)
            {
                case null: w.WriteNull(key); break;
                case int i: w.WriteNumber(key, i); break;
                case bool b: w.WriteBoolean(key, b); break;
                case float f: w.WriteNumber(key, f); break;
                default: w.WriteString(key, value.ToString()); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void Vec(Utf8JsonWriter w, string name, System.Numerics.Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(v.X, 4));
        w.WriteNumberValue(MathF.Round(v.Y, 4));
        w.WriteNumberValue(MathF.Round(v.Z, 4));
        w.WriteEndArray();
    }

    private static void WriteObject(Run run, Utf8JsonWriter w, GameObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        if (o.Transform.Parent is { } p) w.WriteString("parent", p.GameObject.Name); else w.WriteNull("parent");
        Vec(w, "position", o.Transform.Position);
        Vec(w, "localPosition", o.Transform.LocalPosition);
        w.WriteNumber("rotation", MathF.Round(o.Transform.RotationZ, 3));
        Vec(w, "localScale", o.Transform.LocalScale);
        // The first part with a given key wins, since a second would repeat a property name within
        // the object.
        var parts = new List<ISnapshotPart>();
        foreach (var comp in o.Components)
            if (!comp.IsRemoved && comp is ISnapshotPart part && !parts.Exists(p => p.SnapshotKey == part.SnapshotKey)) parts.Add(part);
        // The sort is stable, so parts of equal order stay in component order.
        foreach (var part in parts.OrderBy(p => p.SnapshotOrder))
        {
            // A part writes only the properties inside this object and must close whatever it
            // opens, or the end written here would close the wrong level.
            w.WriteStartObject(part.SnapshotKey);
            part.WriteSnapshot(w);
            w.WriteEndObject();
        }
        w.WriteStartArray("components");
        foreach (var comp in o.Components)
            if (!comp.IsRemoved) w.WriteStringValue(comp.GetType().Name);
        w.WriteEndArray();
        w.WriteStartArray("tweens");
        foreach (var (kind, loop, then) in run.Tweens.Describe(o))
        {
            w.WriteStartObject();
            w.WriteString("kind", kind.ToString().ToLowerInvariant());
            w.WriteString("loop", loop.ToString().ToLowerInvariant());
            if (then != null) w.WriteString("then", then); else w.WriteNull("then");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
