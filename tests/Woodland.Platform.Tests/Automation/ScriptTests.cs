/*
 * Checks that the text of an autoplay script is read into Command records, or refused with a
 * message that names the file and line. Script.Parse takes a file name and its lines; the tables
 * Lines and the inline rows supply one line at a time, which the tests place third in a short
 * script. Two further tests guard things outside the parser: that the command types are public,
 * and that the scripts under content/autoplay still parse.
 */
using System.Numerics;
using Woodland.Platform.Automation;
using Woodland.Platform.Input;

namespace Woodland.Platform.Tests.Automation;

public class ScriptTests
{
    /// <summary>
    /// Pairs a script line with the record it must give, including the values filled in when an
    /// argument is left out: 30 seconds for wait-scene, 0.5 for drag, 0 for move and null for a key
    /// press. After "drag Saw to Box", one number is the seconds, two are an offset, and three are
    /// the offset followed by the seconds. Key and button names ignore case, "back" means Escape,
    /// and a # inside quotes belongs to the name.
    /// </summary>
    public static TheoryData<string, Command> Lines => new()
    {
        { "wait 1.5", new Wait(1.5f) },
        { "wait-scene Sceene-6", new WaitScene("Sceene-6", 30f) },
        { "wait-scene \"Main Menu\" 12", new WaitScene("Main Menu", 12f) },
        { "down -1 2.5", new PointerDown(new(-1, 2.5f)) },
        { "move 1 2", new PointerMove(new(1, 2), 0f) },
        { "move 1 2 0.3", new PointerMove(new(1, 2), 0.3f) },
        { "up", new PointerUp() },
        { "drag Saw to Box", new Drag("Saw", "Box", Vector2.Zero, 0.5f) },
        { "drag Saw to Box 0.8", new Drag("Saw", "Box", Vector2.Zero, 0.8f) },
        { "drag Saw to Box 0.1 -0.2", new Drag("Saw", "Box", new(0.1f, -0.2f), 0.5f) },
        { "drag \"Old Saw\" to \"Tool Box\" 0.1 -0.2 1", new Drag("Old Saw", "Tool Box", new(0.1f, -0.2f), 1f) },
        { "drag Saw 3 4", new Drag("Saw", null, new(3, 4), 0.5f) },
        { "drag Saw 3 4 2", new Drag("Saw", null, new(3, 4), 2f) },
        { "click \"Next #2\"  # the second button", new Click("Next #2") },
        { "click ad-close", new CloseAd() },
        { "  key back  ", new PressKey(Key.Escape, null) },
        { "key back 0.5", new PressKey(Key.Escape, 0.5f) },
        { "key Space", new PressKey(Key.Space, null) },
        { "keydown LEFTSHIFT", new HoldKey(Key.LeftShift, true) },
        { "keyup tab", new HoldKey(Key.Tab, false) },
        { "pad a 0.2", new PressPad(PadButtons.A, 0.2f) },
        { "paddown RightShoulder", new HoldPad(PadButtons.RightShoulder, true) },
        { "padup dpadleft", new HoldPad(PadButtons.DPadLeft, false) },
        { "stick -1 0.5 0.3", new HoldStick(new(-1, 0.5f), 0.3f) },
        { "dump out/state.json", new Dump("out/state.json") },
        { "screenshot shot.png", new Screenshot("shot.png") },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_command_reads_into_its_record_with_its_line(string line, Command expected)
    {
        var c = Assert.Single(Script.Parse("s.txt", ["# a comment", "", line]).Commands);
        // Records compare by type and value, so the expected command needs the same File and Line
        // before the two can be equal.
        Assert.Equal(expected with { File = "s.txt", Line = 3 }, c);
        Assert.Equal("s.txt:3", c.Where);
    }

    /// <summary>
    /// Pins the whole message for each kind of bad line. NaN needs its own refusal because .NET
    /// parses it as a float, and a quoted empty file name counts as an argument, so it gets its own
    /// message instead of the usage text. Once "to" has been read, the drag usage shows only that
    /// form. Verbs are case-sensitive, unlike key names: "Wait" is unknown.
    /// </summary>
    [Theory]
    [InlineData("wait", "usage: wait S")]
    [InlineData("wait soon", "usage: wait S")]
    [InlineData("wait NaN", "usage: wait S")]
    [InlineData("wait 1 2", "usage: wait S")]
    [InlineData("wait-scene", "usage: wait-scene NAME [S]")]
    [InlineData("wait-scene A B", "usage: wait-scene NAME [S]")]
    [InlineData("down 1", "usage: down X Y")]
    [InlineData("down 1 y", "usage: down X Y")]
    [InlineData("move 1 2 3 4", "usage: move X Y [S]")]
    [InlineData("up now", "usage: up")]
    [InlineData("drag Saw", "usage: drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]")]
    [InlineData("drag Saw 1", "usage: drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]")]
    [InlineData("drag Saw 1 2 3 4", "usage: drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]")]
    [InlineData("drag Saw to Box fast", "usage: drag NAME to OTHER [DX DY] [S]")]
    [InlineData("drag Saw to Box 1 2 3 4", "usage: drag NAME to OTHER [DX DY] [S]")]
    [InlineData("click", "usage: click NAME")]
    [InlineData("click Next Back", "usage: click NAME")]
    [InlineData("key", "usage: key NAME [S]")]
    [InlineData("key space soon", "usage: key NAME [S]")]
    [InlineData("key spcae", "no key named 'spcae' (key names are the keyboard's: space, enter, tab, left, a, f1, ...)")]
    [InlineData("key none", "no key named 'none' (key names are the keyboard's: space, enter, tab, left, a, f1, ...)")]
    [InlineData("key 32", "no key named '32' (key names are the keyboard's: space, enter, tab, left, a, f1, ...)")]
    [InlineData("keyup", "usage: keyup NAME")]
    [InlineData("pad", "usage: pad BUTTON [S]")]
    [InlineData("paddown c", "no pad button named 'c' (a, b, x, y, start, back, leftshoulder, rightshoulder, dpadup, dpaddown, dpadleft, dpadright, ...)")]
    [InlineData("stick 1 0", "usage: stick X Y S (X and Y from -1 to 1)")]
    [InlineData("stick 2 0 1", "usage: stick X Y S (X and Y from -1 to 1)")]
    [InlineData("dump", "usage: dump FILE")]
    [InlineData("dump \"\"", "dump: the file name is empty")]
    [InlineData("screenshot a b", "usage: screenshot FILE")]
    [InlineData("Wait 1", "unknown command 'Wait' (commands: wait, wait-scene, down, move, up, drag, click, key, keydown, keyup, pad, paddown, padup, stick, dump, screenshot)")]
    [InlineData("click \"Next", "a quoted name is not closed")]
    public void A_bad_line_fails_the_parse_naming_file_line_and_fault(string line, string fault)
    {
        // Good lines stand before and after the bad one, which shows that a single fault fails the
        // whole parse and that the line number counts comments.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("s.txt", ["wait 1", "# fine so far", line, "wait 1"]));
        Assert.Equal($"s.txt:3: {fault}", e.Message);
    }

    [Fact]
    public void Every_command_record_is_public_so_the_script_finds_its_verbs()
    {
        // IsPublic is false for nested types, even those declared public, so a command record
        // nested in another class is listed here too. Abstract bases are left out.
        var hidden = typeof(Command).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Command)) && !t.IsAbstract && !t.IsPublic)
            .Select(t => t.Name);
        Assert.Empty(hidden);
    }

    [Fact]
    public void The_shipped_autoplay_routes_parse()
    {
        var folder = AutoplayFolder();
        // Without this check an empty folder would pass, because the loop below would have nothing
        // to parse.
        Assert.NotEmpty(Directory.GetFiles(folder, "*.txt"));
        foreach (var path in Directory.GetFiles(folder, "*.txt"))
            Assert.NotEmpty(Script.Parse(Path.GetFileName(path), File.ReadAllLines(path)).Commands);
    }

    private static string AutoplayFolder()
    {
        // Climbs from the folder of the test binaries towards the root and takes the nearest
        // parent that holds content/autoplay, so the test does not depend on the working directory
        // or on the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "autoplay"))) return Path.Combine(dir.FullName, "content", "autoplay");
        throw new DirectoryNotFoundException("content/autoplay not found above " + AppContext.BaseDirectory);
    }
}
