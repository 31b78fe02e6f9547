using System.Buffers;

namespace Woodland.Desktop.Window;

/// <summary>
/// Pixel buffers on their way to a texture, reused while a scene's art is made. A buffer is as long as
/// asked for: the library's pools round up to a power of two, so a picture just over one held twice its
/// size. Only so many bytes wait between uses, so what a loading screen made is not held through the scene.
/// </summary>
internal sealed class PixelBuffers(long keepBytes) : ArrayPool<byte>
{
    private readonly List<byte[]> _free = new();
    private readonly Lock _lock = new();
    private long _kept;

    public override byte[] Rent(int minimumLength)
    {
        lock (_lock)
        {
            // The shortest free buffer that fits, if it wastes no more than a quarter of itself.
            var best = -1;
            for (var i = 0; i < _free.Count; i++)
            {
                var length = _free[i].Length;
                if (length >= minimumLength && length - minimumLength <= length / 4 && (best < 0 || length < _free[best].Length)) best = i;
            }
            if (best >= 0)
            {
                var buffer = _free[best];
                _free.RemoveAt(best);
                _kept -= buffer.Length;
                return buffer;
            }
        }
        return GC.AllocateUninitializedArray<byte>(minimumLength);
    }

    public override void Return(byte[] array, bool clearArray = false)
    {
        if (clearArray) Array.Clear(array);
        lock (_lock)
        {
            if (_kept + array.Length > keepBytes) return;
            _free.Add(array);
            _kept += array.Length;
        }
    }

    /// <summary>Bytes waiting in buffers for their next use.</summary>
    public long KeptBytes
    {
        get { lock (_lock) return _kept; }
    }
}
