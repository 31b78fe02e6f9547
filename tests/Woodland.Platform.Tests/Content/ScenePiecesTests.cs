/*
 * Checks pieces: small files of objects that a scene places by name and can alter. The constructor
 * writes one good piece and three faulty ones into a pieces folder inside a temporary directory.
 * Read then wraps the object text of a test in a scene called Bad.json and returns the
 * SceneDocument, with faults collected in the caller's list. Tests look at the merged document
 * itself, so no scene is run. The remaining tests cover bad placements, links that lead out of the
 * folder, and the limit on a scene's size.
 */
using Woodland.Platform.Content;
using Woodland.Platform.Tests.Engine;

namespace Woodland.Platform.Tests.Content;

public sealed class ScenePiecesTests : IDisposable
{
    private static readonly ComponentRegistry Registry = new(typeof(Workbench).Assembly);
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-pieces-").FullName;

    /// <summary>
    /// Runs before each test, since xUnit builds a new instance every time. "sign" has a root and a
    /// child, so renaming and overrides can be tried on it; "empty", "nested" and "broken" each
    /// break one rule for pieces.
    /// </summary>
    public ScenePiecesTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, ScenePieces.FolderName));
        Piece("sign", """
            { "objects": [
                { "name": "Sign", "tag": "Board", "position": [0, 2, 0], "sprite": { "art": "sign", "order": 50, "color": "#ff0000" },
                  "components": [ { "type": "Workbench" } ] },
                { "name": "Words", "parent": "Sign", "position": [0, 0.1, 0], "sprite": { "art": "words", "order": 51 } } ] }
            """);
        Piece("empty", """{ "objects": [] }""");
        Piece("nested", """{ "objects": [ { "name": "N", "piece": "sign" } ] }""");
        Piece("broken", """{ "objects": [ """);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Piece(string name, string text) => File.WriteAllText(Path.Combine(_dir, ScenePieces.FolderName, name + ".json"), text);

    private SceneDocument Read(string objects, List<string> faults)
    {
        var path = Path.Combine(_dir, "Bad.json");
        // With two dollar signs only {{objects}} is filled in, and the single braces are plain
        // JSON. A test can therefore pass several objects separated by commas.
        File.WriteAllText(path, $$"""{ "objects": [ {{objects}} ] }""");
        return new SceneFileReader(Registry).Read(path, faults);
    }

    /// <summary>
    /// Turns the values into text so numbers and colours compare simply. The keys are property
    /// names, so "order" in the file is SortingOrder here. Single fails if the object has no sprite
    /// section or more than one.
    /// </summary>
    private static Dictionary<string, object?> Sprite(ObjectDocument o) =>
        o.Parts.Single(p => p.Section == "sprite").Fields.ToDictionary(f => f.Key, f => (object?)f.Value.ToString());

    [Fact]
    public void A_placed_piece_is_its_objects_with_the_placement_laid_over_them()
    {
        var faults = new List<string>();
        var scene = Read("""
            { "name": "Shed" },
            { "piece": "sign", "name": "Welcome", "position": [1, 3], "sprite": { "order": 5, "color": null },
              "overrides": { "Words": { "sprite": { "art": "hello" } } } },
            { "name": "Door", "button": { "operation": "Saw", "target": "Welcome" } }
            """, faults);

        Assert.Empty(faults);
        Assert.Equal(["sign"], scene.Pieces);
        // The piece's objects stand where the placement stood, between Shed and Door, in the order
        // the piece lists them. The placement's name goes to the first of them.
        Assert.Equal(["Shed", "Welcome", "Words", "Door"], scene.Objects.Select(o => o.Name));
        var (welcome, words) = (scene.Objects[1], scene.Objects[2]);
        // Fields merge section by section: what the placement leaves out stays, null takes it away, a list replaces.
        Assert.Equal(("Board", "sign"), (welcome.Tag, welcome.Piece));
        // A position is replaced as a whole: [1, 3] over [0, 2, 0] gives z 0 because it was left
        // out.
        Assert.Equal([1f, 3f, 0f], welcome.Position);
        Assert.Equal(new Dictionary<string, object?> { ["Art"] = "sign", ["SortingOrder"] = "5" }, Sprite(welcome));
        // The placement says nothing about components, so the piece's Workbench remains.
        Assert.Contains(welcome.Parts, p => p.Type == typeof(Workbench));
        // The child goes with its renamed parent; its override touches only the field it names.
        Assert.Equal("Welcome", words.Parent);
        Assert.Equal(new Dictionary<string, object?> { ["Art"] = "hello", ["SortingOrder"] = "51" }, Sprite(words));
        // An object written directly in the scene has no piece, which tells it apart from placed
        // ones.
        Assert.Null(scene.Objects[0].Piece);
    }

    [Fact]
    public void A_placement_written_with_escapes_and_comments_comes_out_as_it_reads()
    {
        var faults = new List<string>();
        // The merge is taken from the file's own text: escapes stay escapes and comments stay out of the way.
        var scene = Read("""
            { "piece": "sign", "name": "Caf\u00e9 \"Oak\"", /* renamed */ "sprite": { "\u0061rt": /* new */ "menu", "order": 7, },
              "overrides": { "Words": { "position": [0, 0.5] } } }
            """, faults);

        Assert.Empty(faults);
        var (sign, words) = (scene.Objects[0], scene.Objects[1]);
        Assert.Equal("Caf\u00e9 \"Oak\"", sign.Name);
        Assert.Equal(new Dictionary<string, object?> { ["Art"] = "menu", ["SortingOrder"] = "7", ["Color"] = "#ff0000" }, Sprite(sign));
        // The child's parent must be the name as read, with its accent and quotes, or the link
        // between the two would be lost.
        Assert.Equal(sign.Name, words.Parent);
        Assert.Equal([0f, 0.5f, 0f], words.Position);
    }

    /// <summary>
    /// The start of a message shows where the fault lies: "piece 'x'" for the piece file,
    /// "objects[0]" for the placement, and the object's name with its piece for a field that fails
    /// after merging.
    /// </summary>
    public static TheoryData<string, string> BadPlacements => new()
    {
        { """{ "piece": "nope" }""", "Bad.json: piece 'nope': (file): pieces/nope.json does not exist" },
        // A piece is a file name: nothing that leads out of the pieces folder.
        { """{ "piece": "../Bad" }""", "Bad.json: objects[0]: piece: expected a piece name of letters, digits, '-' and '_'" },
        { """{ "piece": 3 }""", "Bad.json: objects[0]: piece: expected a piece name of letters, digits, '-' and '_'" },
        { """{ "piece": "empty" }""", "Bad.json: piece 'empty': objects: expected a list of one or more objects" },
        { """{ "piece": "nested" }""", "Bad.json: piece 'nested': N: piece: a piece does not place other pieces" },
        { """{ "piece": "sign", "overrides": { "Word": {} } }""", "Bad.json: objects[0]: overrides: Word: piece 'sign' has no object of this name" },
        { """{ "piece": "sign", "overrides": { "Words": 5 } }""", "Bad.json: objects[0]: overrides: Words: expected an object of fields" },
        { """{ "piece": "sign", "overrides": [] }""", "Bad.json: objects[0]: overrides: expected an object of the piece's object names" },
        // Faults of what a piece put in the scene name the object, the piece and the scene.
        { """{ "piece": "sign", "sprite": { "ordr": 1 } }""", "Bad.json: Sign (piece 'sign'): sprite: ordr: unknown field" },
        { """{ "piece": "sign", "overrides": { "Words": { "parent": "Nobody" } } }""", "Bad.json: Words (piece 'sign'): parent: no object named 'Nobody'" },
    };

    [Theory]
    [MemberData(nameof(BadPlacements))]
    public void A_bad_placement_or_piece_is_one_fault_naming_the_scene_and_the_piece(string placement, string fault)
    {
        var faults = new List<string>();
        Read(placement, faults);
        // Exactly one fault is allowed, so a missing or unusable piece must not set off further
        // complaints about the objects it did not supply.
        Assert.Equal([fault], faults);
    }

    [Fact]
    public void A_piece_linked_to_a_file_outside_the_pieces_folder_is_refused_as_a_scene_file_is()
    {
        // The target lies in the scene folder but not in its pieces folder, so the test shows that
        // the narrower folder is the limit for pieces.
        var outside = Path.Combine(_dir, "outside.json");
        File.WriteAllText(outside, """{ "objects": [ { "name": "Secret" } ] }""");
        var pieces = Path.Combine(_dir, ScenePieces.FolderName);
        File.CreateSymbolicLink(Path.Combine(pieces, "linked.json"), outside);
        var faults = new List<string>();
        Read("""{ "piece": "linked" }""", faults);
        Assert.Equal([$"Bad.json: piece 'linked': (file): pieces/linked.json is a link to '{outside}', outside {pieces}; only files inside it are read"], faults);
    }

    [Fact]
    public void A_piece_file_that_is_not_json_names_the_line_and_a_scene_cannot_grow_past_the_object_limit()
    {
        var faults = new List<string>();
        Read("""{ "piece": "broken" }""", faults);
        Assert.StartsWith("Bad.json: piece 'broken': (json): line 1, column ", Assert.Single(faults));

        // The list is used again, and Read adds to it, so the fault of the broken piece has to go
        // first.
        faults.Clear();
        Piece("row", $$"""{ "objects": [ {{string.Join(", ", Enumerable.Range(0, 600).Select(i => $$"""{ "name": "Post{{i}}" }"""))}} ] }""");
        // A thousand placements of 600 objects would make 600,000. The repeated names may add
        // faults of their own, so the next check only asks that the limit is among them.
        var scene = Read(string.Join(", ", Enumerable.Repeat("""{ "piece": "row" }""", 1000)), faults);
        Assert.Contains("Bad.json: (scene): objects: with its pieces the scene has more than 1000 objects", faults);
        // The limit of 1000 is passed by the second placement, at 2 × 600 = 1200, so expansion has
        // to stop there at the latest instead of building the rest.
        Assert.True(scene.Objects.Count <= 1200);
    }
}
