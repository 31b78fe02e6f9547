using System.Collections.Concurrent;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Content;
using Woodland.Platform.Services;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// Pictures of the art folder as premultiplied textures at the size they appear on screen. A texture is
/// made per picture and size step, taken from the disk cache when it holds the same picture at that size,
/// else rasterized from the SVG (parsed only then) and cached; all are remade when the window's scale
/// changes. A picture that is missing or cannot be drawn becomes a checker, logged once.
/// </summary>
internal sealed class SvgTextures : IDisposable
{
    /// <summary>Object scales share a texture per power of two; drawn at most half size, never visibly enlarged.</summary>
    public const int MinStep = -3;
    public const int MaxStep = 2;
    private const int MaxTextureSide = 4096;
    /// <summary>
    /// Up to 2% enlargement cannot be seen, and a texture twice the size would cost four times the memory
    /// (an animation that overshoots full size by a hair would otherwise double its texture).
    /// </summary>
    private const float EnlargeTolerance = 0.03f;

    private readonly GraphicsDevice _device;
    private readonly SvgArtCatalog _art;
    private readonly ILogger _log;
    private SvgDrawings? _drawings;
    private readonly Dictionary<(string Art, int Step), Texture2D> _textures = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly HashSet<(string Art, int Step)> _standInsAsked = new();
    private readonly DiskCache? _cache;
    private readonly List<(string Art, int Step)> _unneeded = new();
    /// <summary>Pixels made ahead; none for a large picture, which goes into the cache and is read from there when its turn comes.</summary>
    private readonly ConcurrentDictionary<(string Art, int Step), (int Width, int Height, byte[]? Pixels)> _prepared = new();
    private readonly ConcurrentDictionary<(string Art, int Step), bool> _pending = new();
    /// <summary>
    /// A loading screen uploads one picture a frame, so a few made ahead keep it busy; more would only wait
    /// in memory. Counted in bytes: one wide background weighs as much as several small pictures.
    /// </summary>
    private const int MostBytesAhead = 8 * 1024 * 1024;
    private Task _worker = Task.CompletedTask;
    private volatile bool _hurry;
    private long _bytesAhead;
    private const int KeptPixelBytes = 4 * 1024 * 1024;
    /// <summary>
    /// A picture larger than this (a background) goes from the cache into its texture a band of rows at a time: a
    /// buffer as large as the picture would stand beside its texture, at the splash and at the busiest moment of a
    /// loading screen.
    /// </summary>
    private const int LargePixelBytes = 1024 * 1024;
    /// <summary>
    /// Pixels on their way to a texture: one background's worth waits for reuse, and a fresh pool at each
    /// scene start lets the buffers of the last one go with the rest it left behind.
    /// </summary>
    private PixelBuffers _pixelPool;
    private readonly long _keptPixelBytes;
    /// <summary>
    /// A wide background drawn anew is more than the pool keeps, so its buffer is left as garbage as large as its
    /// texture, which the collector would hold through the next scene. It is given back after the upload.
    /// </summary>
    private bool _largeBufferLeft;
    /// <summary>
    /// A loading screen puts at most this much of the next scene's pixels into textures a frame: a whole
    /// background in one frame made that frame a millisecond or more longer (its pages are new to the driver).
    /// </summary>
    private const int UploadBytesPerFrame = 512 * 1024;
    private Upload? _upload;
    private float _scale = 1f;

    /// <summary>
    /// A set whose pictures are only ever drawn when first shown (never made ahead) keeps no buffers
    /// (<paramref name="keepsBuffers"/> false): nothing would reuse them, and it is never released with a scene.
    /// </summary>
    public SvgTextures(GraphicsDevice device, SvgArtCatalog art, ILogger log, DiskCache? cache = null, bool keepsBuffers = true)
    {
        _device = device;
        _art = art;
        _log = log;
        _cache = cache;
        _keptPixelBytes = keepsBuffers ? KeptPixelBytes : 0;
        _pixelPool = NewPixelPool();
    }

    /// <summary>Window pixels per art pixel (the art's own px, 100 per world unit).</summary>
    public float Scale => _scale;

    public void SetScale(float scale)
    {
        if (!(scale > 0f) || MathF.Abs(scale - _scale) <= _scale * 1e-3f) return;
        _scale = scale;
        Clear();
    }

