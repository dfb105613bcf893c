/*
 * Checks the engine's rotation conventions and its transform tree: Euler conversions, LookAt,
 * subtree versions, kept world matrices, nearest-body lookup, point mapping and reparenting. The
 * pure conversion tests call Coordinates directly; the others build a small tree in a HeadlessHost
 * of their own and dispose of it on the way out. Expected values are either axis vectors written
 * by hand or a second calculation such as WorldByHand. Most comparisons go through Near,
 * SameRotation and AngleGap, which allow for float error and for one rotation having several
 * spellings.
 */
using System.Numerics;

namespace Glidebound.Engine.Tests.Core;

/// <summary>
/// Classes in the same xunit collection do not run side by side, so tests that drive scenes do not
/// overlap.
/// </summary>
[Collection("Scene")]
public sealed class TransformTests
{
    /// <summary>
    /// Default distance allowed by Near. Tests that feed in random values pass the wider 1e-3,
    /// because the error grows with the size of the numbers and the number of conversions.
    /// </summary>
    const float Eps = 1e-4f;

    /// <summary>
    /// Measures the distance between the two points rather than each component. A NaN anywhere
    /// makes the comparison false, so it fails the test instead of slipping through.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so this limit lets
    /// through about half a degree.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Shortest way round the circle between two angles in degrees, whatever turn they are written
    /// in.
    /// </summary>
    static float AngleGap(float a, float b)
    {
        // For 359.9 and 0.1 the difference is 359.8, and the shorter way gives 0.2. For -90 and
        // 270 it is 360, which the remainder turns into 0.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Each row holds the three Euler angles in degrees, a unit axis, and the axis it must land on.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]    // a right turn takes forward to right
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]   // and right to back
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]   // pitching +90 points the nose down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]    // rolling +90 lifts the right side up
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    public void Euler_turns_follow_the_left_handed_y_up_convention(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        var q = Coordinates.Euler(ex, ey, ez);
        Near(new Vector3(wx, wy, wz), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Three unequal, non-zero components, so that no single rotation leaves the vector where
        // it was and hides a wrong order.
        var v = new Vector3(0.3f, -1.2f, 2.5f);
        // The innermost call acts first: 50 degrees about z, then 30 about x, then 40 about y.
        // Rotations do not commute, so any other order would land the vector elsewhere.
        var byHand = Vector3.Transform(
            Vector3.Transform(
                Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * Coordinates.Deg2Rad)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Coordinates.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * Coordinates.Deg2Rad));

        // The arguments go in as x, y, z although the turns are applied as z, x, y.
        Near(byHand, Vector3.Transform(v, Coordinates.Euler(30, 40, 50)));
    }

    /// <summary>
    /// In these rows x stays within 90 degrees of level, counting 300 as -60 and 271 as -89.
    /// Outside that range a rotation has a second spelling: (120, 45, 60) is the same as (60, 225,
    /// 240), so the angles need not come back as they went in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 135f, 225f)]
    [InlineData(300f, 10f, 359f)]
    [InlineData(80f, 270f, 15f)]
    [InlineData(271f, 5f, 170f)]
    [InlineData(0f, 359.9f, 0f)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var back = Coordinates.ToEuler(Coordinates.Euler(x, y, z));

        Assert.True(AngleGap(x, back.X) < 0.01f && AngleGap(y, back.Y) < 0.01f && AngleGap(z, back.Z) < 0.01f, $"({x}, {y}, {z}) read back as {back}");
        // AngleGap would accept -0.1 for 359.9, so the absence of negative angles needs a check of
        // its own.
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-6f);
    }

    /// <summary>Any rotation, gimbal-locked ones included, survives Euler angles and back.</summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 200f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(89.99f, 10f, 20f)]
    [InlineData(-89.999f, 300f, 100f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(120f, 45f, 60f)]
    public void A_rotation_survives_a_trip_through_Euler_angles(float x, float y, float z)
    {
        // With x at 90 or -90 the y and z turns share one axis, so many pairs of y and z give the
        // same rotation. The test therefore compares the rotations and leaves the angles in
        // between open.
        var q = Coordinates.Euler(x, y, z);
        var back = Coordinates.Euler(Coordinates.ToEuler(q));

        SameRotation(q, back);
    }

    [Fact]
    public void Seeded_random_rotations_survive_a_trip_through_Euler_angles()
    {
        // The fixed seed gives the same 2000 rotations on each run, so a failure can be repeated.
        var rng = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1));
            var back = Coordinates.Euler(Coordinates.ToEuler(q));
            // Compare by what the rotations do to the axes, which is what matters on screen.
            Near(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, back), 1e-3f);
            // Two axes are enough: where z and y go settles where x goes. One axis alone would
            // leave a turn about it unnoticed.
            Near(Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitY, back), 1e-3f);
        }
    }

    /// <summary>
    /// The looker stands at (1, 2, 3), so the last row's target lies (0, 4, 4) away: 45 degrees up,
    /// which is a pitch of -45, read back as 315.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 3f, 0f, 90f)]      // straight to the right
    [InlineData(1f, 2f, 10f, 0f, 0f)]      // straight ahead
    [InlineData(-3f, 2f, 3f, 0f, 270f)]    // to the left
    [InlineData(1f, 6f, 7f, 315f, 0f)]     // ahead and up: the nose rises (negative pitch)
    public void LookAt_points_forward_at_the_target_and_keeps_up_up(float tx, float ty, float tz, float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Scene, "looker").Transform;
        t.Position = new Vector3(1, 2, 3);
        var target = new Vector3(tx, ty, tz);

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        // The forward direction leaves the roll open. This rules out hanging upside down, and the
        // next check rules out leaning to a side.
        Assert.True(t.Up.Y > 0, $"up {t.Up}");
        Assert.Equal(0f, Vector3.Dot(t.Right, Vector3.UnitY), 4); // no roll
        var e = t.EulerAngles;
        Assert.True(AngleGap(pitch, e.X) < 0.01f && AngleGap(yaw, e.Y) < 0.01f && AngleGap(0, e.Z) < 0.01f, $"angles {e}");
    }

    /// <summary>
    /// The texts are also the case labels in the test's switch. A text that matches no label
    /// changes nothing there, which a row expecting no movement would not reveal, so keep both
    /// places in step.
    /// </summary>
    public static TheoryData<string, bool, bool> SubtreeChanges => new()
    {
        // what changes, then whether the piece's and the other piece's versions move
        { "a part moves", true, false },
        { "a part of a part turns", true, false },
        { "a box on a part is resized", true, false },
        { "a part leaves for the other piece", true, true },
        { "the other piece moves", false, true },
        { "the stand above both moves", false, false }, // seen through the stand's own version
    };

    [Theory]
    [MemberData(nameof(SubtreeChanges))]
    public void A_subtree_version_moves_with_any_change_below_and_only_there(string change, bool pieceMoves, bool otherMoves)
    {
        using var host = new HeadlessHost();
        var stand = new GameObject(host.Scene, "stand").Transform;
        var piece = new GameObject(host.Scene, "piece", stand).Transform;
        var part = new GameObject(host.Scene, "part", piece).Transform;
        var inner = new GameObject(host.Scene, "inner", part).Transform;
        var box = inner.GameObject.AddComponent<BoxCollider>();
        var other = new GameObject(host.Scene, "other", stand).Transform;
        // Read only after the tree and its box are complete, so that nothing done while building
        // counts as the change under test.
        int pieceBefore = piece.SubtreeVersion, otherBefore = other.SubtreeVersion;

        switch (change)
        {
            case "a part moves": part.LocalPosition = new Vector3(1, 0, 0); break;
            case "a part of a part turns": inner.LocalRotation = Coordinates.Euler(0, 30, 0); break;
            // No transform changes here; the new size of a collider two levels down must still
            // count as a change of the piece.
            case "a box on a part is resized": box.Size = new Vector3(2, 1, 1); break;
            // Both pieces change: one loses a part and the other gains it.
            case "a part leaves for the other piece": part.SetParent(other); break;
            case "the other piece moves": other.LocalPosition = new Vector3(0, 3, 0); break;
            case "the stand above both moves": stand.LocalScale = new Vector3(2, 2, 2); break;
        }

        // Only whether the number differs matters, so one change may raise a version by more than
        // one.
        Assert.Equal(pieceMoves, piece.SubtreeVersion != pieceBefore);
        Assert.Equal(otherMoves, other.SubtreeVersion != otherBefore);
    }

    /// <summary>The world matrix worked out afresh from the local values, link by link.</summary>
    static Matrix4x4 WorldByHand(Transform t)
    {
        // Row-vector order: scale first, then rotation, then translation, with the parent's matrix
        // on the right. The recursion ends at the object that has no parent.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * WorldByHand(t.Parent);
    }

    [Theory]
    [InlineData("the part moves")]
    [InlineData("the piece turns")]
    [InlineData("the stand grows")]
    [InlineData("the part leaves for the other stand")]
    [InlineData("the piece leaves for the other stand, keeping its place")]
    [InlineData("the other stand moves after the part joined it")]
    [InlineData("a sibling moves")]
    public void A_kept_world_matrix_follows_every_change_above_or_on_it(string change)
    {
        using var host = new HeadlessHost();
        var stand = new GameObject(host.Scene, "stand").Transform;
        var piece = new GameObject(host.Scene, "piece", stand).Transform;
        var part = new GameObject(host.Scene, "part", piece).Transform;
        var sibling = new GameObject(host.Scene, "sibling", piece).Transform;
        var other = new GameObject(host.Scene, "other").Transform;
        stand.LocalPosition = new Vector3(1, 2, 3);
        piece.LocalRotation = Coordinates.Euler(0, 40, 0);
        part.LocalPosition = new Vector3(0, 1, 2);
        other.LocalPosition = new Vector3(-5, 0, 0);
        // Reading each matrix once fills whatever the transforms keep. Without this, a matrix left
        // stale by the change could not be told from one worked out for the first time.
        foreach (var t in new[] { stand, piece, part, sibling, other }) _ = t.LocalToWorldMatrix;

        switch (change)
        {
            case "the part moves": part.LocalPosition = new Vector3(3, 0, 0); break;
            case "the piece turns": piece.LocalRotation = Coordinates.Euler(10, 0, 30); break;
            case "the stand grows": stand.LocalScale = new Vector3(2, 3, 2); break;
            case "the part leaves for the other stand": part.SetParent(other); break;
            // Keeping the place rewrites the piece's local values. WorldByHand reads those new
            // values, so this row checks that the matrix agrees with them, not that the place was
            // kept.
            case "the piece leaves for the other stand, keeping its place": piece.SetParent(other, worldPositionStays: true); break;
            case "the other stand moves after the part joined it":
                // The read between the two changes makes the part keep a matrix under its new
                // parent. Turning that parent must then outdate it, which fails if the part still
                // listens to its old ancestors only.
                part.SetParent(other);
                _ = part.LocalToWorldMatrix;
                other.LocalRotation = Coordinates.Euler(0, 0, 90);
                break;
            case "a sibling moves": sibling.LocalPosition = new Vector3(9, 9, 9); break;
        }

        // Exact equality, without a tolerance. It holds only while the transform multiplies in the
        // same order and grouping as WorldByHand; a mathematically equal rearrangement could
        // differ in the last bits and fail here.
        foreach (var t in new[] { stand, piece, part, sibling, other }) Assert.Equal(WorldByHand(t), t.LocalToWorldMatrix);
    }

    [Fact]
    public void The_nearest_body_follows_bodies_that_come_and_go_and_parts_that_change_parent()
    {
        using var host = new HeadlessHost();
        var hero = new GameObject(host.Scene, "hero");
        var arm = new GameObject(host.Scene, "arm", hero.Transform).Transform;
        var hand = new GameObject(host.Scene, "hand", arm).Transform;
        var crate = new GameObject(host.Scene, "crate").Transform;
        Assert.Null(hand.NearestBody);

        // The body sits two levels above the hand, so the lookup has to climb past the arm, which
        // has none.
        var body = hero.AddComponent<Rigidbody>();
        host.Step(HeadlessHost.DefaultFrame);
        Assert.Same(body, hand.NearestBody);
        Assert.Null(crate.NearestBody);

        // No frame is stepped after a change of parent, so the answer has to be right at once,
        // both on leaving the body's tree and on coming back.
        hand.SetParent(crate);
        Assert.Null(hand.NearestBody);
        hand.SetParent(arm);
        Assert.Same(body, hand.NearestBody);

        // The arm's own body is closer to the hand than the hero's and takes over, while the hero,
        // above the arm, keeps its own.
        var own = arm.GameObject.AddComponent<Rigidbody>();
        host.Step(HeadlessHost.DefaultFrame);
        Assert.Same(own, hand.NearestBody);
        Assert.Same(body, hero.Transform.NearestBody);

        host.Scene.DestroyComponent(own);
        host.Step(HeadlessHost.DefaultFrame);
        Assert.Same(body, hand.NearestBody);
    }

    [Fact]
    public void LookAt_straight_up_or_at_itself_gives_a_valid_rotation()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Scene, "looker").Transform;
        // Looking along the world's up axis leaves no sideways direction to derive from forward
        // and up, so the usual construction would divide by zero.
        t.LookAt(new Vector3(0, 5, 0));
        Near(Vector3.UnitY, t.Forward);
        Assert.False(float.IsNaN(t.Rotation.X) || float.IsNaN(t.Rotation.W));

        // The looker stands at this very point, so the direction has length zero and normalising
        // it would give NaN. Only a valid rotation is asked for, not a particular one.
        t.LookAt(Vector3.Zero);
        Assert.False(float.IsNaN(t.Rotation.X) || float.IsNaN(t.Rotation.W));
    }

    [Fact]
    public void Points_map_between_local_and_world_through_parents_with_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var root = new GameObject(host.Scene, "root").Transform;
        root.LocalPosition = new Vector3(10, 0, 0);
        root.LocalRotation = Coordinates.Euler(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(host.Scene, "child", root).Transform;
        child.LocalPosition = new Vector3(0, 1, 1);
        child.LocalRotation = Coordinates.Euler(0, 0, 90);
        child.LocalScale = new Vector3(1, 3, 1);

        // The root turned right and doubled: its (0, 1, 1) lies 2 up and 2 along world +x.
        Near(new Vector3(12, 2, 0), child.Position);
        // The child's local +y is stretched 3 times and, rolled +90, points along the root's -x, which is world +z.
        Near(new Vector3(12, 2, 6), child.TransformPoint(new Vector3(0, 1, 0)));
        Near(new Vector3(0, 1, 0), child.InverseTransformPoint(new Vector3(12, 2, 6)));
        // In System.Numerics the right-hand quaternion of a product acts first, so this is the
        // child's roll followed by the root's turn.
        SameRotation(Coordinates.Euler(0, 90, 0) * Coordinates.Euler(0, 0, 90), child.Rotation);

        var rng = new Random(3);
        for (int i = 0; i < 100; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 20 - 10, (float)rng.NextDouble() * 20 - 10, (float)rng.NextDouble() * 20 - 10);
            var world = child.TransformPoint(p);
            // Components run up to 10 and are scaled by up to 6 along the child's y, hence the
            // wider tolerance.
            Near(Vector3.Transform(p, child.LocalToWorldMatrix), world, 1e-3f);
            Near(p, child.InverseTransformPoint(world), 1e-3f);
        }

        // Setting a world value under a turned and scaled parent has to be converted into local
        // values; reading it back checks both directions.
        child.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), child.Position);
        child.Rotation = Coordinates.Euler(10, 20, 30);
        SameRotation(Coordinates.Euler(10, 20, 30), child.Rotation);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject(host.Scene, "parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = Coordinates.Euler(0, 90, 0);
        var a = new GameObject(host.Scene, "a").Transform;
        var b = new GameObject(host.Scene, "b").Transform;
        // Both start from the same world pose, so any difference later comes from the flag alone.
        a.Position = b.Position = new Vector3(1, 1, 1);
        a.Rotation = b.Rotation = Coordinates.Euler(0, 30, 0);

        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent);

        Near(new Vector3(1, 1, 1), a.Position);
        SameRotation(Coordinates.Euler(0, 30, 0), a.Rotation);
        // Without the flag the old numbers are taken over as local ones. Under a parent at (5, 0,
        // 0) turned 90 degrees to the right, (1, 1, 1) ends up at (6, 1, -1) in the world.
        Near(new Vector3(1, 1, 1), b.LocalPosition);
        Near(parent.TransformPoint(new Vector3(1, 1, 1)), b.Position);
        // The first object is already a child of this parent, so the call would close a loop in
        // the tree. It must be refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }
}
