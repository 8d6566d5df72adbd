// Placement in a hierarchy: world values from local ones, re-parenting, staleness after a parent moves, sibling order.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// Builds small hierarchies and checks the world placement that Transform derives from local
/// values. New scene objects are given no scene explicitly, so a HeadlessHost is created before
/// each test to provide one, and Dispose shuts it down. Node creates and attaches objects, and Near
/// compares positions within a small distance. World values are read before and after changes on
/// purpose, since reading them can fill caches that a later change must invalidate.
/// </summary>
public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Serves both as the largest distance Near accepts and as the tolerance for single angles and
    /// depths, because rotation by sine and cosine does not give exact results.
    /// </summary>
    private const float Eps = 1e-4f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Node(string name, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        // Keeps the local values, which are still the defaults, so a new node sits exactly on its
        // parent instead of staying at the world origin.
        if (parent is not null)
            t.SetParent(parent, worldPositionStays: false);
        return t;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_values_compose_position_rotation_scale_and_depth_down_the_hierarchy()
    {
        var root = Node("root");
        root.LocalPosition = new Vector3(10, 0, 1);
        root.LocalRotation = 90;
        root.LocalScale = new Vector3(2, 2, 1);
        var child = Node("child", root);
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        child.LocalRotation = 45;
        var grandchild = Node("grandchild", child);
        grandchild.LocalPosition = new Vector3(0, 1, 0.25f);
        grandchild.LocalScale = new Vector3(-1, 1, 1);

        // The root turns the child's offset (1, 0) a quarter turn and doubles it.
        Near(new Vector3(10, 2, 1.5f), child.Position);
        Assert.Equal(135, child.Rotation, Eps);
        Near(new Vector3(2, 2, 1), child.LossyScale);
        // (0, 1) in the child's frame: turned by 135 degrees, doubled.
        var dir = 2 * new Vector2(MathF.Cos(225 * MathF.PI / 180), MathF.Sin(225 * MathF.PI / 180));
        // The angle is 225 because (0, 1) itself points at 90 degrees and the child is turned by
        // 135. That gives an offset of about (-1.41, -1.41) and a position near (8.59, 0.59).
        // Depth just adds up: 1 + 0.5 + 0.25 = 1.75.
        Near(new Vector3(10 + dir.X, 2 + dir.Y, 1.75f), grandchild.Position);
        Assert.Equal(1.75f, grandchild.WorldDepth, Eps);
        Assert.True(grandchild.LossyScale.X < 0, "a mirror shows in the sign of x");

        // Going to world space and back must return the same point even through the mirrored,
        // turned and scaled chain.
        var local = new Vector2(0.3f, -0.7f);
        var back = grandchild.InverseTransformPoint(grandchild.TransformPoint(local));
        Assert.True(Vector2.Distance(local, back) < Eps);
    }

    [Fact]
    public void Moving_a_parent_makes_every_descendant_report_its_new_placement()
    {
        var root = Node("root");
        var child = Node("child", root);
        var grandchild = Node("grandchild", child);
        grandchild.LocalPosition = new Vector3(1, 1, 0);
        Near(new Vector3(1, 1, 0), grandchild.Position); // cache the world matrices
        _ = child.Position;

        root.LocalPosition = new Vector3(5, 0, 2);
        Near(new Vector3(6, 1, 2), grandchild.Position);
        root.LocalRotation = 180;
        // Half a turn maps the offset (1, 1) to (-1, -1), which the root's (5, 0) moves to (4,
        // -1).
        Near(new Vector3(4, -1, 2), grandchild.Position);

        // Reading an ancestor first must not leave a descendant stale.
        root.LocalPosition = Vector3.Zero;
        _ = root.Position;
        _ = child.Position;
        Near(new Vector3(-1, -1, 0), grandchild.Position);

        // Setting a world position below a moved, turned parent lands exactly there.
        grandchild.Position = new Vector3(3, 4, 7);
        // The setter has to undo the root's half turn to find the right local values, and the
        // depth of 7 must survive as well.
        Near(new Vector3(3, 4, 7), grandchild.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool keepWorld)
    {
        var parent = Node("parent");
        parent.LocalPosition = new Vector3(4, 2, 1);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var item = Node("item");
        item.LocalPosition = new Vector3(1, 1, 3);
        item.LocalRotation = 30;

        item.SetParent(parent, keepWorld);

        Assert.Same(parent, item.Parent);
        Assert.Equal(1, parent.ChildCount);
        // An object is either a scene root or a child, so taking a parent must remove it from the
        // roots, and dropping the parent must put it back.
        Assert.DoesNotContain(item.SceneObject, item.SceneObject.Scene.Roots);
        if (keepWorld)
        {
            // To look unchanged in the world, the item's local values must cancel the parent's: a
            // rotation of -60 and a scale of one half.
            Near(new Vector3(1, 1, 3), item.Position);
            Assert.Equal(30, item.Rotation, Eps);
            Near(new Vector3(1, 1, 1), item.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 1, 3), item.LocalPosition);
            // The kept offset (1, 1) turns by 90 degrees to (-1, 1), doubles to (-2, 2) and is
            // added to (4, 2), giving (2, 4). Depth is 1 + 3, and the rotation 90 + 30.
            Near(new Vector3(2, 4, 4), item.Position);
            Assert.Equal(120, item.Rotation, Eps);
        }

        // Back to a root: either the world placement stays, or the kept local values become the world ones.
        item.SetParent(null, keepWorld);
        Assert.Contains(item.SceneObject, item.SceneObject.Scene.Roots);
        // One expectation serves both cases because the item began as a root, where its local and
        // world positions were the same.
        Near(new Vector3(1, 1, 3), item.Position);
    }

    [Fact]
    public void A_transform_cannot_become_the_child_of_its_own_descendant()
    {
        var root = Node("root");
        var child = Node("child", root);

        // The refusal must come before any link changes: the root still has no parent afterwards,
        // and no loop can form.
        var e = Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Contains("own descendant", e.Message);
        Assert.Null(root.Parent);
    }

    [Fact]
    public void Sibling_order_follows_insertion_and_can_be_changed()
    {
        var parent = Node("parent");
        var a = Node("a", parent);
        var b = Node("b", parent);
        var c = Node("c", parent);

        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], parent.Children.Select(t => t.SceneObject.Name));
        // From c, a, b this moves c to the middle, giving a, c, b; sending a to the end then
        // leaves c, b, a.
        c.SetSiblingIndex(1);
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], parent.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(2, a.GetSiblingIndex());
        b.SetSiblingIndex(99); // out of range clamps to the end
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(a, parent.Find("a"));

        // Roots have an order in their scene too.
        var r1 = Node("r1");
        r1.SetAsFirstSibling();
        Assert.Equal(0, r1.GetSiblingIndex());
        // The parent was the first root until r1 moved ahead of it, so its index has gone from 0
        // to 1.
        Assert.Equal(1, parent.GetSiblingIndex());
    }
}