    /// <summary>The texture for <paramref name="art"/> drawn to cover a box of that many view pixels.</summary>
    public Texture2D Covering(string art, float width, float height)
    {
        var size = _art.SizeOf(art) * SvgArtCatalog.PixelsPerUnit;
        return Get(art, MathF.Max(width / size.X, height / size.Y));
    }

    /// <summary>The texture for <paramref name="art"/> drawn at <paramref name="objectScale"/> times its own size.</summary>
    public Texture2D Get(string art, float objectScale)
    {
        var step = StepFor(objectScale);
        if (_textures.TryGetValue((art, step), out var texture)) return texture;
        if (_upload is { } upload && upload.Key == (art, step)) return FinishUpload(int.MaxValue)!;
        if (StandIn(art, step) is { } standIn) return standIn;
        texture = Rasterize(art, step);
        _textures[(art, step)] = texture;
        GiveBackLargeBuffer();
        return texture;
    }

    /// <summary>
    /// While a sprite grows past a size step (an entrance that overshoots), the smaller texture it already has is
    /// drawn for the few frames the worker takes to make the larger one; otherwise that frame would wait some
    /// milliseconds per picture. Null when the frame must make it itself: nothing smaller was made, the pixels are
    /// ready to upload, or the worker was asked once and could not make them (drawn here, so it is reported).
    /// </summary>
    private Texture2D? StandIn(string art, int step)
    {
        if (_prepared.ContainsKey((art, step))) return null;
        Texture2D? smaller = null;
        for (var s = step - 1; s >= MinStep && smaller == null; s--) _textures.TryGetValue((art, s), out smaller);
        if (smaller == null) return null;
        if (_pending.ContainsKey((art, step))) return smaller;
        if (!_standInsAsked.Add((art, step))) return null;
        Prepare([(art, MathF.Pow(2f, step))]);
        return smaller;
    }

    /// <summary>Drops one picture (its file changed or went): its drawing, pixels and textures; the rest stay.</summary>
    public void Forget(string art)
    {
        // Pixels a worker is still making from the old file would come back after this.
        if (_pending.Keys.Any(k => k.Art == art)) WaitForPreparation();
        foreach (var key in _prepared.Keys.Where(k => k.Art == art)) DropPrepared(key);
        if (_upload?.Key.Art == art) DropUpload();
        foreach (var key in _textures.Keys.Where(k => k.Art == art).ToList())
        {
            _textures[key].Dispose();
            _textures.Remove(key);
        }
        _drawings?.Forget(art);
        _missing.Remove(art);
        _standInsAsked.RemoveWhere(k => k.Art == art);
    }

    /// <summary>True when the picture, once asked for with <see cref="Get"/>, showed the placeholder.</summary>
    public bool IsMissing(string art) => _missing.Contains(art);

    /// <summary>Gives back the textures and parsed pictures of art not in <paramref name="needed"/> (a scene left behind).</summary>
    public void Release(IReadOnlySet<string> needed)
    {
        foreach (var (key, texture) in _textures)
            if (!needed.Contains(key.Art))
            {
                texture.Dispose();
                _unneeded.Add(key);
            }
        foreach (var key in _unneeded) _textures.Remove(key);
        _unneeded.Clear();
        foreach (var key in _prepared.Keys)
            if (!needed.Contains(key.Art)) DropPrepared(key);
        if (_upload is { } upload && !needed.Contains(upload.Key.Art)) DropUpload();
        _drawings?.Release(needed);
        _standInsAsked.Clear();
        _pixelPool = NewPixelPool();
    }

    private PixelBuffers NewPixelPool() => new(_keptPixelBytes);

    /// <summary>The power-of-two step whose texture an object scale is drawn from (ceiling, so it is only ever shrunk, but for the unseen tolerance).</summary>
    public static int StepFor(float objectScale)
    {
        if (!(objectScale > 0f)) return MinStep;
        return Math.Clamp((int)MathF.Ceiling(MathF.Log2(objectScale) - EnlargeTolerance), MinStep, MaxStep);
    }

    private (int Width, int Height) SizeFor(string art, float stepScale)
    {
        var artPx = _art.SizeOf(art) * SvgArtCatalog.PixelsPerUnit;
        var w = artPx.X * _scale * stepScale;
        var h = artPx.Y * _scale * stepScale;
        var fit = MathF.Min(1f, MaxTextureSide / MathF.Max(w, h));
        return (Math.Max(1, (int)MathF.Round(w * fit)), Math.Max(1, (int)MathF.Round(h * fit)));
    }

