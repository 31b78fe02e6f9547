using System.Collections;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Woodland.Desktop.Window;

/// <summary>
/// The graphics device deletes the GL objects of disposed textures, buffers and targets a frame later, at its
/// present, which also swaps the window's buffers. A frame that copies its picture to the window instead of
/// presenting does that deleting here, as the present would; the rest of the present (the swap, zeroing the
/// draw counters nobody reads) is left out. Found by reflection on the framework's own fields, so a framework
/// without them is noticed at the start and the window presents as usual.
/// </summary>
internal sealed class DeferredGlDeletes
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private readonly GraphicsDevice _device;
    private readonly FieldInfo _thisFrame, _nextFrame;
    private readonly object _lock;
    private readonly MethodInfo _free;

    private DeferredGlDeletes(GraphicsDevice device, FieldInfo thisFrame, FieldInfo nextFrame, object @lock, MethodInfo free)
    {
        _device = device;
        _thisFrame = thisFrame;
        _nextFrame = nextFrame;
        _lock = @lock;
        _free = free;
    }

    /// <summary>The device's deferred deleting, or null (and why) when this framework keeps it otherwise.</summary>
    public static DeferredGlDeletes? TryFind(GraphicsDevice device, out string why)
    {
        var type = typeof(GraphicsDevice);
        var thisFrame = type.GetField("_disposeThisFrame", Private);
        var nextFrame = type.GetField("_disposeNextFrame", Private);
        var @lock = type.GetField("_disposeActionsLock", Private)?.GetValue(device);
        var handle = type.GetNestedType("ResourceHandle", BindingFlags.NonPublic);
        var free = handle?.GetMethod("Free", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (thisFrame == null || nextFrame == null || @lock == null || free == null
            || thisFrame.GetValue(device) is not IList || nextFrame.GetValue(device) is not IList)
        {
            why = "this graphics framework frees its GL objects in a way the game does not know";
            return null;
        }
        why = "";
        return new DeferredGlDeletes(device, thisFrame, nextFrame, @lock, free);
    }

    /// <summary>Deletes what was disposed a frame ago and holds back what was disposed since, as a present does.</summary>
    public void Run()
    {
        var thisFrame = (IList)_thisFrame.GetValue(_device)!;
        for (var i = 0; i < thisFrame.Count; i++) _free.Invoke(thisFrame[i], null);
        thisFrame.Clear();
        lock (_lock)
        {
            _thisFrame.SetValue(_device, _nextFrame.GetValue(_device));
            _nextFrame.SetValue(_device, thisFrame);
        }
    }
}
