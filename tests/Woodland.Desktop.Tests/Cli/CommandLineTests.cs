/*
 * Runs the program's entry points inside the test process and checks exit codes and console text
 * for options, settings, scripts, output files, help and version. Most tests go through the
 * Woodland helper, which captures standard error, adds a preferences path where needed and returns
 * the code with the text; the tests of standard output redirect it themselves. The console writers
 * belong to the whole process, so the class joins the console collection and each redirect is
 * undone in a finally block. WriteScript and Unwritable prepare files in a folder made for each
 * test case.
 */
using System.Text.Json;
using Woodland.Desktop.Hosting;

using Woodland.Game.Tests.Fixtures;

namespace Woodland.Desktop.Tests.Cli;

[Collection(ConsoleCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string file) => Path.Combine(_dir, file);

    /// <summary>
    /// Returns the full path because fault messages quote the script as it was given, and the tests
    /// look for that path followed by a colon and the line number.
    /// </summary>
    private string WriteScript(string file, params string[] lines)
    {
        File.WriteAllLines(PathOf(file), lines);
        return PathOf(file);
    }

    /// <summary>Runs the program in this process with a store that cannot exist, returning its exit code and standard error.</summary>
    private (int Code, string Err) Woodland(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            // An option may be given only once, so a case that names its own --prefs must not get
            // a second one. The check reads args[0], so callers pass at least one argument.
            var own = args.Contains("--prefs") || args[0] == "serve-promos";
            // Tuple elements are evaluated left to right, so the text is read only after the run
            // has written it. The preferences path is added at the end, which means that the case
            // ending in a bare --scene is really followed by --prefs and must still be reported as
            // lacking its NAME.
            return (Program.Run(own ? args : [.. args, "--prefs", PathOf("no-prefs.json")], o => o with { WebHandler = new NoNetwork() }), err.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }

    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--headless", "--bogus"], ExitCodes.BadInput, "--bogus" },
        { ["--headless", "--max-seconds", "soon"], ExitCodes.BadInput, "soon" },
        { ["--headless", "--scene", "Nope", "--max-seconds", "1"], ExitCodes.BadInput, "--scene: no scene named 'Nope'" },
        { ["--headless", "--until-scene", "Nope", "--max-seconds", "1"], ExitCodes.BadInput, "--until-scene: no scene named 'Nope'" },
        { ["--headless", "--max-seconds", "0"], ExitCodes.BadInput, "--max-seconds: expected a number of seconds more than 0" },
        { ["--headless", "--max-seconds", "-2"], ExitCodes.BadInput, "--max-seconds: expected a number of seconds more than 0" },
        { ["--headless", "--max-seconds", "NaN"], ExitCodes.BadInput, "--max-seconds: expected a number of seconds more than 0" },
        { ["--headless", "--quit-after-frames", "0"], ExitCodes.BadInput, "--quit-after-frames: expected a whole number of 1 or more, found '0'" },
        { ["--headless", "--script", "missing.txt"], ExitCodes.BadInput, "--script: no file" },
        { ["--headless", "--scene", "Sceene-6", "--until-scene", "Splash", "--max-seconds", "0.5"], ExitCodes.TimeLimit,
            "--until-scene Splash not reached within 0.5 s" },
        { ["--headless", "--scene", "Sceene-6", "--until-scene", "Sceene-6"], ExitCodes.Done, "" },
        { ["--headless", "--scene", "Sceene-6", "--max-seconds", "0.5"], ExitCodes.Done, "" },
        { ["--headless", "--quit-after-frames", "3"], ExitCodes.Done, "" },
        { ["--headless", "--max-seconds", "abc"], ExitCodes.BadInput, "--max-seconds: expected a number of seconds more than 0 (like 30 or 1.5), found 'abc'" },
        // Read the same in every language: a comma is not a decimal point.
        { ["--headless", "--max-seconds", "1,5"], ExitCodes.BadInput, "found '1,5'" },
        { ["--headless", "--seed", "x"], ExitCodes.BadInput, "--seed: expected a whole number, found 'x'" },
        { ["--headless", "--scene", "\u001b[2J\u0007"], ExitCodes.BadInput, "--scene: no scene named '\\u001b[2J\\u0007'" },
        { ["serve-promos", "--port", "abc"], ExitCodes.BadInput, "--port: expected a whole number from 1 to 65535, found 'abc'" },
        { ["serve-promos", "--port", "0"], ExitCodes.BadInput, "--port: expected a whole number from 1 to 65535, found '0'" },
        { ["--headless", "--script", "/dev/zero"], ExitCodes.ScriptFault, "--script: /dev/zero: is more than the 1048576 bytes allowed" },
        { ["--headless", "--prefs", "/dev/zero", "--max-seconds", "0.1"], ExitCodes.Done, "/dev/zero: the store is more than the 1048576 bytes allowed; using an empty store" },
        { ["--headless", "--prefs", "/", "--max-seconds", "0.1"], ExitCodes.Done, "/: the store is a folder, not a file; using an empty store" },
        // The arguments' own forms: a value after '=' or in the next argument (which may start with a dash), each option once.
        { ["--headless", "--scene=Sceene-6", "--until-scene", "Sceene-6"], ExitCodes.Done, "" },
        { ["--headless", "--seed", "-5", "--quit-after-frames", "3"], ExitCodes.Done, "" },
        { ["--headless", "--scene"], ExitCodes.BadInput, "--scene: expected NAME after it" },
        { ["--headless", "--scene", "Sceene-6", "--scene", "Splash"], ExitCodes.BadInput, "--scene: given more than once" },
        { ["--headless=yes"], ExitCodes.BadInput, "--headless: takes no value, found 'yes'" },
        { ["--headless", "stray"], ExitCodes.BadInput, "unknown option or argument 'stray'" },
        { ["--headless", "--trace", ""], ExitCodes.BadInput, "--trace: expected a file name, found ''" },
        // Settings for one run: repeatable, each KEY=VALUE checked against its setting.
        { ["--headless", "--set", "speed=0.5", "--set=holdFreeDrag=on", "--set", "key.pause=F1", "--quit-after-frames", "3"], ExitCodes.Done, "" },
        { ["--headless", "--set", "speed=2"], ExitCodes.BadInput, "--set speed: expected 1, 0.75 or 0.5, found '2'" },
        { ["--headless", "--set", "loud=1"], ExitCodes.BadInput, "--set no setting 'loud' (settings: speed, holdFreeDrag," },
        { ["--headless", "--set", "switchSeconds=6"], ExitCodes.BadInput, "--set switchSeconds: expected a number of seconds from 1 to 5, found '6'" },
        { ["--headless", "--set", "musicVolume=0,5"], ExitCodes.BadInput, "--set musicVolume: expected a number from 0 to 1, found '0,5'" },
        { ["--headless", "--set", "reducedMotion=maybe"], ExitCodes.BadInput, "--set reducedMotion: expected on or off, found 'maybe'" },
        { ["--headless", "--set", "largeHand=3"], ExitCodes.BadInput, "--set largeHand: expected off, 1 or 2, found '3'" },
        { ["--headless", "--set", "key.press=Tab"], ExitCodes.BadInput, "--set key.press: expected a key name not used by another action, found 'Tab'" },
        { ["--headless", "--set", "parentalGate"], ExitCodes.BadInput, "--set expected KEY=VALUE, found 'parentalGate'" },
    };

    /// <summary>
    /// Calls Main directly, since the Woodland helper captures standard error and would add --prefs
    /// to the arguments.
    /// </summary>
    [Fact]
    public void Help_and_version_go_to_standard_output_and_exit_0()
    {
        var old = Console.Out;
        try
        {
            foreach (var (args, expected) in new (string[], string[])[]
                     {
                         (["--help"], ["--scene <NAME>", "--seed <N>", "[default: 1]", "--version", "serve-promos"]),
                         (["serve-promos", "-h"], ["--port <N>", "[default: 47800]"]),
                         (["--version"], [Program.Version]),
                     })
            {
                // A new writer for each command keeps the text of an earlier one from satisfying a
                // later check.
                var output = new StringWriter();
                Console.SetOut(output);
                Assert.Equal(ExitCodes.Done, Program.Main(args));
                foreach (var text in expected) Assert.Contains(text, output.ToString());
            }
        }
        finally
        {
            Console.SetOut(old);
        }
    }

    /// <summary>
    /// Opening a pipe that has no writer normally blocks, so a program that did not check the file
    /// type first would hang here. The same pipe is a fault as a script but only a warning as the
    /// store, where the run goes on and exits with Done.
    /// </summary>
    [Fact]
    public void A_fifo_as_script_or_prefs_is_refused_at_once_instead_of_waited_on()
    {
        var fifo = PathOf("fifo");
        // Waiting for mkfifo to exit makes sure that the pipe exists before the program looks for
        // it. The command comes from the system, so the test needs a Unix-like one.
        System.Diagnostics.Process.Start("mkfifo", fifo).WaitForExit();
        var (exit, err) = Woodland("--headless", "--script", fifo);
        Assert.True(exit == ExitCodes.ScriptFault, err);
        Assert.Contains($"--script: {fifo}: is not a regular file", err);
        (exit, err) = Woodland("--headless", "--prefs", fifo, "--max-seconds", "0.1");
        Assert.True(exit == ExitCodes.Done, err);
        Assert.Contains($"{fifo}: the store is not a regular file; using an empty store", err);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_exits_with_the_code_and_message_of_what_went_wrong(string[] args, int code, string message)
    {
        var (exit, err) = Woodland(args);
        Assert.True(code == exit, $"exit {exit}, expected {code}; stderr:\n{err}");
        Assert.Contains(message, err);
        // The program's name in front of the message is demanded for bad input only; the other
        // codes are held just to their fragment.
        if (code == ExitCodes.BadInput) Assert.Contains("woodland: ", err);
    }

    /// <summary>
    /// The counterpart of the autoplay test below, which checks that info lines stay off the
    /// console without the flag.
    /// </summary>
    [Fact]
    public void Verbose_shows_the_info_lines_on_the_console()
    {
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--max-seconds", "0.2", "--verbose");
        Assert.True(exit == ExitCodes.Done, err);
        Assert.Contains("woodland info: Scene Sceene-6 started", err);
    }

    /// <summary>
    /// An unset variable, "0" and "false" leave info off, while "1" and "yes" turn it on. The last
    /// row shows that the flag wins over a variable that says no.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(false, "", false)]
    [InlineData(false, "0", false)]
    [InlineData(false, "false", false)]
    [InlineData(false, "1", true)]
    [InlineData(false, "yes", true)]
    [InlineData(true, "0", true)]
    public void The_verbose_flag_or_variable_turns_info_on(bool flag, string? variable, bool verbose) =>
        Assert.Equal(verbose, ConsoleLevel.Verbose(flag, variable));

    [Fact]
    public void Version_prints_the_one_version_the_build_sets()
    {
        var props = Path.Combine(RepoRoot(), "Directory.Build.props");
        // Single throws unless the file holds exactly one Version element, so a second one there
        // fails the test too.
        var expected = System.Xml.Linq.XDocument.Load(props).Descendants("Version").Single().Value;
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(["--version"]));
        }
        finally
        {
            Console.SetOut(old);
        }
        Assert.Equal(expected, output.ToString().Trim());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the drive root and stops at the nearest
    /// Directory.Build.props. A props file added lower down, such as one in the tests folder, would
    /// therefore be found in place of the one at the root.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Directory.Build.props above the test folder");
    }

    /// <summary>
    /// Each row puts its fault on the second line. In the last row the first line is a comment,
    /// which shows that comments count when lines are numbered.
    /// </summary>
    [Theory]
    [InlineData(new[] { "wait 0.1", "fly 2 3" }, ":2: unknown command 'fly'")]
    [InlineData(new[] { "wait 0.1", "click Nope" }, ":2: no active object named 'Nope' in scene 'Sceene-6'")]
    [InlineData(new[] { "# start", "wait-scene Splash 0.2" }, ":2: scene 'Splash' did not start within 0.2 s")]
    public void A_script_fault_exits_4_naming_the_line(string[] lines, string message)
    {
        var script = WriteScript("bad.txt", lines);
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--script", script);
        Assert.True(exit == ExitCodes.ScriptFault, $"exit {exit}; stderr:\n{err}");
        Assert.Contains($"woodland: {script}{message}", err);
    }

    [Fact]
    public void A_script_cut_short_by_max_seconds_exits_3_naming_the_line_it_waited_at()
    {
        var script = WriteScript("long.txt", "wait 0.2", "wait 5", "wait 1");
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--script", script, "--max-seconds", "1");
        Assert.True(exit == ExitCodes.TimeLimit, $"exit {exit}; stderr:\n{err}");
        Assert.Contains($"still at {script}:2", err);
    }

    /// <summary>
    /// Three ways to fail: a path that is itself a folder, a Linux device that opens but refuses
    /// each write as if the disk were full, and a path that runs through a plain file. The data is
    /// static and cannot know the folder of a test instance, so {dir} is filled in later by
    /// Unwritable.
    /// </summary>
    public static TheoryData<string, string> UnwritablePaths => new()
    {
        // path, what the message says
        { "/tmp", "'/tmp' is a folder" },
        { "/dev/full", "No space left on device" },
        { "{dir}/a-file/trace.jsonl", "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(UnwritablePaths))]
    public void A_trace_that_cannot_be_written_exits_2_naming_the_option(string path, string why)
    {
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--max-seconds", "0.2", "--trace", Unwritable(path));
        Assert.True(exit == ExitCodes.BadInput, $"exit {exit}; stderr:\n{err}");
        Assert.Contains("woodland: --trace: ", err);
        Assert.Contains(why, err);
        // Lines of a .NET stack trace start this way, so the user must get a message and not a
        // printed exception.
        Assert.DoesNotContain("   at ", err);
    }

    /// <summary>
    /// The paths that make --trace bad input are a script fault here, because a dump is asked for
    /// by a line of the script. The extra row covers a missing file name, which for --trace is one
    /// of the command-line cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnwritablePaths))]
    [InlineData("", "dump: the file name is empty")]
    public void A_dump_that_cannot_be_written_exits_4_naming_the_line(string path, string why)
    {
        // The quotes keep the path a single argument, even when there is nothing between them.
        var script = WriteScript("dump.txt", "wait 0.1", $"dump \"{Unwritable(path)}\"");
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--script", script);
        Assert.True(exit == ExitCodes.ScriptFault, $"exit {exit}; stderr:\n{err}");
        Assert.Contains($"woodland: {script}:2: ", err);
        Assert.Contains(why, err);
        Assert.DoesNotContain("   at ", err);
    }

    /// <summary>
    /// After 2 s nextBtn is found by name but lies outside the view, so the message differs from
    /// the "no active object" one given for a name that is not in the scene.
    /// </summary>
    [Fact]
    public void A_click_on_a_button_still_off_view_fails_naming_the_line_instead_of_pressing_it()
    {
        var script = WriteScript("early.txt", "wait 2", "click nextBtn");
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-1", "--script", script);
        Assert.True(exit == ExitCodes.ScriptFault, $"exit {exit}; stderr:\n{err}");
        Assert.Contains($"{script}:2: cannot press 'nextBtn' in scene 'Sceene-1': 'nextBtn' is off view", err);
    }

    /// <summary>A path under a plain file stands for a folder that cannot be made.</summary>
    private string Unwritable(string path)
    {
        // The plain file is written on each call, though only the {dir}/a-file path needs it. That
        // path becomes one inside the test's folder, and the others come back unchanged.
        File.WriteAllText(PathOf("a-file"), "");
        return path.Replace("{dir}", _dir);
    }

    [Fact]
    public void A_script_that_ends_exits_0_and_its_dump_holds_the_snapshot_fields()
    {
        // The out folder does not exist yet, so the dump has to create it.
        var dump = PathOf("out/state.json");
        var script = WriteScript("ok.txt", "wait 0.5", $"dump \"{dump}\"");
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--script", script);
        Assert.True(exit == ExitCodes.Done, err);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("Sceene-6", root.GetProperty("scene").GetString());
        Assert.Equal(0.5, root.GetProperty("t").GetDouble(), 2);
        // Half a second of waiting is 30 steps, at 60 steps a second. A change of the step length
        // shows up here first.
        Assert.Equal(30, root.GetProperty("frame").GetInt64());
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        Assert.NotEmpty(objects);
        string[] fields = ["name", "tag", "active", "activeInHierarchy", "parent", "position", "localPosition", "rotation", "localScale", "components", "tweens"];
        foreach (var o in objects)
            Assert.All(fields, f => Assert.True(o.TryGetProperty(f, out _), $"{o.GetProperty("name")} has no {f}"));
        // Single also fails when two objects in the scene share the name.
        var button = objects.Single(o => o.GetProperty("name").GetString() == "nextBtn");
        // A component's snapshot part writes under its own key: Button gives the key "button" and
        // writes "enabled" there.
        Assert.True(button.GetProperty("button").TryGetProperty("enabled", out _));
        Assert.True(button.GetProperty("collider").TryGetProperty("trigger", out _));
        var sprite = button.GetProperty("sprite");
        Assert.All(["visible", "order", "color", "art"], f => Assert.True(sprite.TryGetProperty(f, out _), f));
        var text = objects.Single(o => o.GetProperty("name").GetString() == "TitleText");
        Assert.Equal("TitleSign", text.GetProperty("parent").GetString());
        Assert.Equal(JsonValueKind.Object, root.GetProperty("state").ValueKind);
        // The state object is flat, and the dot is part of the property name, so this is one key
        // and not a nested object.
        Assert.Contains(root.GetProperty("state").EnumerateObject(), p => p.Name == "InstrumentDrag.InstrumentCount");
    }

    [Fact]
    public void Autoplay_plays_the_tool_scene_through_to_its_next_button_and_the_trace_is_json_lines()
    {
        var trace = PathOf("trace.jsonl");
        // The run ends with Done when Sceene-1 starts. If the built-in player got stuck, the 60 s
        // limit would give TimeLimit instead.
        var (exit, err) = Woodland("--headless", "--scene", "Sceene-6", "--autoplay", "--trace", trace, "--until-scene", "Sceene-1", "--max-seconds", "60");
        Assert.True(exit == ExitCodes.Done, err);
        // The console keeps to warnings and errors by default; the trace keeps the info lines.
        Assert.DoesNotContain("woodland info:", err);

        // Each line is parsed by itself, so a line that is not complete JSON throws here before
        // any check is made.
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e =>
        {
            Assert.Equal(JsonValueKind.Number, e.GetProperty("t").ValueKind);
            Assert.Equal(JsonValueKind.Number, e.GetProperty("frame").ValueKind);
            Assert.Equal(JsonValueKind.String, e.GetProperty("ev").ValueKind);
        });
        Assert.Equal("Sceene-6", events.First(e => e.GetProperty("ev").GetString() == "scene").GetProperty("name").GetString());
        // The chain goes on after the tool level, so only its own exit is looked at.
        var next = events.First(e => e.GetProperty("ev").GetString() == "op" && e.GetProperty("name").GetString() == "NextLevel");
        // Button.Click passes "button" as the caller, so this shows that the level was left
        // through a click on a button and not by some other call of NextLevel.
        Assert.Equal("button", next.GetProperty("caller").GetString());
        Assert.Equal("CollectingThings", next.GetProperty("target").GetString());
        Assert.Contains(events, e => e.GetProperty("ev").GetString() == "log" && e.GetProperty("message").GetString() == "GameManager.sceneNumber = Sceene-1");
        Assert.DoesNotContain(events, e => e.GetProperty("ev").GetString() == "missing");
    }
}