    private Texture2D Rasterize(string art, int step)
    {
        var (width, height) = SizeFor(art, MathF.Pow(2f, step));
        var pixels = TakePrepared(art, step, width, height);
        if (pixels == null && FromCache((art, step), width, height) is { } cached && PutRows(cached, int.MaxValue) == Progress.Whole)
            return cached.Texture;
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        pixels ??= Pixels(art, _art.SizeOf(art) * SvgArtCatalog.PixelsPerUnit, width, height, onWorker: false);
        if (pixels == null)
        {
            _missing.Add(art);
            texture.SetData(SvgDrawings.Checker(width, height, _scale * MathF.Pow(2f, step)));
            return texture;
        }
        PutRows(new Upload((art, step), texture, pixels, width, height), int.MaxValue);
        return texture;
    }

    private static bool IsLarge(int width, int height) => width * 4L * height > LargePixelBytes;

    /// <summary>True for a texture of this set with no see-through texel, which may be drawn without blending.</summary>
    public static bool IsOpaque(Texture2D texture) => texture.Tag == OpaqueMark;

    private static readonly object OpaqueMark = new();

    private static void MarkOpaque(Texture2D texture, bool opaque) => texture.Tag = opaque ? OpaqueMark : null;

    /// <summary>
    /// A large picture's upload read from the cache a band at a time, drawn into the cache first when it is not
    /// there; null when it is not large, there is no cache, or it cannot be drawn or cached.
    /// </summary>
    private Upload? FromCache((string Art, int Step) key, int width, int height)
    {
        if (!IsLarge(width, height) || CacheKey(key.Art, width, height) is not { } cacheKey) return null;
        if (!_cache!.Holds(cacheKey)) DrawIntoCache(key.Art, _art.SizeOf(key.Art) * SvgArtCatalog.PixelsPerUnit, width, height, cacheKey, onWorker: false);
        if (_cache.Open(cacheKey, width * height * 4) is not { } reader) return null;
        var band = _pixelPool.Rent(Math.Max(1, UploadBytesPerFrame / (width * 4)) * width * 4);
        return new Upload(key, new Texture2D(_device, width, height, false, SurfaceFormat.Color), band, width, height) { Source = reader };
    }

    /// <summary>
    /// Draws a large picture straight into the cache, from pixels of the drawing library's own that are freed at
    /// once; it is then read back into its texture a band at a time. Drawn into a buffer of ours, it stood
    /// beside its texture while that was filled: 10 MiB more for a wide background. False when it cannot be drawn
    /// or the cache cannot be written (then it is not tried again, so nothing is drawn twice).
    /// </summary>
    private bool DrawIntoCache(string art, Vector2 artPx, int width, int height, byte[] cacheKey, bool onWorker) =>
        _cache!.Writable && Drawings().TryDraw(art, artPx, width, height, onWorker, pixels => _cache.Write(cacheKey, pixels));

    /// <summary>After an upload, where nothing refers to the buffer any more, so the collection takes it.</summary>
    private void GiveBackLargeBuffer()
    {
        if (!_largeBufferLeft) return;
        _largeBufferLeft = false;
        SceneMemory.GiveBack();
    }

    /// <summary>
    /// The picture's pixels from the cache, else drawn and cached, in a buffer of the pixel pool
    /// (its first width x height x 4 bytes); null when it cannot be drawn. Safe off the main thread with
    /// <paramref name="onWorker"/>: the catalogue, which live reload changes, is read by the caller.
    /// </summary>
    private byte[]? Pixels(string art, Vector2 artPx, int width, int height, bool onWorker)
    {
        var key = CacheKey(art, width, height);
        var size = width * height * 4;
        if (key != null && _cache!.Rent(key, _pixelPool, size) is { } cached) return cached;
        var pixels = _pixelPool.Rent(size);
        if (!Drawings().TryDraw(art, artPx, width, height, pixels, onWorker))
        {
            _pixelPool.Return(pixels);
            return null;
        }
        // Placeholders are never cached, so a broken picture is still reported on every start.
        if (key != null) _cache!.Write(key, pixels.AsSpan(0, size));
        return pixels;
    }

    // A worker and the main thread may both miss the cache first.
    private SvgDrawings Drawings() => LazyInitializer.EnsureInitialized(ref _drawings, () => new SvgDrawings(_art, _log));

