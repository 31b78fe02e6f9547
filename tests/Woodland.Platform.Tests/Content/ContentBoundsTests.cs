/*
 * Checks the limits on scene content: number ranges, text and list lengths, names of art and
 * sounds, and the shape of scenes.json. Tests write small JSON files into a temporary folder and
 * pass them to SceneFileReader.Validate, which returns its faults, or to SceneLibrary.Load, which
 * throws them together in a ContentException. The generated schema is compared with some of the
 * same limits, so a bound changed in one place has to agree with the other. The last test goes
 * around the files and sets a huge rate in code, to show that the particle pool itself caps what
 * is emitted.
 */
using System.Text.Json.Nodes;
using Woodland.Platform.Content;
using Woodland.Platform.Effects;
using Woodland.Platform.Tests.Engine;

namespace Woodland.Platform.Tests.Content;

/// <summary>Content a careless author or a modder may hand the game: each is a fault at load, never a stall later.</summary>
public sealed class ContentBoundsTests : IDisposable
{
    private static readonly ComponentRegistry Registry = new(typeof(Workbench).Assembly);
    /// <summary>
    /// The art and sound names that count as existing: one picture, "shed", and one sound, "saw".
    /// Other names in the tables are faults because they are missing here.
    /// </summary>
    private static readonly ContentNames Names = new(new HashSet<string> { "shed" }, new HashSet<string> { "saw" });
    /// <summary>
    /// A fresh folder for each test, as xUnit makes a new instance each time, so a scenes.json from
    /// one case can't reach the next. Dispose deletes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-bounds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string file, string text)
    {
        var path = Path.Combine(_dir, file);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Wraps the given fields in a scene with the single object A, so the faults start "Bad.json:
    /// A:". The two dollar signs make double braces the hole and leave single ones as JSON.
    /// </summary>
    private static string One(string fields) => $$"""{ "objects": [ { "name": "A", {{fields}} } ] }""";

    /// <summary>
    /// Each row breaks one rule and gives the one fault expected. Lengths go one past the limit
    /// (2001 for 2000, 1001 for 1000) to pin the exact edge. The text of a text part may have 2000
    /// characters, a tag 1000. The last row is not valid JSON, so its fault names a place instead
    /// of an object: NaN starts on the third line, after 16 characters, hence column 17.
    /// </summary>
    public static TheoryData<string, string> OutOfBounds => new()
    {
        { One("""  "particles": { "rate": 1.01e9 }"""), "Bad.json: A: particles: rate: must be from 0 to 1000, found 1010000000" },
        { One("""  "particles": { "maxParticles": 2147483647 }"""), "Bad.json: A: particles: maxParticles: must be from 1 to 1000, found 2147483647" },
        { One("""  "particles": { "burst": 2147483647 }"""), "Bad.json: A: particles: burst: must be from 0 to 1000, found 2147483647" },
        { One("""  "camera": { "orthoSize": 0 }"""), "Bad.json: A: camera: orthoSize: must be from 0.1 to 100, found 0" },
        { One("""  "camera": { "orthoSize": 3e38 }"""), "Bad.json: A: camera: orthoSize: must be from 0.1 to 100, found 3E+38" },
        { One("""  "position": [1e6, 0]"""), "Bad.json: A: position: item 0: must be from -10000 to 10000, found 1000000" },
        { One("""  "rotation": -1e7"""), "Bad.json: A: rotation: must be from -10000 to 10000, found -10000000" },
        { One($$"""  "text": { "text": "{{new string('w', 2001)}}" }"""), "Bad.json: A: text: text: is 2001 characters long, more than the 2000 allowed" },
        { One($$"""  "tag": "{{new string('t', 1001)}}" """), "Bad.json: A: tag: is 1001 characters long, more than the 1000 allowed" },
        { One($$"""  "particles": { "colors": [{{string.Join(",", Enumerable.Repeat("\"#ffffff\"", 1001))}}] }"""),
            "Bad.json: A: particles: colors: has 1001 items, more than the 1000 allowed" },
        { One("""  "sprite": { "art": "castle" }"""), "Bad.json: A: sprite: art: no picture in the art folder named 'castle'" },
        { One("""  "animator": { "frames": ["shed", "tower"] }"""), "Bad.json: A: animator: frames: no picture in the art folder named 'tower'" },
        { One("""  "audio": { "sound": "bell" }"""), "Bad.json: A: audio: sound: no sound recipe in the sounds folder named 'bell'" },
        { One("""  "audio": { "volume": 50 }"""), "Bad.json: A: audio: volume: must be from 0 to 1, found 50" },
        { "{ \"objects\": [\n  { \"name\": \"A\",\n    \"rotation\": NaN } ] }", "Bad.json: (file): (json): line 3, column 17: 'N' is an invalid start of a value." },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_value_past_its_bound_or_a_name_that_exists_nowhere_is_a_fault_at_load(string json, string fault)
    {
        var faults = new SceneFileReader(Registry, Names).Validate(Write("Bad.json", json));
        // The list must hold this fault and no other, so one bad value may not set off further
        // faults.
        Assert.Equal([fault], faults);
    }

    [Fact]
    public void Values_at_their_bounds_and_names_that_exist_load()
    {
        // The limits are inclusive: -10000 and 10000 for position, 0.1 for orthoSize, 1 for volume
        // and 1000 for the particle counts all load.
        var json = One("""
            "position": [-10000, 10000], "camera": { "orthoSize": 0.1 }, "sprite": { "art": "shed" }, "audio": { "sound": "saw", "volume": 1 },
            "particles": { "rate": 1000, "burst": 1000, "maxParticles": 1000, "art": "shed" }
            """);
        Assert.Empty(new SceneFileReader(Registry, Names).Validate(Write("Good.json", json)));
    }

    [Fact]
    public void The_schema_states_the_same_bounds()
    {
        var schema = JsonNode.Parse(SceneSchema.Generate(Registry))!;
        // A key missing from the schema gives null, and the next step into it throws, so a renamed
        // or dropped field fails the test too.
        var objectProps = schema["properties"]!["objects"]!["items"]!["properties"]!;
        var rate = objectProps["particles"]!["properties"]!["rate"]!;
        Assert.Equal((0.0, 1000.0), (rate["minimum"]!.GetValue<double>(), rate["maximum"]!.GetValue<double>()));
        Assert.Equal(2000, objectProps["text"]!["properties"]!["text"]!["maxLength"]!.GetValue<int>());
        Assert.Equal(10000.0, objectProps["position"]!["items"]!["maximum"]!.GetValue<double>());
    }

    public static TheoryData<string, string> BadLists => new()
    {
        { """["Splash"]""", "scenes.json: (list): scenes: expected an object with a list of scene names, like {\"scenes\": [\"Splash\"]}" },
        { "null", "scenes.json: (list): scenes: expected an object with a list of scene names, like {\"scenes\": [\"Splash\"]}" },
        { "5", "scenes.json: (list): scenes: expected an object with a list of scene names, like {\"scenes\": [\"Splash\"]}" },
        { """{ "scenes": ["One", "One"] }""", "scenes.json: (list): scenes: 'One' is listed twice" },
        { "{ \"scenes\":\n [\"One\",, ] }", "scenes.json: (list): (json): line 2, column 9: " },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_scene_list_that_is_not_an_object_of_distinct_names_is_a_fault(string list, string fault)
    {
        // A valid scene file, so that the one fault Single allows can come from nothing but the
        // list.
        Write("One.json", """{ "objects": [] }""");
        Write("scenes.json", list);
        var e = Assert.Throws<ContentException>(() => SceneLibrary.Load(_dir, Registry));
        Assert.StartsWith(fault, Assert.Single(e.Faults));
    }

    [Fact]
    public void A_folder_in_place_of_the_scene_list_is_a_fault_not_a_missing_file()
    {
        Write("One.json", """{ "objects": [] }""");
        // File.Exists is false for a folder, so a check by that alone would call the list missing.
        Directory.CreateDirectory(Path.Combine(_dir, "scenes.json"));
        var e = Assert.Throws<ContentException>(() => SceneLibrary.Load(_dir, Registry));
        Assert.Equal(["scenes.json: (list): (file): is a folder, not a file"], e.Faults);
    }

    [Fact]
    public void An_emitter_never_emits_more_than_its_pool_in_one_frame_whatever_its_rate()
    {
        // Set in code, past any bound a file may give: the frame must still end.
        var particles = new ParticleSystem { Rate = 3e9f, MaxParticles = 50, Lifetime = 10 };
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Emitter", default, particles));
        particles.Play();
        // At 1/60 s a frame, a rate of 3e9 would ask for 50 million particles. The pool of 50 ends
        // it, and with a lifetime of 10 none die within three frames, so the count stays at 50.
        run.Frames(3);
        Assert.Equal(50, particles.AliveCount);
    }
}
