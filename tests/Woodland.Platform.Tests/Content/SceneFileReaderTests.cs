/*
 * Checks how scene JSON becomes objects, and how its mistakes are reported. SceneFileReader.Read
 * handles one file and adds its faults to a list the caller passes in, while SceneLibrary.Load
 * reads a folder with its scenes.json and throws a ContentException that carries the faults it
 * found. Tests write their files into a temporary folder through Write, or through Faults, which
 * also reads the text back as Bad.json. One test goes on to start a Run, to see the built objects
 * at work. Call and Dispatcher at the end are sample types for the checks on lists of records.
 */
using System.Numerics;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tests.Engine;
using Woodland.Platform.UI;

namespace Woodland.Platform.Tests.Content;

public sealed class SceneFileReaderTests : IDisposable
{
    /// <summary>
    /// Component names in the JSON are looked up here. The registry is filled from the assembly
    /// that holds Workbench, so Dispatcher has to stay in that assembly or the rows using it would
    /// report an unknown component.
    /// </summary>
    private static readonly ComponentRegistry Registry = new(typeof(Workbench).Assembly);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not see one another's
    /// files, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-scenes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string file, string text)
    {
        var path = Path.Combine(_dir, file);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Writes the text as Bad.json and returns only the faults. The file name matters: it opens the
    /// expected messages, and a scene's "name" field is compared with it.
    /// </summary>
    private List<string> Faults(string objects)
    {
        var faults = new List<string>();
        new SceneFileReader(Registry).Read(Write("Bad.json", objects), faults);
        return faults;
    }

    [Fact]
    public void A_scene_file_that_is_not_UTF_8_is_refused_at_load()
    {
        var path = Path.Combine(_dir, "Bad.json");
        // The byte 0xFF can never occur in UTF-8. It follows 28 bytes of valid text, so the
        // message, which counts from 1, puts it at byte 29.
        File.WriteAllBytes(path, [.. """{ "objects": [ { "name": "Tr"""u8, 0xFF, .. """ee" } ] }"""u8]);
        var faults = new List<string>();
        new SceneFileReader(Registry).Read(path, faults);
        Assert.Equal(["Bad.json: (file): is not UTF-8 text (at byte 29)"], faults);
    }

    [Fact]
    public void A_scene_file_linked_to_a_file_outside_its_folder_is_refused()
    {
        var outside = Directory.CreateTempSubdirectory("woodland-outside-").FullName;
        // The target is a well-formed scene with no objects, so the link itself is the only thing
        // left to refuse.
        File.WriteAllText(Path.Combine(outside, "Secret.json"), """{ "objects": [] }""");
        File.CreateSymbolicLink(Path.Combine(_dir, "Linked.json"), Path.Combine(outside, "Secret.json"));
        var faults = new List<string>();
        new SceneFileReader(Registry).Read(Path.Combine(_dir, "Linked.json"), faults);
        Assert.Equal([$"Linked.json: (file): is a link to '{Path.Combine(outside, "Secret.json")}', outside {_dir}; only files inside it are read"], faults);
        Directory.Delete(outside, recursive: true);
    }

    /// <summary>
    /// Maps a scene text to its complete list of faults. A component is named by its index, as in
    /// components[0], until its type is known, and by its type name after that. A button without a
    /// target looks for the operation on its own object. Names differ by case, so "A" twice and "a"
    /// once counts as 2. In the last row 1e39 exceeds the largest float, about 3.4e38, and is
    /// refused as not finite; the position fault comes after the sprite's although position is
    /// written first.
    /// </summary>
    public static TheoryData<string, string[]> BadFiles => new()
    {
        { """{ "objects": [ { "name": "A", "sprit": {} } ] }""",
            ["Bad.json: A: sprit: unknown field (parts are camera, sprite, collider, rigidbody, audio, particles, animator, button, uiButton, text, image, rawImage, components)"] },
        { """{ "objects": [ { "name": "A", "sprite": { "order": "high" } } ] }""",
            ["Bad.json: A: sprite: order: expected a whole number, found string"] },
        { """{ "objects": [ { "name": "A", "sprite": { "order": 1.5 } } ] }""",
            ["Bad.json: A: sprite: order: not a whole number"] },
        { """{ "objects": [ { "name": "A", "sprite": { "shine": 1 } } ] }""",
            ["Bad.json: A: sprite: shine: unknown field"] },
        // One spelling per field: the schema's. Another case, or the long name of a short one, names the right one.
        { """{ "objects": [ { "name": "A", "sprite": { "Art": "saw", "sortingOrder": 2, "ORDER": 3 } } ] }""",
            ["Bad.json: A: sprite: Art: write it as 'art'", "Bad.json: A: sprite: sortingOrder: write it as 'order'",
             "Bad.json: A: sprite: ORDER: write it as 'order'"] },
        { """{ "objects": [ { "name": "A", "sprite": { "color": "red" } } ] }""",
            ["Bad.json: A: sprite: color: 'red' is not a colour like #rrggbb or #rrggbbaa"] },
        { """{ "objects": [ { "name": "A", "sprite": { "color": "#12345g" } } ] }""",
            ["Bad.json: A: sprite: color: '#12345g' is not a colour like #rrggbb or #rrggbbaa"] },
        { """{ "objects": [ { "name": "A", "sprite": 3 } ] }""",
            ["Bad.json: A: sprite: expected an object of fields"] },
        { """{ "objects": [ { "name": "A", "position": [1] } ] }""",
            ["Bad.json: A: position: expected [x, y] or [x, y, z]"] },
        { """{ "objects": [ { "name": "A", "active": "yes", "rotation": "left", "tag": 4 } ] }""",
            ["Bad.json: A: active: expected true or false", "Bad.json: A: rotation: expected degrees about z", "Bad.json: A: tag: expected a text"] },
        { """{ "objects": [ { "name": "A", "parent": "Nobody" } ] }""",
            ["Bad.json: A: parent: no object named 'Nobody'"] },
        { """{ "objects": [ { "name": "A", "parent": "B" }, { "name": "B", "parent": "A" } ] }""",
            ["Bad.json: A: parent: the parents form a loop", "Bad.json: B: parent: the parents form a loop"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""",
            ["Bad.json: A: components[0]: type: unknown component 'Nope'"] },
        { """{ "objects": [ { "name": "A", "components": [ { "kind": "Workbench" } ] } ] }""",
            ["Bad.json: A: components[0]: type: every component needs a type name"] },
        { """{ "objects": [ { "name": "A", "components": { "type": "Workbench" } } ] }""",
            ["Bad.json: A: components: expected a list"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Workbench", "calls": [] } ] } ] }""",
            ["Bad.json: A: Workbench: calls: unknown field"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Dispatcher", "calls": [ { "target": "Nobody", "operation": "Saw" } ] } ] } ] }""",
            ["Bad.json: A: Dispatcher: calls[0]: target: no object named 'Nobody'"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Dispatcher", "calls": [ { "target": "B", "operation": "Saw" }, { "target": "B", "operation": "Sand" } ] } ] }, { "name": "B", "components": [ { "type": "Workbench" } ] } ] }""",
            ["Bad.json: A: Dispatcher: calls[1]: operation: 'B' has no operation 'Sand'"] },
        { """{ "objects": [ { "name": "A", "button": { "operation": "Sawing", "target": "B" } }, { "name": "B", "components": [ { "type": "Workbench" } ] } ] }""",
            ["Bad.json: A: button: operation: 'B' has no operation 'Sawing'"] },
        { """{ "objects": [ { "name": "A", "button": { "operation": "Saw" } } ] }""",
            ["Bad.json: A: button: operation: 'A' has no operation 'Saw'"] },
        { """{ "objects": [ { "name": "A", "button": { "operation": "Saw", "target": "Gone" } } ] }""",
            ["Bad.json: A: button: target: no object named 'Gone'"] },
        { """{ "objects": [ { "name": "" }, { "tag": "x" }, 5 ] }""",
            ["Bad.json: objects[0]: name: every object needs a non-empty name", "Bad.json: objects[1]: name: every object needs a non-empty name",
             "Bad.json: objects[2]: name: every object needs a non-empty name"] },
        { """{ "objects": [ { "name": "A" }, { "name": "B" }, { "name": "A", "tag": "Tool" }, { "name": "a" } ] }""",
            ["Bad.json: A: name: 2 objects have this name; names must be unique in a scene"] },
        // Each repeated name once, with its count, in the order the names first appear.
        { """{ "objects": [ { "name": "B" }, { "name": "A" }, { "name": "B" }, { "name": "A" }, { "name": "A" } ] }""",
            ["Bad.json: B: name: 2 objects have this name; names must be unique in a scene",
             "Bad.json: A: name: 3 objects have this name; names must be unique in a scene"] },
        { """{ "objects": [], "lights": [] }""", ["Bad.json: (scene): lights: unknown field"] },
        { """{ "objects": {} }""", ["Bad.json: (scene): objects: expected a list of objects"] },
        { """[]""", ["Bad.json: (scene): objects: expected a list of objects"] },
        { """{ "name": "Good", "objects": [] }""", ["Bad.json: (scene): name: 'Good' differs from the file name 'Bad'"] },
        { """{ "name": 5, "objects": [] }""", ["Bad.json: (scene): name: expected a text"] },
        { """{ "objects": [ { "name": "A", "rotation": 1e39, "position": [0, 1e39], "sprite": { "fill": 1e39 } } ] }""",
            ["Bad.json: A: rotation: expected degrees about z", "Bad.json: A: sprite: fill: not a finite number", "Bad.json: A: position: expected [x, y] or [x, y, z]"] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_scene_file_reports_each_fault_as_file_object_field_what(string json, string[] expected)
    {
        // Compares the lists in order and in full, so an extra follow-on fault or a changed
        // reporting order fails the row as well.
        Assert.Equal(expected, Faults(json));
    }

    [Fact]
    public void A_file_that_is_not_json_is_reported_not_thrown()
    {
        var fault = Assert.Single(Faults("""{ "objects": [ { "name": "A", """));
        // Only the start is pinned, since the rest of the message describes where and why the JSON
        // broke off.
        Assert.StartsWith("Bad.json: (file): (json): ", fault);
    }

    [Fact]
    public void A_good_file_builds_its_objects_with_parents_parts_and_references()
    {
        // Covers in one file what a scene may use: the "$schema" field, which is accepted although
        // other unknown top-level fields are faults, comments, trailing commas, a parent, a
        // two-number position, and a button aimed at another object.
        Write("Yard.json", """
            {
              "$schema": "scene.schema.json",
              // comments and trailing commas are allowed, as editors write them
              "objects": [
                { "name": "Shed", "tag": "Building", "position": [1, 2], "rotation": 90, "scale": [2, 2, 1],
                  "sprite": { "art": "shed", "order": 4, "color": "#ff000080", "visible": false },
                  "components": [ { "type": "Workbench" } ] },
                { "name": "Door", "parent": "Shed", "active": false, "position": [0.5, 0, -1],
                  "collider": { "size": [0.5, 1], "trigger": false },
                  "button": { "operation": "Paint", "target": "Shed", "argument": "green" } },
              ],
            }
            """);
        // SceneLibrary.Load needs this list next to the scene files; without it, loading fails.
        Write("scenes.json", """{ "scenes": ["Yard"] }""");
        var library = SceneLibrary.Load(_dir, Registry);
        Assert.Equal(["Yard"], library.SceneList);

        var run = new Run(new RunOptions { Scenes = library, Subsystems = StandardSubsystems.Of() });
        run.Begin("Yard");
        var shed = run.Scene.FindAny("Shed")!;
        // Door is written as inactive, and FindAny still returns it.
        var door = run.Scene.FindAny("Door")!;
        Assert.Equal("Building", shed.Tag);
        // The file gives only x and y, so z becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), shed.Transform.LocalPosition);
        Assert.Equal(90, shed.Transform.LocalRotationZ);
        var sprite = shed.Get<SpriteRenderer>()!;
        Assert.Equal(("shed", 4, false), (sprite.Art, sprite.SortingOrder, sprite.Visible));
        // The last two digits are the alpha, and 80 must survive the trip from text to colour and
        // back.
        Assert.Equal("#ff000080", sprite.Color.ToString());
        Assert.NotNull(shed.Get<Workbench>());

        Assert.Same(shed.Transform, door.Transform.Parent);
        Assert.False(door.ActiveSelf);
        // The position is kept as local to the parent: Shed's rotation of 90 and scale of 2 do not
        // alter the numbers written for Door.
        Assert.Equal(new Vector3(0.5f, 0, -1), door.Transform.LocalPosition);
        var box = door.Get<BoxCollider>()!;
        Assert.Equal((new Vector2(0.5f, 1), false), (box.Size, box.IsTrigger));
        var button = door.Get<Button>()!;
        // Runs the whole chain from the file: the button finds Shed by name, calls its Paint
        // operation and passes the argument. Calling Click directly works although Door is
        // inactive.
        button.Click();
        Assert.Equal(["Paint(green)"], shed.Get<Workbench>()!.Calls);
    }

    [Fact]
    public void The_scene_list_must_name_scene_files_and_every_file_is_checked()
    {
        // One.json has a fault of its own, to show that loading goes on past a bad scene and
        // gathers the faults of the list as well.
        Write("One.json", """{ "objects": [ { "name": "A", "sprite": { "order": "x" } } ] }""");
        Write("scenes.json", """{ "scenes": ["One", "Two", 3] }""");
        // Not JSON at all, yet no fault is expected for it: the schema file is not read as a
        // scene.
        Write("scene.schema.json", "not a scene");
        var e = Assert.Throws<ContentException>(() => SceneLibrary.Load(_dir, Registry));
        // Scene faults come before list faults. The entry 3 is not a text and is reported as an
        // empty name.
        Assert.Equal([
            "One.json: A: sprite: order: expected a whole number, found string",
            "scenes.json: (list): scenes: no scene file for 'Two'",
            "scenes.json: (list): scenes: no scene file for ''",
        ], e.Faults);

        File.Delete(Path.Combine(_dir, "scenes.json"));
        // One.json is made good first, so that the missing list is the only fault left.
        Write("One.json", """{ "objects": [] }""");
        Assert.Equal(["scenes.json: (list): scenes: the scene list file is missing"],
            Assert.Throws<ContentException>(() => SceneLibrary.Load(_dir, Registry)).Faults);
    }
}

/// <summary>A record of a scene list that names an object and one of its operations.</summary>
[SceneRecord]
public sealed class Call
{
    [SceneObjectName] public string Target { get; set; } = "";
    /// <summary>
    /// The attribute ties the operation to the object named in Target, which is how the reader can
    /// report that 'B' has no operation 'Sand'.
    /// </summary>
    [SceneOperationOf(nameof(Target))] public string Operation { get; set; } = "";
}

/// <summary>
/// Gives the reader a component with a list of records to fill and check. A fault in the list is
/// reported by its index from 0, such as calls[1].
/// </summary>
public sealed class Dispatcher : Component
{
    public Call[] Calls { get; set; } = [];
}