    /// <summary>
    /// Makes the pixels of these pictures on a worker thread while the current scene goes on (a loading
    /// screen); <see cref="Get"/> then only uploads them. Pictures that fail are left for <see cref="Get"/> to report.
    /// </summary>
    public void Prepare(IEnumerable<(string Art, float ObjectScale)> wanted)
    {
        var jobs = new List<(string Art, int Step, Vector2 ArtPx, int Width, int Height)>();
        foreach (var (art, objectScale) in wanted)
        {
            var step = StepFor(objectScale);
            if (!_art.Exists(art) || _textures.ContainsKey((art, step)) || _prepared.ContainsKey((art, step)) || _upload?.Key == (art, step)) continue;
            if (!_pending.TryAdd((art, step), true)) continue;
            var (width, height) = SizeFor(art, MathF.Pow(2f, step));
            jobs.Add((art, step, _art.SizeOf(art) * SvgArtCatalog.PixelsPerUnit, width, height));
        }
        if (jobs.Count == 0) return;
        var before = _worker;
        _worker = Task.Run(() =>
        {
            before.Wait();
            foreach (var (art, step, artPx, width, height) in jobs)
            {
                while (!_hurry && Interlocked.Read(ref _bytesAhead) >= MostBytesAhead) Thread.Sleep(2);
                try
                {
                    if (IsLarge(width, height) && CacheKey(art, width, height) is { } key
                        && (_cache!.Holds(key) || DrawIntoCache(art, artPx, width, height, key, onWorker: true)))
                    {
                        _prepared.TryAdd((art, step), (width, height, null));
                        continue;
                    }
                    var pixels = Pixels(art, artPx, width, height, onWorker: true);
                    if (pixels == null) continue;
                    if (_prepared.TryAdd((art, step), (width, height, pixels))) Interlocked.Add(ref _bytesAhead, width * height * 4L);
                    else _pixelPool.Return(pixels);
                }
                catch (Exception e) when (e is not OutOfMemoryException) { /* Get draws it again and reports it */ }
                finally
                {
                    _pending.TryRemove((art, step), out _);
                }
            }
        });
    }

    /// <summary>Waits for the worker, which no longer waits for uploads meanwhile.</summary>
    public void WaitForPreparation()
    {
        _hurry = true;
        try { _worker.Wait(); }
        finally { _hurry = false; }
    }

    /// <summary>
    /// Puts some of the prepared pictures into their textures, so a loading screen spreads the uploads over its
    /// frames: a band of rows at a time, up to a budget a frame. A large picture the cache holds goes in whole.
    /// </summary>
    public void UploadPrepared()
    {
        if (_upload != null)
        {
            FinishUpload(UploadBytesPerFrame);
            return;
        }
        if (_prepared.IsEmpty) return;
        foreach (var key in _prepared.Keys)
        {
            if (_textures.ContainsKey(key))
            {
                DropPrepared(key);
                continue;
            }
            var (width, height) = SizeFor(key.Art, MathF.Pow(2f, key.Step));
            var pixels = TakePrepared(key.Art, key.Step, width, height);
            _upload = pixels != null ? new Upload(key, new Texture2D(_device, width, height, false, SurfaceFormat.Color), pixels, width, height)
                : FromCache(key, width, height);
            if (_upload != null) FinishUpload(UploadBytesPerFrame);
            else
            {
                _textures[key] = Rasterize(key.Art, key.Step);
                GiveBackLargeBuffer();
            }
            return;
        }
    }

    /// <summary>
    /// Uploads the next rows of the picture under way, up to <paramref name="budget"/> bytes; its texture once it is
    /// whole. One whose cache entry failed part-way is made at once.
    /// </summary>
    private Texture2D? FinishUpload(int budget)
    {
        if (_upload is not { } upload) return null;
        var progress = PutRows(upload, budget);
        if (progress == Progress.Partial) return null;
        _upload = null;
        var texture = progress == Progress.Whole ? upload.Texture : Rasterize(upload.Key.Art, upload.Key.Step);
        _textures[upload.Key] = texture;
        GiveBackLargeBuffer();
        return texture;
    }

    private enum Progress { Partial, Whole, Failed }

