using Woodland.Game;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Cli;

/// <summary>The schema editors check scene files against is the one the program's loader enforces.</summary>
public class SceneSchemaFileTests
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WoodlandWorkshop.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the test folder");
    }

    [Fact]
    public void The_committed_scene_schema_is_what_the_generator_makes()
    {
        var path = Path.Combine(RepoRoot(), "content", "scenes", "scene.schema.json");
        var generated = SceneSchema.Generate(GameCatalog.CreateRegistry());
        // WOODLAND_WRITE_SCHEMA=1 rewrites the file after a component changes.
        if (Environment.GetEnvironmentVariable("WOODLAND_WRITE_SCHEMA") == "1") File.WriteAllText(path, generated);
        Assert.True(File.Exists(path), $"{path} is missing; run this test with WOODLAND_WRITE_SCHEMA=1");
        Assert.True(generated == File.ReadAllText(path), $"{path} is out of date; run this test with WOODLAND_WRITE_SCHEMA=1");
    }
}
