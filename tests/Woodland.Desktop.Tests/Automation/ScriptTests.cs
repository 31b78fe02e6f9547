/*
 * Checks Script.Parse, which turns script text into commands with a verb, its words and a source
 * position, without running a game. One theory feeds it good lines and compares the split words;
 * the other feeds it bad lines and compares the whole exception message. The last test parses the
 * route files kept in the content folder, so a grammar change that breaks a route shows up here.
 */
using Woodland.Desktop.Automation;

namespace Woodland.Desktop.Tests.Automation;

public class ScriptTests
{
    /// <summary>
    /// Arguments stay text, numbers included, in the order written. Double quotes join words and
    /// are dropped, and a # inside them is kept: click "Next #2"  # the second button gives the one
    /// argument Next #2. Key and button names are accepted in mixed case and come back as written,
    /// as LEFTSHIFT shows.
    /// </summary>
    [Theory]
    [InlineData("wait 1.5", "wait", new[] { "1.5" })]
    [InlineData("wait-scene Sceene-6", "wait-scene", new[] { "Sceene-6" })]
    [InlineData("wait-scene \"Main Menu\" 12", "wait-scene", new[] { "Main Menu", "12" })]
    [InlineData("down -1 2.5", "down", new[] { "-1", "2.5" })]
    [InlineData("move 1 2", "move", new[] { "1", "2" })]
    [InlineData("move 1 2 0.3", "move", new[] { "1", "2", "0.3" })]
    [InlineData("up", "up", new string[0])]
    [InlineData("drag Saw to Box", "drag", new[] { "Saw", "to", "Box" })]
    [InlineData("drag Saw to Box 0.8", "drag", new[] { "Saw", "to", "Box", "0.8" })]
    [InlineData("drag Saw to Box 0.1 -0.2", "drag", new[] { "Saw", "to", "Box", "0.1", "-0.2" })]
    [InlineData("drag \"Old Saw\" to \"Tool Box\" 0.1 -0.2 1", "drag", new[] { "Old Saw", "to", "Tool Box", "0.1", "-0.2", "1" })]
    [InlineData("drag Saw 3 4", "drag", new[] { "Saw", "3", "4" })]
    [InlineData("drag Saw 3 4 2", "drag", new[] { "Saw", "3", "4", "2" })]
    [InlineData("click \"Next #2\"  # the second button", "click", new[] { "Next #2" })]
    [InlineData("  key back  ", "key", new[] { "back" })]
    [InlineData("key back 0.5", "key", new[] { "back", "0.5" })]
    [InlineData("key Space", "key", new[] { "Space" })]
    [InlineData("keydown LEFTSHIFT", "keydown", new[] { "LEFTSHIFT" })]
    [InlineData("keyup tab", "keyup", new[] { "tab" })]
    [InlineData("pad a 0.2", "pad", new[] { "a", "0.2" })]
    [InlineData("paddown RightShoulder", "paddown", new[] { "RightShoulder" })]
    [InlineData("padup dpadleft", "padup", new[] { "dpadleft" })]
    [InlineData("stick -1 0.5 0.3", "stick", new[] { "-1", "0.5", "0.3" })]
    [InlineData("dump out/state.json", "dump", new[] { "out/state.json" })]
    [InlineData("screenshot shot.png", "screenshot", new[] { "shot.png" })]
    public void Every_command_reads_its_words(string line, string verb, string[] args)
    {
        // The comment and the empty line yield no command but still count, so the tested line must
        // report 3.
        var c = Assert.Single(Script.Parse("s.txt", ["# a comment", "", line]).Commands);
        Assert.Equal((verb, 3, "s.txt:3"), (c.Verb, c.Line, c.Where));
        Assert.Equal(args, c.Args);
    }

    /// <summary>
    /// The usage text depends on how far the line was understood: drag Saw 1 gets both drag forms,
    /// while drag Saw to Box fast gets only the form with to. Verbs are case-sensitive, so Wait is
    /// unknown. A key must be given by name, so 32 is refused, and so is none; NaN does not pass as
    /// a number of seconds.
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
    [InlineData("screenshot a b", "usage: screenshot FILE")]
    [InlineData("Wait 1", "unknown command 'Wait' (commands: wait, wait-scene, down, move, up, drag, click, key, keydown, keyup, pad, paddown, padup, stick, dump, screenshot)")]
    [InlineData("click \"Next", "a quoted name is not closed")]
    public void A_bad_line_fails_the_parse_naming_file_line_and_fault(string line, string fault)
    {
        // Good lines on both sides of the bad one show that a single fault rejects the script as a
        // whole.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("s.txt", ["wait 1", "# fine so far", line, "wait 1"]));
        Assert.Equal($"s.txt:3: {fault}", e.Message);
    }

    [Fact]
    public void The_shipped_autoplay_routes_parse()
    {
        foreach (var name in new[] { "autoplay", "autoplay-keys" })
        {
            var folder = Path.Combine(Woodland.Desktop.Hosting.ContentLocator.Find(), name);
            // Without this check an empty folder would pass, since the loop below would have
            // nothing to parse.
            Assert.NotEmpty(Directory.GetFiles(folder, "*.txt"));
            foreach (var path in Directory.GetFiles(folder, "*.txt"))
                Assert.NotEmpty(Script.Parse(Path.GetFileName(path), File.ReadAllLines(path)).Commands);
        }
    }
}
