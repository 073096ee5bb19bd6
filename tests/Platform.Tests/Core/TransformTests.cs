/*
 * Checks the transform hierarchy: how local and world placement follow from each other, how
 * parenting changes them, and how Version reports moves. Transforms come from SceneObjects made
 * under a live HeadlessHost, and results are compared with tolerances through Precision or with
 * hand-worked numbers. The randomised test recomputes placements independently with Expected and
 * tracks moves with MarkMoved. The rest covers aiming, angles, lookup by name, activity inherited
 * from a parent, and heap use when many children change parent.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Platform.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void ChildPlacementComposesScaleRotationAndTranslationOfItsParent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        // A new transform sits at the origin without rotation, and with false those values become
        // local ones, so LocalPosition below is the only offset in play.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z to +X; the parent's scale doubles the offset.
        Precision.Near(new Vector3(12, 0, 0), child.Position);
        Precision.Near(Vector3.UnitX, child.Forward);
        Precision.Near(new Vector3(2, 2, 2), child.LossyScale);
        // The matrix must agree with the composed Position: the child's own origin maps to where
        // the child is.
        Precision.Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorld));
        Precision.Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Worked by hand: (-1, 0, 0) scales to (-2, 0, 0), the yaw turns that to (0, 0, 2), and
        // the parent's position adds 10 on X.
        Precision.Near(new Vector3(10, 0, 2), parent.TransformPoint(new Vector3(-1, 0, 0)));
        // Directions take the rotation but neither the scale of 2 nor the translation, so the
        // result keeps unit length.
        Precision.Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Precision.Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPlacementOnlyWhenAsked(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = MathX.FromEuler(0, 45, 0);
        parent.LocalScale = new Vector3(2, 1, 1);
        var child = new SceneObject("child").Transform;
        // Without a parent, world and local values are the same, so the one pair of numbers serves
        // both branches: kept as world values when asked, otherwise reread as local ones.
        child.Position = new Vector3(5, 0, 0);
        child.Rotation = MathX.FromEuler(10, 20, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Precision.Near(new Vector3(5, 0, 0), child.Position);
            Precision.SameRotation(MathX.FromEuler(10, 20, 0), child.Rotation);
        }
        else
        {
            Precision.Near(new Vector3(5, 0, 0), child.LocalPosition);
            Precision.SameRotation(MathX.FromEuler(10, 20, 0), child.LocalRotation);
        }

        Assert.Same(parent, child.Parent);
        Assert.Same(child, parent.GetChild(0));
    }

    [Fact]
    public void UnparentingWithWorldPositionStaysKeepsTheWorldPlacement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(0, 5, 0);
        parent.Rotation = MathX.FromEuler(0, 90, 0);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 2);
        // The yaw turns the offset to (2, 0, 0), and the parent's height makes it (2, 5, 0).
        var world = child.Position;

        child.SetParent(null);
        Assert.Null(child.Parent);
        Precision.Near(world, child.Position);
        // With no parent left, the local position has to take over the world value.
        Precision.Near(world, child.LocalPosition);
        Precision.Near(Vector3.UnitX, child.Forward);
    }

    [Fact]
    public void VersionMovesWhenTheTransformOrAnyAncestorMoves()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        b.SetParent(a);
        c.SetParent(b);
        // Reads the placement once, so that the moves below happen after it has been worked out
        // rather than before any use.
        _ = c.Position;

        var seen = c.Version;
        b.LocalPosition = Vector3.One;
        Assert.NotEqual(seen, c.Version);

        // Nobody read the placement in between: a second move above must still be visible.
        seen = c.Version;
        a.LocalRotation = MathX.FromEuler(0, 30, 0);
        Assert.NotEqual(seen, c.Version);

        seen = c.Version;
        var aVersion = a.Version;
        c.LocalPosition = Vector3.UnitX;
        Assert.NotEqual(seen, c.Version);
        // Moves pass down the hierarchy, never up: the child's move must leave its ancestor's
        // version alone.
        Assert.Equal(aVersion, a.Version);
    }

    /// <summary>
    /// A rig moves many of its joints in a row with nobody looking, then someone reads some of
    /// them: whatever was read in between, every world placement is right and every version moved
    /// exactly when the transform or an ancestor moved since it was last read.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PlacementAndVersionKeepUpWithMovesWhateverIsReadBetween(int seed)
    {
        using var host = new HeadlessHost();
        var random = new SeededRandom(seed);
        var chain = new Transform[5];
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i] = new SceneObject($"joint{i}").Transform;
            if (i > 0)
            {
                // Joints 1 to 3 each hang from the one before, but joint 4 hangs from joint 1 (4 -
                // 3). That makes a fork, so a move of joint 2 must reach joint 3 and leave joint 4
                // alone.
                chain[i].SetParent(chain[i - (i == 4 ? 3 : 1)], worldPositionStays: false);
            }
        }

        var seen = new int[chain.Length];
        // The test's own record of what each version should report; it is cleared only when a
        // version is read, not when a position is.
        var movedSinceRead = new bool[chain.Length];
        for (var i = 0; i < chain.Length; i++)
        {
            seen[i] = chain[i].Version;
        }

        for (var op = 0; op < 400; op++)
        {
            // The upper bound is exclusive, so the index stays within the array and the switch
            // below gets 0 to 3.
            var index = random.Range(0, chain.Length);
            var target = chain[index];
            switch (random.Range(0, 4))
            {
                case 0:
                    target.LocalRotation = MathX.FromEuler(random.Range(-90f, 90f), random.Range(-180f, 180f), 0f);
                    MarkMoved(chain, movedSinceRead, target);
                    break;
                case 1:
                    target.LocalPosition = random.InsideUnitSphere * 2f;
                    MarkMoved(chain, movedSinceRead, target);
                    break;
                case 2:
                    // Reading a position in the middle of the run is deliberate: it may refresh
                    // stored placements, yet must not hide a move from a later version check.
                    Precision.Near(Expected(target), target.Position, 1e-3f, $"seed {seed}, step {op}: {target.Name}");
                    break;
                default:
                    var version = target.Version;
                    // Tested both ways: a version that stays put after a move fails, and so does
                    // one that changes without a move.
                    Assert.True((version != seen[index]) == movedSinceRead[index],
                        $"seed {seed}, step {op}: {target.Name} moved since last read: {movedSinceRead[index]}, version {seen[index]} -> {version}");
                    seen[index] = version;
                    movedSinceRead[index] = false;
                    break;
            }
        }
    }

    private static void MarkMoved(Transform[] chain, bool[] movedSinceRead, Transform moved)
    {
        for (var i = 0; i < chain.Length; i++)
        {
            // Relies on IsChildOf being true for the transform itself as well as its descendants;
            // otherwise the moved joint would not be marked.
            if (chain[i].IsChildOf(moved))
            {
                movedSinceRead[i] = true;
            }
        }
    }

    /// <summary>
    /// Works out the world position from local values alone, without touching Position. It climbs
    /// from the transform to the root, applying scale, then rotation, then translation at each
    /// level. The first pass starts from zero and so yields just LocalPosition; a child at (0, 0,
    /// 1) under a parent at (10, 0, 0) with yaw 90 and scale 2 then gives (12, 0, 0).
    /// </summary>
    private static Vector3 Expected(Transform transform)
    {
        var point = Vector3.Zero;
        for (var t = transform; t != null; t = t.Parent)
        {
            point = Vector3.Transform(point * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        }

        return point;
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(0, 10, 0.001f)]
    [InlineData(0, -10, 0)]
    public void LookAtPointsForwardAtTheTarget(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(0, 0, 0);
        var target = new Vector3(x, y, z);
        t.LookAt(target);
        Precision.Near(Vector3.Normalize(target), t.Forward, 1e-4f, $"looking at {target}");
        // The right axis must stay level, with |Y| under 1e-4, unless the view is so steep that
        // forward.Y passes 0.99. The row (-3, 4, -5) has a forward.Y of about 0.57 and is held to
        // the level rule.
        Assert.True(MathF.Abs(t.Forward.Y) > 0.99f || t.Right.Y * t.Right.Y < 1e-8f, $"right {t.Right} tilts while looking at {target}");
    }

    [Fact]
    public void EulerAnglesOfAChildAreWorldAnglesAndLocalOnesAreRelative()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalEulerAngles = new Vector3(0, 30, 0);

        // Both turns are about Y, so they simply add: 90 + 30 = 120.
        Precision.Near(new Vector3(0, 120, 0), child.EulerAngles, 1e-3f);
        Precision.Near(new Vector3(0, 30, 0), child.LocalEulerAngles, 1e-3f);
        child.EulerAngles = new Vector3(0, 0, 0);
        // A world yaw of 0 under a parent at 90 needs a local yaw of -90, which is reported as
        // 270.
        Precision.Near(new Vector3(0, 270, 0), child.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void RotateTurnsInLocalOrWorldSpace()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.Rotation = MathX.FromEuler(0, 0, 90);
        t.Rotate(new Vector3(0, 90, 0));
        // In a System.Numerics quaternion product the right factor acts first, so a local turn is
        // multiplied on the right: the yaw swings forward to X, then the roll carries it onto the
        // Y axis.
        Precision.Near(Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, 0, 90) * MathX.FromEuler(0, 90, 0)), t.Forward);

        t.Rotation = MathX.FromEuler(0, 0, 90);
        t.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        // The roll leaves +Z where it is, so the yaw about the world's Y axis takes forward to +X.
        Precision.Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void FindWalksPathsAndSiblingOrderIsKept()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var arm = new SceneObject("Arm").Transform;
        var hand = new SceneObject("Hand").Transform;
        var leg = new SceneObject("Leg").Transform;
        arm.SetParent(root);
        hand.SetParent(arm);
        leg.SetParent(root);

        Assert.Same(hand, root.Find("Arm/Hand"));
        // Find matches each path segment against direct children only, so a grandchild needs its
        // full path; FindDeep searches below that.
        Assert.Null(root.Find("Hand"));
        Assert.Same(hand, root.FindDeep("Hand"));
        Assert.Equal(1, leg.GetSiblingIndex());
        leg.SetAsFirstSibling();
        Assert.Same(leg, root.GetChild(0));
        Assert.Same(root, hand.Root);
        // Putting the root under its own descendant would close a loop and is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(hand));
    }

    [Fact]
    public void ParentingUnderAnInactiveObjectDeactivatesTheChild()
    {
        using var host = new HeadlessHost();
        var off = new SceneObject("off");
        off.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(off.Transform);
        Assert.False(child.ActiveInHierarchy);
        child.Transform.SetParent(null);
        // The child's own active flag was never changed, so leaving the inactive parent is enough
        // to make it active again.
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void ChildrenParentedWithinTheRoomMadeForThemAddNothingToTheHeap()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder").Transform;
        var others = new SceneObject("others").Transform;
        var children = new Transform[40];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = new SceneObject($"child {i}").Transform;
            children[i].SetParent(others, worldPositionStays: true);
        }

        // One move there and back first, so only the holder's list is left to measure.
        children[0].SetParent(holder, worldPositionStays: true);
        children[0].SetParent(others, worldPositionStays: true);
        // Makes room for all 40 before measuring, so the holder's list doesn't grow during the
        // loop.
        holder.EnsureChildCapacity(children.Length);
        // Counts allocations of the current thread only, so tests running on other threads don't
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var child in children)
        {
            child.SetParent(holder, worldPositionStays: true);
        }

        // Taken before the assertions, whose own allocations would otherwise be counted.
        var added = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(children.Length, holder.ChildCount);
        Assert.Equal(0, added);
    }
}
