/*
 * Checks that each listed scene with an object named "Background" starts with that background
 * reaching across the camera's view. The scene library and the art catalogue are each loaded on
 * first use and then shared by the cases. WithBackground already opens the scene documents to
 * choose its cases, so a scene without a background gives no case at all.
 */
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Content;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests;

/// <summary>A 16:9 window shows the whole view, so a scene's background must reach both of its sides.</summary>
public class ViewCoverTests
{
    private static readonly Lazy<SceneLibrary> Scenes = new(() => GameStart.LoadScenes(SceneRun.ContentRoot));
    private static readonly Lazy<SvgArtCatalog> Art = new(() => new SvgArtCatalog(Path.Combine(SceneRun.ContentRoot, "art"), _ => { }));

    public static TheoryData<string> WithBackground => new(SceneRun.SceneList.Where(s => Scenes.Value.Document(s).Objects.Any(o => o.Name == "Background")));

    [Theory]
    [MemberData(nameof(WithBackground))]
    public void The_background_reaches_both_sides_of_the_view_where_the_camera_starts(string scene)
    {
        var objects = Scenes.Value.Document(scene).Objects;
        var camera = objects.Single(o => o.Name == "Main Camera").Position[0];
        var background = objects.Single(o => o.Name == "Background");
        var art = background.Parts.Single(p => p.Section == "sprite").Fields["Art"].GetString()!;
        // The art's width is scaled and halved, so a width of 20 at scale 1.5 reaches 15 to each
        // side of the background's position.
        var half = Art.Value.SizeOf(art).X * background.Scale[0] / 2f;
        // 100 px of the view is a unit, as 100 px of art is.
        var view = SceneCamera.ViewWidthPx / 100f / 2f;
        // Both comparisons allow equality, so a background that ends exactly at the view's side
        // passes. The camera need not stand at x = 0.
        Assert.True(background.Position[0] - half <= camera - view && background.Position[0] + half >= camera + view,
            $"{art} spans {background.Position[0] - half:0.###}..{background.Position[0] + half:0.###}, the view {camera - view:0.###}..{camera + view:0.###}");
    }
}
