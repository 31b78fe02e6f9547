using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using static ArchUnitNET.Fluent.Slices.SliceRuleDefinition;

namespace Woodland.Desktop.Tests.Layers;

/// <summary>
/// Which folder of the three projects may use which. A folder is its namespace and those below it; one
/// missing from a row's list is one that row must not use, and a break names the type and what it used.
/// </summary>
public class LayerTests
{
    private const string Platform = "Woodland.Platform", Game = "Woodland.Game", Desktop = "Woodland.Desktop";

    // The engine: services and the network at the bottom, then scenes, then the features, then what drives
    // them all (the standard engine, automation, live reload). A feature may use another where listed.
    private static readonly string[] Bottom = ["Platform.Services", "Platform.Net"];
    private static readonly string[] SceneLayer = [.. Bottom, "Platform.Scenes"];
    private static readonly string[] Features =
        ["Platform.Physics", "Platform.Tweening", "Platform.Effects", "Platform.Audio", "Platform.UI", "Platform.Input", "Platform.Ads", "Platform.Content", "Platform.Access"];
    private static readonly string[] Engine = [.. SceneLayer, .. Features];
    private static readonly string[] Gameplay = [.. Engine, "Platform.Automation", "Platform.Engine"];

    public static readonly TheoryData<string, string[]> Rules = new()
    {
        { "Platform.Services", [] },
        { "Platform.Net", [] },
        { "Platform.Scenes", Bottom },
        { "Platform.Physics", SceneLayer },
        // Tweens and particles go calmer when the player asks for reduced motion.
        { "Platform.Tweening", [.. SceneLayer, "Platform.Access"] },
        { "Platform.Effects", [.. SceneLayer, "Platform.Access"] },
        { "Platform.Content", SceneLayer },
        // Sound recipes are content: their faults are reported as any content's.
        { "Platform.Audio", [.. SceneLayer, "Platform.Content"] },
        // A press lands on a collider.
        { "Platform.Input", [.. SceneLayer, "Platform.Physics"] },
        { "Platform.UI", [.. SceneLayer, "Platform.Physics", "Platform.Tweening", "Platform.Audio", "Platform.Input"] },
        // A full-window ad takes the finger's pointer.
        { "Platform.Ads", [.. SceneLayer, "Platform.Input"] },
        // The player's settings hold their keys; the pause panel and the gate take the finger's pointer.
        { "Platform.Access", [.. SceneLayer, "Platform.Physics", "Platform.Input"] },
        { "Platform.Automation", Engine },
        { "Platform.Engine", Engine },
        { "Platform.Live", Engine },
        { "Game.Interaction", Gameplay },
        { "Game.Monetization", Gameplay },
        { "Game.Shell", [.. Gameplay, "Game.Interaction", "Game.Monetization"] },
        { "Game.Levels.Shared", [.. Gameplay, "Game.Interaction", "Game.Monetization", "Game.Shell"] },
        { "Game.Levels.Clearing", [.. Gameplay, "Game.Interaction", "Game.Monetization", "Game.Shell", "Game.Levels.Shared"] },
        { "Game.Levels.Timber", [.. Gameplay, "Game.Interaction", "Game.Monetization", "Game.Shell", "Game.Levels.Shared"] },
        { "Game.Levels.Building", [.. Gameplay, "Game.Interaction", "Game.Monetization", "Game.Shell", "Game.Levels.Shared"] },
        { "Desktop.Audio", [.. Gameplay, "Platform.Live"] },
        { "Desktop.Automation", [.. Gameplay, "Platform.Live"] },
        { "Desktop.Hosting", [.. Gameplay, "Platform.Live", "Game", "Desktop.Automation"] },
        { "Desktop.Window", [.. Gameplay, "Platform.Live", "Game", "Desktop.Automation", "Desktop.Hosting", "Desktop.Audio"] },
    };

    private static readonly Lazy<Architecture> Woodland = new(() => new ArchLoader()
        .LoadAssemblies(typeof(global::Woodland.Platform.Scenes.Run).Assembly, typeof(global::Woodland.Game.GameCatalog).Assembly, typeof(global::Woodland.Desktop.Hosting.Session).Assembly)
        .Build());

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_folder_uses_only_the_folders_below_it(string folder, string[] mayUse)
    {
        var others = Folders().Where(f => f != folder && !mayUse.Contains(f)).ToList();
        Types().That().ResideInNamespaceMatching(Below(folder))
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(Either(others)))
            .Check(Woodland.Value);
    }

    [Fact]
    public void Every_folder_has_a_rule()
    {
        var roots = new[] { Platform, Game, Desktop };
        var unruled = Woodland.Value.Namespaces.Select(n => n.FullName)
            .Where(n => n.StartsWith("Woodland.", StringComparison.Ordinal) && !roots.Contains(n))
            .Where(n => !Folders().Any(f => Regex.IsMatch(n, Below(f))))
            .ToList();
        Assert.True(unruled.Count == 0, $"no rule says what these may use: {string.Join(", ", unruled)}");
    }

    [Fact]
    public void The_engine_knows_neither_the_game_nor_the_window_and_the_game_knows_no_window()
    {
        Types().That().ResideInNamespaceMatching(Below(Platform)).Should()
            .NotDependOnAny(Types().That().ResideInNamespaceMatching($"{Either([Game[9..], Desktop[9..]])}|^Microsoft\\.Xna\\..*"))
            .Check(Woodland.Value);
        Types().That().ResideInNamespaceMatching(Below(Game)).Should()
            .NotDependOnAny(Types().That().ResideInNamespaceMatching($"{Either([Desktop[9..]])}|^Microsoft\\.Xna\\..*"))
            .Check(Woodland.Value);
    }

    [Theory]
    [InlineData("Woodland.Platform.(*)..")]
    [InlineData("Woodland.Game.(**)")]
    [InlineData("Woodland.Desktop.(*)..")]
    public void No_two_folders_use_each_other(string slices) =>
        Slices().Matching(slices).Should().BeFreeOfCycles().Check(Woodland.Value);

    // A project's root holds its entry points, which no folder of it uses.
    private static IEnumerable<string> Folders() => Rules.Select(r => (string)r[0]).Append("Game").Append("Desktop");

    /// <summary>A folder and the folders below it; the projects' own roots hold only their entry points.</summary>
    private static string Below(string folder) =>
        folder.Contains('.') || folder.StartsWith("Woodland", StringComparison.Ordinal)
            ? $"^{Escape(folder)}(\\..*)?$"
            : $"^Woodland\\.{folder}$";

    private static string Either(IEnumerable<string> folders) =>
        folders.Any() ? string.Join("|", folders.Select(Below)) : "^$";

    private static string Escape(string folder) =>
        Regex.Escape(folder.StartsWith("Woodland", StringComparison.Ordinal) ? folder : "Woodland." + folder);
}
