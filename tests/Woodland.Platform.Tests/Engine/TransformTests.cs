/*
 * Checks how a Transform combines its local position, rotation and scale with those of its
 * parents, and how it works back from world values. Most tests start from Chain, a three-level
 * hierarchy with turns and scales chosen so that the world values can be worked out by hand. They
 * then read world values, set them, or change parents and compare the placement before and after.
 * The last test covers parent loops, which must be refused.
 */
using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since turning through sines and cosines leaves small float errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>Root at (1, 2) turned 90 degrees and scaled 2; its child at local (1, 0) scaled 0.5 and turned 45.</summary>
    private static (Transform Root, Transform Child, Transform Grandchild) Chain()
    {
        // The scene stays empty; the run is there because a GameObject is constructed with one.
        // The three objects are linked by parent only and not added to the scene.
        var run = new TestRun((_, _) => { });
        var root = new GameObject(run.Run, "root").Transform;
        root.LocalPosition = new Vector3(1, 2, 0);
        root.LocalRotationZ = 90;
        root.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject(run.Run, "child").Transform;
        // With keepWorld false the local values are left alone when the parent changes; they are
        // set just after.
        child.SetParent(root, keepWorld: false);
        child.LocalPosition = new Vector3(1, 0, 3);
        child.LocalRotationZ = 45;
        child.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var grandchild = new GameObject(run.Run, "grandchild").Transform;
        grandchild.SetParent(child, keepWorld: false);
        grandchild.LocalPosition = new Vector3(2, 0, 0);
        return (root, child, grandchild);
    }

    [Fact]
    public void World_values_compose_scale_then_rotation_then_position_up_the_chain()
    {
        var (_, child, grandchild) = Chain();
        // Local (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2), then moved by (1, 2)
        // to (1, 4). Depth is 0 + 3.
        Near(new Vector3(1, 4, 3), child.Position);
        // 90 from the root plus 45 of its own; the scale below is 2 x 0.5 = 1.
        Assert.Equal(135, child.RotationZ, 4);
        Assert.Equal(new Vector3(1, 1, 1), child.LossyScale);
        // (2, 0) under the child is one unit at 45 degrees there: twice that at 135 degrees in the world, from (1, 4).
        var h = MathF.Sqrt(0.5f) * 2;
        Near(new Vector3(1 - h, 4 + h, 3), grandchild.Position);
    }

    [Fact]
    public void Setting_a_world_value_moves_the_local_one_so_that_the_world_one_reads_back()
    {
        var (_, child, grandchild) = Chain();
        grandchild.Position = new Vector3(-3, 0.5f, 7);
        Near(new Vector3(-3, 0.5f, 7), grandchild.Position);
        child.RotationZ = 10;
        // The root is turned 90, so a world angle of 10 needs a local one of 10 - 90 = -80.
        Assert.Equal(-80, child.LocalRotationZ, 4);
        Assert.Equal(10, child.RotationZ, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        var (root, child, grandchild) = Chain();
        // Taken before the first move, as both later parent changes are measured against these
        // values.
        var world = grandchild.Position;
        var rotation = grandchild.RotationZ;
        var scale = grandchild.LossyScale;

        grandchild.SetParent(root);
        Near(world, grandchild.Position);
        Assert.Equal(rotation, grandchild.RotationZ, 4);
        Near(scale, grandchild.LossyScale);
        Assert.Same(root, grandchild.Parent);
        Assert.DoesNotContain(grandchild, child.Children);
        Assert.Contains(grandchild, root.Children);

        grandchild.SetParent(null);
        Near(world, grandchild.Position);
        // Without a parent, local and world space are the same, so the local position must have
        // become the world one.
        Near(world, grandchild.LocalPosition);

        child.SetParent(null, keepWorld: false);
        // The child keeps its local (1, 0, 3), which now counts as world: it jumps from (1, 4, 3).
        Near(new Vector3(1, 0, 3), child.Position);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var (root, _, grandchild) = Chain();
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        // A refused call must leave the old parent in place, here none.
        Assert.Null(root.Parent);
    }
}
