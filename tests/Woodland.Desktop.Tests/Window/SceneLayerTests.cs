using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class SceneLayerTests
{
    [Theory]
    [InlineData(0, false, true)]   // most of the view changed: straight, whatever the picture holds
    [InlineData(1, false, false)]  // a small change to an up-to-date picture
    [InlineData(1, true, true)]    // the picture fell behind: not drawn whole for one still frame
    [InlineData(SceneLayer.SmallChangesBeforePicture - 1, true, true)]
    [InlineData(SceneLayer.SmallChangesBeforePicture, true, false)]
    public void The_kept_picture_is_drawn_whole_again_only_once_the_scene_has_stayed_nearly_still(int smallChanges, bool behind, bool straight) =>
        Assert.Equal(straight, SceneLayer.DrawsStraight(smallChanges, behind));
}
