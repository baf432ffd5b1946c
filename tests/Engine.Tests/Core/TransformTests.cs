/*
 * Checks the arithmetic of the transform hierarchy: converting positions, rotations and directions
 * between local and world space, and changing parents. Node builds each object with a local
 * position, a turn about z and a scale, optionally under a parent. Results are mostly compared
 * through Near, since rotations leave small rounding errors.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class TransformTests
{
    private readonly HeadlessLoop _loop = new();

    private Transform Node(string name, Vector3 position, float degreesZ, Vector3 scale, Transform? parent = null)
    {
        var t = _loop.Host.Scenes.ActiveScene.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = new(0, 0, degreesZ);
        t.LocalScale = scale;
        return t;
    }

    /// <summary>
    /// A local point is scaled, then rotated, then moved. In the last row (0, 2, 4) halves to (0,
    /// 1, 2), turns by -90 degrees into (1, 0, 2), and adding (-5, 1, 2) gives (-4, 1, 4).
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Parents => new()
    {
        // parent position, rotation about z, scale; child local position; expected child world position
        { new(0, 0, 0), 0f, Vector3.One, new(1, 2, 3), new(1, 2, 3) },
        { new(2, 3, 0), 0f, Vector3.One, new(1, 0, 0), new(3, 3, 0) },
        { new(2, 3, 0), 90f, Vector3.One, new(1, 0, 0), new(2, 4, 0) },
        { new(2, 3, 0), 90f, new(2, 2, 1), new(1, 0, 0), new(2, 5, 0) },
        { new(0, 0, 0), 180f, new(1, 3, 1), new(1, 1, 0), new(-1, -3, 0) },
        { new(-5, 1, 2), -90f, new(0.5f, 0.5f, 0.5f), new(0, 2, 4), new(-4, 1, 4) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_and_local_positions_convert_both_ways_under_a_rotated_scaled_parent(Vector3 parentPos, float parentDeg, Vector3 parentScale, Vector3 local, Vector3 world)
    {
        var parent = Node("parent", parentPos, parentDeg, parentScale);
        var child = Node("child", local, 0f, Vector3.One, parent);

        Near.Equal(world, child.Position);
        Near.Equal(world, parent.TransformPoint(local));
        Near.Equal(local, parent.InverseTransformPoint(world));

        // Moves the child away first, so that setting it back below must really convert world to
        // local and can't pass on the old value.
        child.Position = world + new Vector3(0.25f, -0.5f, 1f);
        Near.Equal(world + new Vector3(0.25f, -0.5f, 1f), child.Position);
        child.Position = world;
        Near.Equal(local, child.LocalPosition);
    }

    [Fact]
    public void Rotations_and_axes_compose_down_a_chain_and_convert_back()
    {
        var grand = Node("grand", new(1, 1, 0), 30f, new(2, 2, 2));
        var parent = Node("parent", new(1, 0, 0), 60f, Vector3.One, grand);
        var child = Node("child", new(0, 1, 0), 45f, Vector3.One, parent);

        // Turns about the same axis add up: 30 + 60 + 45 = 135 degrees.
        Assert.Equal(135f, child.EulerAngles.Z, 3);
        Near.Equal(new(MathF.Cos(135f * MathF.PI / 180f), MathF.Sin(135f * MathF.PI / 180f), 0), child.Right);
        Near.Equal(new(-MathF.Sin(135f * MathF.PI / 180f), MathF.Cos(135f * MathF.PI / 180f), 0), child.Up);

        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f);
        child.Rotation = wanted;
        Near.SameRotation(wanted, child.Rotation);
        // The parent's world turn is 30 + 60 = 90 degrees, so the local angle is about -28.6 - 90
        // = -118.6. Euler angles may come back as 241.4 instead, so values above 180 are folded
        // down by 360.
        Assert.Equal(-0.5f * 180f / MathF.PI - 90f, child.LocalEulerAngles.Z is > 180f ? child.LocalEulerAngles.Z - 360f : child.LocalEulerAngles.Z, 3);

        var p = new Vector3(0.3f, -2f, 0.7f);
        Near.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near.Equal(p, child.InverseTransformDirection(child.TransformDirection(p)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked(bool worldPositionStays)
    {
        var parent = Node("parent", new(4, -2, 0), 90f, new(2, 2, 1));
        var child = Node("child", new(1, 1, 0), 10f, Vector3.One);
        var worldBefore = child.Position;
        var rotationBefore = child.Rotation;

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near.Equal(worldBefore, child.Position);
            Near.SameRotation(rotationBefore, child.Rotation);
            // Keeping the world pose covers scale too: under a parent scaled (2, 2, 1) the child's
            // local scale has to shrink to make up for it.
            Near.Equal(Vector3.One, child.LossyScale);
        }
        else
        {
            Near.Equal(new(1, 1, 0), child.LocalPosition);
            // The same local pose now lands elsewhere: (1, 1) scales to (2, 2), turns by 90
            // degrees into (-2, 2), and adding (4, -2) gives (2, 0).
            Near.Equal(new(2, 0, 0), child.Position);
        }
        Assert.Same(parent, child.Parent);
        Assert.Equal(0, child.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = Node("a", Vector3.Zero, 0, Vector3.One);
        var b = Node("b", Vector3.Zero, 0, Vector3.One, a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused move must leave the hierarchy as it was, with b still under a and a still at
        // the root.
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }
}
