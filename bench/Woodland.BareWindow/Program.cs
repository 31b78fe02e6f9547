using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Woodland.BareWindow;

/// <summary>
/// The yardstick for start-up and memory: an empty MonoGame window of the game's size that clears
/// to one colour and quits after the given number of drawn frames.
///
///   bare-window [FRAMES] [--picture] [--frame-times]
///
/// The yardstick for frame time: --picture also draws one opaque picture over the whole window every
/// frame, as each scene draws its background; --frame-times runs the frames unthrottled, as the game's
/// window does, and prints the times from update start to the end of the present, as the game's
/// frame statistics count them.
/// </summary>
public sealed class BareGame : Game
{
    private readonly int _frames;
    private readonly bool _picture;
    private readonly List<double>? _times;
    private int _drawn;
    private long _frameStart;
    private SpriteBatch? _batch;
    private Texture2D? _texture;

    public BareGame(int frames, bool picture, bool frameTimes)
    {
        _frames = frames;
        _picture = picture;
        if (frameTimes)
        {
            _times = new List<double>(frames);
            IsFixedTimeStep = false;
        }
        var graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true };
        graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        if (!_picture) return;
        _batch = new SpriteBatch(GraphicsDevice);
        // A soft gradient, so every texel differs from its neighbours as a painted background's do.
        const int width = 1280, height = 720;
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = new Color(x * 255 / width, y * 255 / height, (x + y) % 256);
        _texture = new Texture2D(GraphicsDevice, width, height);
        _texture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2e, 0x1f, 0x14));
        if (_batch != null && _texture != null)
        {
            // The states the game draws its sprites in.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_texture, GraphicsDevice.Viewport.Bounds, Color.White);
            _batch.End();
        }
        if (++_drawn >= _frames) Exit();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _times?.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
    }

    protected override void UnloadContent()
    {
        _texture?.Dispose();
        _batch?.Dispose();
    }

    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    public static void Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
        using var game = new BareGame(frames, args.Contains("--picture"), args.Contains("--frame-times"));
        game.Run();
        if (game._times is not { Count: > 0 } times) return;
        times.Sort();
        Console.WriteLine($"frames {times.Count} p50 {Percentile(times, 0.5):0.00} p95 {Percentile(times, 0.95):0.00} p99 {Percentile(times, 0.99):0.00} max {times[^1]:0.00}");
    }
}
