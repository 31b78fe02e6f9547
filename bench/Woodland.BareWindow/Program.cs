using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Woodland.BareWindow;

/// <summary>
/// The yardstick for start-up and memory: an empty MonoGame window of the game's size that clears
/// to one colour and quits after the given number of drawn frames.
/// </summary>
public sealed class BareGame : Game
{
    private readonly int _frames;
    private int _drawn;

    public BareGame(int frames)
    {
        _frames = frames;
        var graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true };
        graphics.ApplyChanges();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2e, 0x1f, 0x14));
        if (++_drawn >= _frames) Exit();
    }

    public static void Main(string[] args)
    {
        using var game = new BareGame(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60);
        game.Run();
    }
}
