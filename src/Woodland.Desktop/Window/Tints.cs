using Microsoft.Xna.Framework;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Window;

/// <summary>Scene colours (straight alpha) as the premultiplied tints the sprite batch blends with.</summary>
public static class Tints
{
    public static Color Premultiplied(Rgba c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Byte(Unit(c.R) * a), Byte(Unit(c.G) * a), Byte(Unit(c.B) * a), Byte(a));
    }

    // Rounded: the float constructor of Color truncates, darkening every tint a little.
    private static int Byte(float v) => (int)MathF.Round(Unit(v) * 255f);
    private static float Unit(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>How a disabled button looks: mostly grey and a little darker, alpha kept.</summary>
    public static Rgba Greyed(Rgba c)
    {
        var grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Rgba(Mix(c.R, grey) * 0.8f, Mix(c.G, grey) * 0.8f, Mix(c.B, grey) * 0.8f, c.A);

        static float Mix(float v, float grey) => v + (grey - v) * 0.65f;
    }
}
