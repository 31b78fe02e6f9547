/*
 * Drives live reload of content through a real headless session, on a private copy of the content
 * folder. Each test edits a file in the copy, hands the path to `Reload.Apply` or lets the disk
 * watcher find it, then ticks some frames before it looks at the result. The checks compare the
 * open scene, the list of faults and the count of reopenings, so they show both what a change did
 * and what it left alone. Disk watching is off unless a test turns it on, and those tests poll
 * against a time limit because file events arrive when they like.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Audio;
using Woodland.Platform.Live;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;
using Woodland.Platform.UI;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>--watch through a real session over a copy of the content folder that the tests edit.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private const string Scene = "Sceene-6";
    /// <summary>
    /// Must match the text in the scene file: tests replace it there and look for it in the open
    /// scene.
    /// </summary>
    private const string Title = "Put every tool in its place";
    private readonly string _root = Directory.CreateTempSubdirectory("woodland-watch-").FullName;
    private readonly string _content;
    private readonly Session _session;

    public LiveReloadTests()
    {
        // The content copy and the preferences both lie under `_root`, so edits never touch the
        // source content and one delete clears up everything.
        _content = Path.Combine(_root, "content");
        Copy(ContentLocator.Find(), _content);
        var options = new HostOptions
        {
            Headless = true,
            Scene = Scene,
            Watch = true,
            ContentRoot = _content,
            PrefsPath = Path.Combine(_root, "prefs.json"),
        };
        _session = Session.Create(options, new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);
        // Most tests hand their changes on as the watcher would; a real watcher would hand them on again, late.
        _session.WatchDisk(false);
    }

    public void Dispose()
    {
        // The session goes before the folder, because some tests leave it watching that folder.
        _session.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Not null here because the options set `Watch`.
    /// </summary>
    private LiveReload Reload => _session.Reload!;
    private string ScenePath => Path.Combine(_content, "scenes", Scene + ".json");
    /// <summary>
    /// Looks the label up at each call, so after a reopening it reads the scene that is open now.
    /// </summary>
    private string TitleText => _session.Run.Scene.FindAny("TitleText")!.Get<TextLabel>()!.Text;

    /// <summary>
    /// A change handed to `Apply` is checked only after some frames have run. A tick that returns
    /// anything but null fails the test at that frame.
    /// </summary>
    private void Frames(int n = 3)
    {
        for (var i = 0; i < n; i++) Assert.Null(_session.Tick(1f / 60f, default));
    }

    /// <summary>Rewrites a content file and hands the change on as the watcher would.</summary>
    private void Save(string path, Func<string, string> edit)
    {
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        Reload.Apply([path]);
        Frames();
    }

    [Fact]
    public void A_changed_scene_file_reopens_the_scene_at_its_start_with_the_new_content()
    {
        // Thirty frames put the scene about 0.5 s in. The three frames after the save make only
        // 0.05 s, so the check for less than 0.1 s can hold only if the scene's time began again.
        Frames(30);
        var starts = _session.Run.SceneStarts;
        Save(ScenePath, s => s.Replace(Title, "Tools go in the box"));

        Assert.Equal("Tools go in the box", TitleText);
        Assert.Equal(starts + 1, _session.Run.SceneStarts);
        Assert.Equal(Scene, _session.Run.SceneName);
        Assert.True(_session.Run.Time.SceneElapsed < 0.1, "the scene starts again from its beginning");
        Assert.Empty(Reload.Faults);
    }

    [Fact]
    public void A_broken_save_shows_its_faults_and_the_scene_runs_on_until_a_fixed_save_clears_them()
    {
        var good = File.ReadAllText(ScenePath);
        var starts = _session.Run.SceneStarts;
        // Two unrelated mistakes go into one save, to show that reading goes on past the first
        // fault. The second pattern ends in a line feed, so it matches only where `order` is the
        // last field on its line.
        Save(ScenePath, s => First(First(s, "\"size\": 30,", "\"size\": \"big\","), "\"order\": 4\n", "\"ordr\": 4\n"));

        Assert.Equal(
            ["Sceene-6.json: TitleText (piece 'sign'): text: size: expected a number, found string", "Sceene-6.json: Instrument1: sprite: ordr: unknown field"],
            Reload.Faults);
        // A further second of play would show a reopening that came late.
        Frames(60);
        Assert.Equal(starts, _session.Run.SceneStarts);
        Assert.Equal(Title, TitleText);

        // A second broken save replaces the first one's faults rather than adding to them.
        Save(ScenePath, _ => "{ \"objects\": [ ");
        Assert.Single(Reload.Faults);
        // Only the start is compared, since the rest is the JSON reader's own wording.
        Assert.StartsWith("Sceene-6.json: (file): (json): ", Reload.Faults[0]);

        // Starts from the text kept in `good`, as the file on disk is now cut short. The count
        // then stands one above `starts`, so neither broken save reopened the scene.
        Save(ScenePath, _ => good.Replace(Title, "Fixed"));
        Assert.Empty(Reload.Faults);
        Assert.Equal("Fixed", TitleText);
        Assert.Equal(starts + 1, _session.Run.SceneStarts);
    }

    [Fact]
    public void A_changed_piece_reopens_the_scene_placing_it_and_a_broken_one_is_a_fault_of_each_scene_placing_it()
    {
        var sign = Path.Combine(_content, "scenes", "pieces", "sign.json");
        var good = File.ReadAllText(sign);
        Save(sign, s => First(s, "\"wood_sign\"", "\"bamboo\""));
        Assert.Equal("bamboo", _session.Run.Scene.FindAny("TitleSign")!.Get<SpriteRenderer>()!.Art);
        Assert.Equal(1, Reload.Reopened);
        Assert.Empty(Reload.Faults);

        Save(sign, _ => """{ "objects": 5 }""");
        // `GetFiles` doesn't go into subfolders, so the files under `pieces` aren't counted as
        // scenes. Both lists are sorted before comparing, which leaves the order of the faults
        // open.
        var placing = Directory.GetFiles(Path.Combine(_content, "scenes"), "*.json").Where(f => File.ReadAllText(f).Contains("\"piece\": \"sign\"")).ToList();
        Assert.Equal(placing.Select(f => $"{Path.GetFileName(f)}: piece 'sign': objects: expected a list of one or more objects").Order(),
            Reload.Faults.Order());
        // The count stays at the one reopening of the bamboo save: a broken piece leaves the open
        // scene with the last piece that could be read.
        Assert.Equal(1, Reload.Reopened);
        Assert.Equal("bamboo", _session.Run.Scene.FindAny("TitleSign")!.Get<SpriteRenderer>()!.Art);

        Save(sign, _ => good);
        Assert.Empty(Reload.Faults);
        Assert.Equal("wood_sign", _session.Run.Scene.FindAny("TitleSign")!.Get<SpriteRenderer>()!.Art);
    }

    [Fact]
    public void A_changed_picture_is_read_again_alone_and_only_a_scene_that_uses_it_reopens()
    {
        var changed = new List<string>();
        Reload.ArtChanged += changed.Add;
        var hammer = _session.Art.SizeOf("tool_hammer");
        var handsaw = _session.Art.SizeOf("tool_handsaw");
        // The handsaw changes on disk too, but no event says so: it keeps the size read at start.
        Widen("tool_handsaw");
        Widen("tool_hammer");
        Reload.Apply([Path.Combine(_content, "art", "tool_hammer.svg")]);
        Frames();

        Assert.Equal(["tool_hammer"], changed);
        Assert.Equal(hammer.X * 2, _session.Art.SizeOf("tool_hammer").X, 3);
        Assert.Equal(handsaw, _session.Art.SizeOf("tool_handsaw"));
        Assert.Equal(1, Reload.Reopened);

        // Takes a picture whose quoted id isn't in the scene's own file. `changed` then grows
        // while `Reopened` stays at 1, which tells reading a picture again apart from reopening
        // the scene.
        var unused = _session.Art.Ids.First(id => !File.ReadAllText(ScenePath).Contains($"\"{id}\"") && id != "particle_dot");
        Widen(unused);
        Reload.Apply([Path.Combine(_content, "art", unused + ".svg")]);
        Frames();
        Assert.Equal(["tool_hammer", unused], changed);
        Assert.Equal(1, Reload.Reopened);
    }

    [Fact]
    public void A_broken_picture_or_sound_is_a_fault_and_a_sound_recipe_that_reads_is_made_anew()
    {
        var sounds = new List<string>();
        Reload.SoundChanged += (id, _, _) => sounds.Add(id);
        var place = Path.Combine(_content, "sounds", "place.json");
        Save(place, s => s.Replace("\"duration\": 0.22", "\"duration\": \"long\""));
        // The old sound stays, so the scene has nothing new to reopen for; a picture shows its placeholder, so it does.
        Assert.Equal(0, Reload.Reopened);
        Save(Path.Combine(_content, "art", "tool_hammer.svg"), _ => "<svg width=");

        Assert.Equal(2, Reload.Faults.Count);
        // The sound was broken first but its fault is listed second, so these indexes don't follow
        // the order of the saves.
        Assert.StartsWith("tool_hammer.svg: broken SVG", Reload.Faults[0]);
        Assert.StartsWith("sounds/place.json: ", Reload.Faults[1]);
        Assert.Empty(sounds);
        Assert.Equal(1, Reload.Reopened);

        Save(place, s => s.Replace("\"duration\": \"long\"", "\"duration\": 0.3"));
        Assert.Equal(["place"], sounds);
        // The fault left over is the picture's, which mending the sound doesn't touch.
        Assert.Single(Reload.Faults);
    }

    [Fact]
    public void A_picture_the_scene_names_going_away_is_a_fault_of_the_scene_until_it_is_back()
    {
        var hammer = Path.Combine(_content, "art", "tool_hammer.svg");
        var saved = File.ReadAllText(hammer);
        File.Delete(hammer);
        // A deletion is handed on just as an edit is, by the path alone.
        Reload.Apply([hammer]);
        Frames();
        // The hammer and its shadow name the picture.
        Assert.Equal(2, Reload.Faults.Count);
        Assert.All(Reload.Faults, f => Assert.Contains("tool_hammer", f));
        Assert.Contains(Reload.Faults, f => f.StartsWith("Sceene-6.json: Instrument1: sprite: art: ", StringComparison.Ordinal));
        // While the picture is missing the scene has faults and isn't reopened; the single
        // reopening comes once the file is back.
        Assert.Equal(0, Reload.Reopened);

        File.WriteAllText(hammer, saved);
        Reload.Apply([hammer]);
        Frames();
        Assert.Empty(Reload.Faults);
        Assert.Equal(1, Reload.Reopened);
    }

    [Fact]
    public void The_watcher_hands_a_burst_of_saves_on_once()
    {
        _session.WatchDisk(true);
        // Only the first pass changes the title. The other two find nothing to replace but still
        // write the file, so the watcher has three saves to gather.
        for (var i = 0; i < 3; i++) File.WriteAllText(ScenePath, File.ReadAllText(ScenePath).Replace(Title, "Saved thrice"));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Reload.Reopened == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Frames(1);
            Thread.Sleep(10);
        }
        Frames(30);
        // Waits twice the quiet time, so that a leftover event would have settled, and the next
        // frame would hand it on and push the count past 1.
        Thread.Sleep(2 * (int)(ChangeBurst.DefaultQuietSeconds * 1000));
        Frames(1);

        Assert.Equal(1, Reload.Reopened);
        Assert.Equal("Saved thrice", TitleText);
    }

    [Fact]
    public void The_watcher_notices_the_art_folder_renamed_away_and_back()
    {
        _session.WatchDisk(true);
        var art = Path.Combine(_content, "art");
        Directory.Move(art, art + "-away");
        Assert.True(Until(() => Reload.Faults.Any(f => f.Contains("tool_hammer", StringComparison.Ordinal))), "the folder's going was not noticed");
        Directory.Move(art + "-away", art);
        // Waits for the faults to clear and for exactly one reopening, so a folder's return that
        // reopened the scene repeatedly could fail here.
        Assert.True(Until(() => Reload.Faults.Count == 0 && Reload.Reopened == 1), $"its coming back was not noticed: {string.Join("; ", Reload.Faults)}");
    }

    /// <summary>Runs frames until the condition holds, as the watcher's events come in their own time.</summary>
    private bool Until(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Frames(1);
            Thread.Sleep(10);
        }
        // Asks once more, so a timeout gives the state as it is now.
        return condition();
    }

    [Fact]
    public void A_burst_is_handed_on_once_it_has_been_quiet()
    {
        // Each `Add` starts the quiet time again. At 1.3 the first change is 0.3 s old, but the
        // last came at 1.2, only 0.1 s before, so nothing is given out. At 1.45 the 0.25 s have
        // passed and each name comes once, sorted. Taking them empties the burst.
        var burst = new ChangeBurst(0.25);
        burst.Add("b.json", 1.0);
        burst.Add("a.json", 1.1);
        burst.Add("b.json", 1.2);
        Assert.Empty(burst.TakeSettled(1.3));
        Assert.Equal(["a.json", "b.json"], burst.TakeSettled(1.45));
        Assert.Empty(burst.TakeSettled(5));
    }

    /// <summary>
    /// Replaces only the first match, where `string.Replace` would change them all, and fails the
    /// test if there is none, so an edit can't silently do nothing.
    /// </summary>
    private static string First(string text, string old, string replacement)
    {
        var at = text.IndexOf(old, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no '{old}'");
        return text[..at] + replacement + text[(at + old.Length)..];
    }

    /// <summary>
    /// Doubles the width written in a picture's file. The file's width is 100 times the size in
    /// `Art`, so a size of 1.28 is looked for as `width="128"` and written as `width="256"`. The
    /// size comes from what was last read, so a second call before the change is applied would fail
    /// to find its text.
    /// </summary>
    private void Widen(string art)
    {
        var path = Path.Combine(_content, "art", art + ".svg");
        var size = _session.Art.SizeOf(art) * 100;
        var text = File.ReadAllText(path);
        var width = $"width=\"{size.X:0.###}\"";
        Assert.Contains(width, text);
        File.WriteAllText(path, text.Replace(width, $"width=\"{size.X * 2:0.###}\""));
    }

    private static void Copy(string from, string to)
    {
        // Folders are made first because `File.Copy` doesn't create them.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