    /// <summary>
    /// Puts the next rows of the picture into its texture, up to <paramref name="budget"/> bytes (at least a row);
    /// once it is whole, the texture is marked and the buffer given back. A cache entry that fails part-way
    /// (the file went or changed while it was read) is dropped with its texture.
    /// </summary>
    private Progress PutRows(Upload upload, int budget)
    {
        var rowBytes = upload.Width * 4;
        var rows = Math.Clamp(budget / rowBytes, 1, upload.Height - upload.NextRow);
        while (rows > 0)
        {
            // From the cache the rows come through the band buffer, as many as it holds at a time.
            var n = upload.Source == null ? rows : Math.Min(rows, upload.Pixels.Length / rowBytes);
            var start = upload.Source == null ? upload.NextRow * rowBytes : 0;
            if (upload.Source?.TryRead(upload.Pixels.AsSpan(0, n * rowBytes)) == false)
            {
                Abandon(upload);
                return Progress.Failed;
            }
            upload.Texture.SetData(0, new Xna.Rectangle(0, upload.NextRow, upload.Width, n), upload.Pixels, start, n * rowBytes);
            upload.Opaque = upload.Opaque && SpriteStates.AllOpaque(upload.Pixels.AsSpan(start, n * rowBytes));
            upload.NextRow += n;
            rows -= n;
        }
        if (upload.NextRow < upload.Height) return Progress.Partial;
        MarkOpaque(upload.Texture, upload.Opaque);
        upload.Source?.Dispose();
        _largeBufferLeft |= upload.Pixels.Length > KeptPixelBytes;
        _pixelPool.Return(upload.Pixels);
        return Progress.Whole;
    }

    private void DropUpload()
    {
        if (_upload is not { } upload) return;
        _upload = null;
        Abandon(upload);
    }

    private void Abandon(Upload upload)
    {
        upload.Source?.Dispose();
        upload.Texture.Dispose();
        _pixelPool.Return(upload.Pixels);
    }

    /// <summary>
    /// A picture's pixels on their way into its texture: all of them in <see cref="Pixels"/>, or, read from the
    /// cache (<see cref="Source"/>), a band of rows at a time.
    /// </summary>
    private sealed class Upload((string Art, int Step) key, Texture2D texture, byte[] pixels, int width, int height)
    {
        public (string Art, int Step) Key { get; } = key;
        public Texture2D Texture { get; } = texture;
        public byte[] Pixels { get; } = pixels;
        public DiskCacheReader? Source { get; init; }
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int NextRow { get; set; }
        public bool Opaque { get; set; } = true;
    }

    private byte[]? TakePrepared(string art, int step, int width, int height)
    {
        if (!TryTakePrepared((art, step), out var made))
        {
            // A picture the worker is making is waited for rather than drawn twice.
            if (!_pending.ContainsKey((art, step))) return null;
            WaitForPreparation();
            if (!TryTakePrepared((art, step), out made)) return null;
        }
        if (made.Width == width && made.Height == height) return made.Pixels;
        if (made.Pixels != null) _pixelPool.Return(made.Pixels);
        return null;
    }

    private void DropPrepared((string Art, int Step) key)
    {
        if (TryTakePrepared(key, out var made) && made.Pixels != null) _pixelPool.Return(made.Pixels);
    }

    private bool TryTakePrepared((string Art, int Step) key, out (int Width, int Height, byte[]? Pixels) made)
    {
        if (!_prepared.TryRemove(key, out made)) return false;
        if (made.Pixels != null) Interlocked.Add(ref _bytesAhead, -made.Width * (long)made.Height * 4);
        return true;
    }

    /// <summary>The picture's own bytes and the size it is drawn at; null for art that is not there.</summary>
    private byte[]? CacheKey(string art, int width, int height)
    {
        // Art that is not there reads as nothing. A picture too large to be drawn is refused when drawn; it
        // is not read whole to be hashed.
        if (_cache == null) return null;
        var source = BoundedFile.ReadBytes(_art.PathOf(art), SvgSafety.MaxBytes, out _, within: _art.Folder);
        if (source == null) return null;
        return DiskCache.Key(source, $"art {width}x{height} {CodeVersion}");
    }

    private static readonly string CodeVersion = DiskCache.CodeVersion(typeof(SvgTextures));

    private void Clear()
    {
        WaitForPreparation();
        foreach (var key in _prepared.Keys) DropPrepared(key);
        DropUpload();
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
        _standInsAsked.Clear();
    }

    public void Dispose()
    {
        Clear();
        _drawings?.Dispose();
    }
}
