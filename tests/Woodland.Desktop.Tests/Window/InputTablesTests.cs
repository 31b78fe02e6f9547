using Woodland.Platform.Input;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Woodland.Desktop.Tests.Window;

/// <summary>The engine's key and button tables are converted by number in the window, so they must match the keyboard's.</summary>
public class InputTablesTests
{
    [Fact]
    public void Every_key_has_the_same_name_and_code_as_the_windows_keyboard()
    {
        static string[] Pairs<T>() where T : struct, Enum =>
            Enum.GetValues<T>().Select(v => $"{v}={Convert.ToInt32(v)}").Order().ToArray();
        Assert.Equal(Pairs<XnaKeys>(), Pairs<Key>());
    }

    [Fact]
    public void Every_pad_button_is_the_same_bit_as_the_windows_gamepad_button_of_its_name()
    {
        foreach (var b in Enum.GetValues<PadButtons>())
            Assert.Equal((int)Enum.Parse<XnaButtons>(b.ToString()), (int)b);
    }
}
