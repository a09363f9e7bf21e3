/*
 * Checks Transform: local and world poses under parents, movement and rotation, sibling order,
 * visibility through ancestors, and lookup by path. Most tests build small trees with Node, which
 * takes local values, and compare results with a tolerance or with poses worked out by hand. A
 * harness is built first in each test because game objects register with the current runtime. The
 * hand-worked cases use +z as forward, +x as right and +y as up.
 */
using System.Numerics;
using Deckshot.Engine.Tests.Math;

namespace Deckshot.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Matrix and quaternion steps round, so world values are compared within this tolerance.
    /// </summary>
    private static readonly VectorComparer Near = new(1e-4f);

    /// <summary>
    /// Position, angles and scale are relative to the parent. The scale is the same on the three
    /// axes, so rotated parents do not skew their children.
    /// </summary>
    private static Transform Node(string name, Vector3 position, Vector3 euler, float scale, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPoseOrTheLocalOne(bool worldPositionStays)
    {
        _ = new EngineHarness();
        var parent = Node("parent", new Vector3(3, -2, 5), new Vector3(20, 70, -15), 2f);
        var child = Node("child", new Vector3(1, 2, 3), new Vector3(10, 40, 0), 1.5f);
        // Both poses are read before the parent changes, since afterwards one of them must differ.
        var (wp, wr, ws) = (child.Position, child.Rotation, child.LossyScale);
        var (lp, lr, ls) = (child.LocalPosition, child.LocalRotation, child.LocalScale);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.Parent);
        if (worldPositionStays)
        {
            Assert.Equal(wp, child.Position, Near);
            RotationTests.AssertSameRotation(wr, child.Rotation);
            Assert.Equal(ws, child.LossyScale, Near);
        }
        else
        {
            // No tolerance here: when the local pose is kept, its values must not be recalculated
            // at all.
            Assert.Equal(lp, child.LocalPosition);
            Assert.Equal(lr, child.LocalRotation);
            Assert.Equal(ls, child.LocalScale);
            Assert.Equal(parent.TransformPoint(lp), child.Position, Near);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, -10f, 0f)]
    [InlineData(-4f, 3f, -7f)]
    public void LookAt_PointsForwardAtTheTarget(float x, float y, float z)
    {
        // The rotated parent makes the eye's world rotation differ from its local one, so a LookAt
        // that set the local rotation alone would miss.
        _ = new EngineHarness();
        var parent = Node("parent", new Vector3(1, 1, 1), new Vector3(0, 35, 10), 1f);
        var eye = Node("eye", new Vector3(0.5f, 0, 0), Vector3.Zero, 1f, parent);
        // Offset from the eye, so the expected direction is (x, y, z) at length one. The cases
        // with y of 10 and -10 look straight up and down, where the direction alone does not
        // settle which way Right points.
        var target = new Vector3(x, y, z) + eye.Position;

        eye.LookAt(target);

        Assert.Equal(Vector3.Normalize(target - eye.Position), eye.Forward, Near);
        Assert.True(MathF.Abs(Vector3.Dot(eye.Right, Vector3.UnitY)) < 1e-4f, "Right stays horizontal.");
    }

    [Fact]
    public void TranslateAndRotate_UseOwnAxesInSelfSpaceAndWorldAxesInWorldSpace()
    {
        _ = new EngineHarness();
        // A yaw of 90 degrees turns forward from +z to +x, so one step along the own z axis ends
        // at (1, 0, 0).
        var t = Node("t", Vector3.Zero, new Vector3(0, 90, 0), 1f);

        t.Translate(Vector3.UnitZ);
        Assert.Equal(Vector3.UnitX, t.Position, Near);
        t.Translate(Vector3.UnitZ, Space.World);
        Assert.Equal(new Vector3(1, 0, 1), t.Position, Near);

        // Pitching about the own x axis after a yaw tilts forward (+x) down.
        t.Rotate(new Vector3(90, 0, 0));
        Assert.Equal(-Vector3.UnitY, t.Forward, Near);

        var w = Node("w", Vector3.Zero, new Vector3(0, 90, 0), 1f);
        // Forward already lies along the world x axis, so turning about that axis leaves it alone
        // and tips up from +y to +z. The same angles in own space, above, moved forward instead.
        w.Rotate(new Vector3(90, 0, 0), Space.World);
        Assert.Equal(Vector3.UnitX, w.Forward, Near);
        Assert.Equal(Vector3.UnitZ, w.Up, Near);
    }

    [Fact]
    public void TransformPointAndInverse_UndoEachOtherUnderRotatedScaledParents()
    {
        _ = new EngineHarness();
        var a = Node("a", new Vector3(2, 3, -1), new Vector3(30, 45, 60), 2f);
        var b = Node("b", new Vector3(-1, 0.5f, 4), new Vector3(-20, 110, 5), 0.5f, a);
        var c = Node("c", new Vector3(0, 2, 0), new Vector3(0, 0, 90), 3f, b);

        foreach (var p in new[] { Vector3.Zero, new Vector3(1, -2, 3), new Vector3(-5, 7, 0.25f) })
        {
            Assert.Equal(p, c.InverseTransformPoint(c.TransformPoint(p)), Near);
            Assert.Equal(p, c.TransformPoint(c.InverseTransformPoint(p)), Near);
            // The matrix and the method must agree, as callers may use either one.
            Assert.Equal(Vector3.Transform(p, c.LocalToWorld), c.TransformPoint(p), Near);
        }
        Assert.Equal(c.TransformPoint(Vector3.Zero), c.Position, Near);
    }

    [Fact]
    public void SiblingOrder_MovesAndClamps()
    {
        _ = new EngineHarness();
        var parent = new GameObject("parent").Transform;
        // The array keeps the order of creation, so kids[1] stays "b" wherever it stands among its
        // siblings.
        var kids = new[] { "a", "b", "c", "d" }.Select(n => Node(n, Vector3.Zero, Vector3.Zero, 1f, parent)).ToArray();

        kids[0].SetAsLastSibling();
        Assert.Equal("bcda", Order(parent));
        // Moves "d" within "bcda": it is taken out, then put in at index 1, which gives "bdca".
        kids[3].SetSiblingIndex(1);
        Assert.Equal("bdca", Order(parent));
        // An index past the end is clamped to the last place instead of throwing.
        kids[1].SetSiblingIndex(99);
        Assert.Equal("dcab", Order(parent));
        kids[1].SetAsFirstSibling();
        Assert.Equal("bdca", Order(parent));
        Assert.Equal(2, kids[2].GetSiblingIndex());

        static string Order(Transform p) => string.Concat(Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Name));
    }

    [Fact]
    public void ActiveInHierarchy_NeedsEveryAncestorShown()
    {
        _ = new EngineHarness();
        var root = Node("root", Vector3.Zero, Vector3.Zero, 1f);
        var mid = Node("mid", Vector3.Zero, Vector3.Zero, 1f, root);
        var leaf = Node("leaf", Vector3.Zero, Vector3.Zero, 1f, mid);

        root.GameObject.SetActive(false);
        // Hiding an ancestor leaves the object's own flag alone, so both states have to be asked
        // for separately.
        Assert.True(leaf.GameObject.ActiveSelf);
        Assert.False(leaf.GameObject.ActiveInHierarchy);
        // Leaving the hidden root shows the leaf at once, without a SetActive call.
        leaf.SetParent(null);
        Assert.True(leaf.GameObject.ActiveInHierarchy);
        root.GameObject.SetActive(true);
        mid.GameObject.SetActive(false);
        // Visibility passes downwards: a hidden child does not hide its parent.
        Assert.True(root.GameObject.ActiveInHierarchy);
        Assert.False(mid.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        _ = new EngineHarness();
        var a = Node("a", Vector3.Zero, Vector3.Zero, 1f);
        var b = Node("b", Vector3.Zero, Vector3.Zero, 1f, a);
        var c = Node("c", Vector3.Zero, Vector3.Zero, 1f, b);

        // The first case closes a loop through "b", the second is an object under itself. Either
        // would leave walks up the parents without an end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // A refused call must leave the tree as it was.
        Assert.Null(a.Parent);
        Assert.Same(b, c.Parent);
    }

    [Fact]
    public void EulerAngles_ReadBackInZeroTo360()
    {
        _ = new EngineHarness();
        // Negative angles gain a full turn and larger ones lose it: -30 reads as 330, -90 as 270
        // and 370 as 10. The tolerance is wider because the angles are worked back from a
        // rotation.
        var t = Node("t", Vector3.Zero, new Vector3(-30, -90, 370), 1f);

        Assert.Equal(new Vector3(330, 270, 10), t.LocalEulerAngles, new VectorComparer(0.01f));
    }

    [Fact]
    public void Find_FollowsANamePath()
    {
        _ = new EngineHarness();
        var root = Node("root", Vector3.Zero, Vector3.Zero, 1f);
        var arm = Node("arm", Vector3.Zero, Vector3.Zero, 1f, root);
        var hand = Node("hand", Vector3.Zero, Vector3.Zero, 1f, arm);

        Assert.Same(hand, root.Find("arm/hand"));
        Assert.Same(arm, root.Find("arm"));
        // A name is looked up among the direct children, so a grandchild needs its path.
        Assert.Null(root.Find("hand"));
    }
}
