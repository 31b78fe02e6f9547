/*
 * Holds the scene schema, the shipped scene files and the loader to one another. One test compares
 * the committed schema with what SceneSchema generates from the game's registry, or first rewrites
 * it when an environment variable asks. A second runs an independent validator over the scene
 * files with that committed schema, so its verdict rests on the first test's file being current.
 * The last feeds misspelt fields to SceneFileReader and expects its fault text.
 */
using System.Text.Json;
using Json.Schema;
using Woodland.Game;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Cli;

/// <summary>The schema editors check scene files against is the one the program's loader enforces.</summary>
public class SceneSchemaFileTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first parent holding the solution file, so the
    /// tests read and rewrite the repository's own content folder. Throws when the binaries run
    /// from outside the repository tree.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WoodlandWorkshop.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the test folder");
    }

    /// <summary>
    /// With the variable set, the write comes before both checks, so the run that regenerates the
    /// file also passes.
    /// </summary>
    [Fact]
    public void The_committed_scene_schema_is_what_the_generator_makes()
    {
        var path = Path.Combine(RepoRoot(), "content", "scenes", "scene.schema.json");
        var generated = SceneSchema.Generate(GameCatalog.CreateRegistry());
        // WOODLAND_WRITE_SCHEMA=1 rewrites the file after a component changes.
        if (Environment.GetEnvironmentVariable("WOODLAND_WRITE_SCHEMA") == "1") File.WriteAllText(path, generated);
        Assert.True(File.Exists(path), $"{path} is missing; run this test with WOODLAND_WRITE_SCHEMA=1");
        // The comparison is of the whole text, so a difference in spacing or line endings fails as
        // surely as a changed rule.
        Assert.True(generated == File.ReadAllText(path), $"{path} is out of date; run this test with WOODLAND_WRITE_SCHEMA=1");
    }

    /// <summary>An independent validator reads every shipped scene file as an editor would, so files and schema cannot drift apart.</summary>
    [Fact]
    public void Every_shipped_scene_file_is_valid_against_the_scene_schema()
    {
        var folder = Path.Combine(RepoRoot(), "content", "scenes");
        var schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(folder, "scene.schema.json")));
        var problems = new List<string>();
        var files = Directory.GetFiles(folder, "*.json").Concat(Directory.GetFiles(Path.Combine(folder, ScenePieces.FolderName), "*.json"))
            .Where(f => Path.GetFileName(f) is not (SceneLibrary.ListFile or "scene.schema.json")).Order(StringComparer.Ordinal).ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // List output puts the nested results into one flat Details list, so a single loop
            // reaches the errors at any depth.
            var result = schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
            if (result.IsValid) continue;
            foreach (var detail in result.Details ?? [])
                foreach (var (_, error) in detail.Errors ?? new Dictionary<string, string>())
                    problems.Add($"{Path.GetFileName(file)}: {detail.InstanceLocation}: {error}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));

        // And the schema does hold a file to its spellings.
        using var misspelt = JsonDocument.Parse("""{ "objects": [ { "name": "A", "components": [ { "type": "DriveControl", "Target": "A" } ] } ] }""");
        // "Target" with a capital must be refused; a schema that let unknown names through would
        // pass the shipped files and prove nothing.
        Assert.False(schema.Evaluate(misspelt.RootElement).IsValid);
    }

    [Theory]
    [InlineData("""{ "type": "DriveControl", "Target": "Truck" }""", "Bad.json: A: DriveControl: Target: write it as 'target'")]
    [InlineData("""{ "type": "cpManager", "_links": [ { "ImageUrl": "x" } ] }""", "Bad.json: A: cpManager: _links: item 0: ImageUrl: write it as 'imageUrl'")]
    public void A_component_field_spelt_another_way_is_a_fault_naming_the_one_spelling(string component, string fault)
    {
        var dir = Directory.CreateTempSubdirectory("woodland-spelling-").FullName;
        try
        {
            var path = Path.Combine(dir, "Bad.json");
            // With two dollar signs, single braces are JSON text and only the doubled ones insert
            // the component. Truck exists as an object, so the spelling is the only fault expected
            // in the first case.
            File.WriteAllText(path, $$"""{ "objects": [ { "name": "Truck" }, { "name": "A", "components": [ {{component}} ] } ] }""");
            var faults = new List<string>();
            new SceneFileReader(GameCatalog.CreateRegistry()).Read(path, faults);
            Assert.Equal([fault], faults);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
