/*
 * Runs the physics world inside a headless scene and checks contacts and triggers, forces and
 * drag, static colliders that follow their transforms, and repeatability. StaticBox and Ball build
 * the usual pieces, each with a ContactLog, so a test can compare what both sides heard. A test
 * then advances the host and reads positions, logs and the counts of PhysicsWorld. The
 * repeatability tests make their own hosts, build piles from PileStep and PileBody and compare the
 * end positions without any tolerance.
 */
using System.Numerics;

namespace Glidebound.Engine.Tests.Physics;

/// <summary>
/// Keeps these tests from running side by side with the others in the collection. Some state is
/// reached through static members here, such as the seed of GameRandom.
/// </summary>
[Collection("Scene")]
public sealed class PhysicsWorldTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test and disposes of it afterwards, so each
    /// test has a scene of its own.
    /// </summary>
    readonly HeadlessHost _host = new();

    Scene Scene => _host.Scene;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A box without a Rigidbody, which makes its collider static. The ground used below is 1 high
    /// and centred on the origin, so its top is at 0.5 and a ball of radius 0.5 rests with its
    /// centre at 1; that is where the range 0.95 to 1.05 comes from.
    /// </summary>
    GameObject StaticBox(string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        using (Scene.BeginBuild())
        {
            var go = new GameObject(Scene, name) { Tag = tag };
            go.Transform.Position = position;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            go.AddComponent<ContactLog>();
            return go;
        }
    }

    /// <summary>
    /// A dynamic sphere. Its tag, Player, is what shows up in the logs of whatever it touches.
    /// </summary>
    GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, float mass = 1f)
    {
        using (Scene.BeginBuild())
        {
            var go = new GameObject(Scene, name) { Tag = "Player" };
            go.Transform.Position = position;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = gravity;
            rb.Mass = mass;
            go.AddComponent<SphereCollider>().Radius = radius;
            go.AddComponent<ContactLog>();
            return go;
        }
    }

    static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>()!;
    static Rigidbody Body(GameObject go) => go.GetComponent<Rigidbody>()!;

    [Fact]
    public void Sphere_dropped_on_a_static_box_begins_contact_once_and_ends_it_once_when_lifted()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10), tag: "Trampoline");
        var ball = Ball("Ball", new Vector3(0, 3, 0));

        _host.RunSeconds(2.0);

        // It came to rest on top of the box and stayed in contact without flickering.
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(new[] { "collision-enter:Ground:Trampoline" }, Log(ball).Entries);
        Assert.Equal(new[] { "collision-enter:Ball:Player" }, Log(ground).Entries);
        // The collision is told from the listener's side: the normal points from the other object
        // toward the one that hears it.
        var hit = Log(ball).LastEnter!;
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should point up, toward the ball");
        // Falling 2 m, from 3 down to 1, gives about 6.3 m/s, so the value has to be the speed
        // before the impact and not the rest after it.
        Assert.True(hit.RelativeVelocity.Y < -5f, $"relative velocity {hit.RelativeVelocity} should be the fall");

        // Lift it away: the contact ends once on both sides.
        Body(ball).IsKinematic = true;
        // Being kinematic, the ball stays up there, so no second landing can add to the logs.
        ball.Transform.Position = new Vector3(0, 10, 0);
        _host.RunSeconds(0.5);

        Assert.Equal(new[] { "collision-enter:Ground:Trampoline", "collision-exit:Ground" }, Log(ball).Entries);
        Assert.Equal(new[] { "collision-enter:Ball:Player", "collision-exit:Ball" }, Log(ground).Entries);
        Assert.Equal(0, PhysicsWorld.For(Scene).ContactCount);
    }

    [Fact]
    public void Body_passing_through_a_trigger_enters_once_exits_once_and_is_not_deflected()
    {
        // The water spans x from 4 to 6. A ball of radius 0.5 touches it from 3.5 to 6.5, and at
        // 10 m/s for 1.5 s it ends near 15, well past it.
        var water = StaticBox("Water", new Vector3(5, 0, 0), new Vector3(2, 4, 4), tag: "Water", trigger: true);
        var ball = Ball("Ball", Vector3.Zero, gravity: false);
        Body(ball).Velocity = new Vector3(10, 0, 0);

        _host.RunSeconds(1.5);

        Assert.Equal(new[] { "trigger-enter:Water:Water", "trigger-exit:Water" }, Log(ball).Entries);
        Assert.Equal(new[] { "trigger-enter:Ball:Player", "trigger-exit:Ball" }, Log(water).Entries);
        // Compared exactly: a trigger must not change the velocity even in the last bit, and
        // nothing else acts on the ball.
        Assert.Equal(new Vector3(10, 0, 0), Body(ball).Velocity);
        var p = ball.Transform.Position;
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, p.Z);
        Assert.InRange(p.X, 14.5f, 15.5f);
    }

    [Fact]
    public void Kinematic_body_entering_a_static_trigger_is_reported()
    {
        var coin = StaticBox("Coin", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        var ball = Ball("Ball", Vector3.Zero);
        Body(ball).IsKinematic = true;

        _host.RunSeconds(0.2);
        Assert.Empty(Log(coin).Entries);
        // The ball has no velocity and is placed by its transform alone, so the pair of a
        // kinematic body and a static trigger has to be found from the overlap.
        ball.Transform.Position = new Vector3(3, 0, 0);
        _host.RunSeconds(0.2);

        Assert.Equal(new[] { "trigger-enter:Ball:Player" }, Log(coin).Entries);
        Assert.Equal(new Vector3(3, 0, 0), ball.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(70f)]
    public void Impulse_changes_velocity_by_J_over_m_and_velocity_change_by_itself(float mass)
    {
        var a = Ball("A", Vector3.Zero, gravity: false, mass: mass);
        // Twenty units away, so the two balls cannot touch and disturb each other.
        var b = Ball("B", new Vector3(0, 0, 20), gravity: false, mass: mass);
        _host.Step();
        var j = new Vector3(3, 20, -1);

        // Impulse is divided by the mass and VelocityChange is not: at mass 4 the upward 20
        // becomes 5 for the first ball and stays 20 for the second. The velocities are read before
        // another step runs, so both must act at once.
        Body(a).AddForce(j, ForceMode.Impulse);
        Body(b).AddForce(j, ForceMode.VelocityChange);

        AssertClose(j / mass, Body(a).Velocity);
        AssertClose(j, Body(b).Velocity);
        // Nothing else acts on them, so a step keeps the velocities and moves them by v·dt.
        var before = a.Transform.Position;
        // Ticks by exactly one fixed step, so the distance covered is that of a single step.
        _host.Scene.Tick(Time.FixedDeltaTime);
        AssertClose(j / mass, Body(a).Velocity);
        AssertClose(before + j / mass * Time.FixedDeltaTime, a.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Drag_divides_velocity_by_one_plus_drag_dt_each_step(float drag)
    {
        var ball = Ball("Ball", Vector3.Zero, gravity: false);
        var rb = Body(ball);
        rb.Drag = drag;
        _host.Step();
        rb.Velocity = new Vector3(10, 0, 0);
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < 5; i++) _host.Scene.Tick(dt);
        // Each step divides the speed by 1 + drag·dt. With a dt of 0.02 and a drag of 3 that is
        // 1.06, and five steps bring 10 down to about 7.47. A drag of 0 leaves it at 10.
        float expected = 10f * MathF.Pow(1f / (1f + drag * dt), 5);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_at_the_world_gravity()
    {
        var ball = Ball("Ball", new Vector3(0, 100, 0));
        var world = PhysicsWorld.For(Scene);
        Assert.Equal(new Vector3(0, -9.81f, 0), world.Gravity);
        world.Gravity = new Vector3(0, -20f, 0);
        _host.Step();
        // Taken after the first frame, so however many steps that frame ran, only the ten ticks
        // below count toward the difference.
        var v0 = Body(ball).Velocity.Y;
        for (int i = 0; i < 10; i++) _host.Scene.Tick(Time.FixedDeltaTime);
        Assert.Equal(v0 - 20f * 10 * Time.FixedDeltaTime, Body(ball).Velocity.Y, 3);
    }

    [Fact]
    public void Kinematic_body_does_not_fall_and_follows_its_transform()
    {
        var ball = Ball("Ball", new Vector3(0, 5, 0));
        Body(ball).IsKinematic = true;
        // An impulse on a kinematic body is dropped, not saved up: the velocity reads zero, and
        // the later switch to dynamic makes the ball fall instead of shooting upward.
        Body(ball).AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);

        _host.RunSeconds(1.0);
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, Body(ball).Velocity);

        // Made dynamic again, it falls.
        Body(ball).IsKinematic = false;
        _host.RunSeconds(0.5);
        Assert.True(ball.Transform.Position.Y < 4.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabled_collider_reports_nothing_and_stops_nothing(bool trigger)
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10), trigger: trigger);
        // Switched off after the build scope has closed, so a collider already in the world has to
        // be taken out.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        var ball = Ball("Ball", new Vector3(0, 3, 0));

        _host.RunSeconds(1.5);

        Assert.Empty(Log(ball).Entries);
        Assert.Empty(Log(ground).Entries);
        Assert.True(ball.Transform.Position.Y < -2f, "the ball fell through");

        // Enabled again, the same box collides.
        var ball2 = Ball("Ball2", new Vector3(0, 3, 0));
        ground.GetComponent<BoxCollider>()!.Enabled = true;
        _host.RunSeconds(1.5);
        var kind = trigger ? "trigger-enter" : "collision-enter";
        // Only the first entry is compared, because in the trigger case the second ball falls on
        // through and an exit follows. The first ball is far below by now and adds nothing.
        Assert.Equal(kind + ":Ball2:Player", Log(ground).Entries[0]);
        Assert.Equal(1, Log(ground).Count(kind));
    }

    [Fact]
    public void Disabling_a_collider_in_contact_ends_the_contact_for_the_other_side_only()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 1.5f, 0));
        _host.RunSeconds(1.0);
        Assert.Equal(1, Log(ground).Count("collision-enter"));

        ball.GetComponent<SphereCollider>()!.Enabled = false;
        _host.RunSeconds(0.05); // told at the next fixed step

        // The side whose collider stayed on is told of the exit. The ball, whose own collider was
        // switched off, hears none, although it took part in the contact.
        Assert.Equal(new[] { "collision-enter:Ball:Player", "collision-exit:Ball" }, Log(ground).Entries);
        Assert.Equal(new[] { "collision-enter:Ground:Untagged" }, Log(ball).Entries);
    }

    [Fact]
    public void Deactivating_removes_the_body_and_activating_restores_it_at_rest()
    {
        var ball = Ball("Ball", new Vector3(0, 50, 0));
        var world = PhysicsWorld.For(Scene);
        _host.RunSeconds(0.5);
        Assert.Equal(1, world.BodyCount);
        Assert.True(Body(ball).Velocity.Y < -3f);

        ball.SetActive(false);
        // Checked without a step in between: the body leaves the world within the call to
        // SetActive.
        Assert.Equal(0, world.BodyCount);
        Assert.False(Body(ball).IsSimulated);
        var parked = ball.Transform.Position;
        _host.RunSeconds(1.0);
        Assert.Equal(parked, ball.Transform.Position);

        ball.Transform.Position = new Vector3(0, 20, 0);
        ball.SetActive(true);
        Assert.Equal(1, world.BodyCount);
        // The ball was falling at more than 3 m/s when it was switched off. That speed is not
        // kept, so it starts again from rest.
        Assert.Equal(Vector3.Zero, Body(ball).Velocity);
        _host.RunSeconds(0.5);
        float y = ball.Transform.Position.Y;
        // Half a second from rest gives a fall of about 1.23 m. The bounds allow 0.98 to 1.47,
        // which a ball that had kept its old speed would overshoot.
        Assert.InRange(y, 20f - 0.5f * 9.81f * 0.3f, 20f - 0.5f * 9.81f * 0.2f);
    }

    [Fact]
    public void Deactivated_static_collider_lets_bodies_through_until_it_is_active_again()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        ground.SetActive(false);
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        _host.RunSeconds(1.5);
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.Empty(Log(ball).Entries);

        ground.SetActive(true);
        ball.Transform.Position = new Vector3(0, 3, 0);
        // The ball has been falling for 1.5 s; clearing the speed makes this a fresh drop from 3.
        Body(ball).Velocity = Vector3.Zero;
        _host.RunSeconds(1.5);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(1, Log(ball).Count("collision-enter"));
    }

    [Fact]
    public void Static_collider_follows_its_moved_parent_and_its_scale()
    {
        GameObject segment, pad;
        using (Scene.BeginBuild())
        {
            segment = new GameObject(Scene, "Segment");
            pad = new GameObject(Scene, "Pad", segment.Transform) { Tag = "Trampoline" };
            pad.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            pad.AddComponent<ContactLog>();
        }
        var ball = Ball("Ball", new Vector3(30, 3, 0));
        // One frame with the pad at its first place, so the move below has to carry along a
        // collider the simulation has already seen.
        _host.Step();

        // A pooled segment is put somewhere else: its pad collides there. Scaled up, it is wider.
        segment.Transform.Position = new Vector3(30, 0, 0);
        // The pad is 2 wide and becomes 6 wide through its parent's scale, covering x from 27 to
        // 33, which takes in the ball at 32.5.
        segment.Transform.LocalScale = new Vector3(3, 1, 3);
        ball.Transform.Position = new Vector3(32.5f, 3, 0); // beyond the unscaled half-width of 1
        _host.RunSeconds(1.5);

        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(new[] { "collision-enter:Pad:Trampoline" }, Log(ball).Entries);
    }

    [Theory]
    [InlineData("root")]
    [InlineData("middle")]
    [InlineData("reparented")]
    [InlineData("the pad, then the root")]
    public void A_static_collider_deep_in_a_tree_follows_whichever_ancestor_moves(string move)
    {
        GameObject root, middle, elsewhere, pad;
        using (Scene.BeginBuild())
        {
            root = new GameObject(Scene, "Pooler");
            // The tree is Pooler, Segment, Chunk, Area, Pad from the top down, with Coin beside
            // Chunk. The pad is thus four levels below the root, and the moves start at different
            // heights above it.
            middle = new GameObject(Scene, "Chunk", new GameObject(Scene, "Segment", root.Transform).Transform);
            pad = new GameObject(Scene, "Pad", new GameObject(Scene, "Area", middle.Transform).Transform) { Tag = "Trampoline" };
            pad.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            elsewhere = new GameObject(Scene, "Elsewhere");
            elsewhere.Transform.Position = new Vector3(40, 0, 0);
            // A busy sibling that changes every step, as spinning coins do.
            new GameObject(Scene, "Coin", middle.Transform.Parent).AddComponent<Spinner>();
        }
        var ball = Ball("Ball", new Vector3(40, 3, 0));
        // Lets the tree run first with the coin changing, so the ancestor's move has to be noticed
        // amid changes that go on all the time.
        _host.StepFrames(5);

        switch (move)
        {
            case "root": root.Transform.Position = new Vector3(40, 0, 0); break;
            case "middle": middle.Transform.LocalPosition = new Vector3(40, 0, 0); break;
            case "the pad, then the root":
                // Both changed within one step, the one below first.
                pad.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
                // The two offsets cancel along z, so the pad ends at (40, 0, 0), right under the
                // ball. Having dealt with the lower change must not hide the one above it.
                root.Transform.Position = new Vector3(40, 0, -0.5f);
                break;
            default:
                // Nudged and moved under another parent within one step.
                middle.Transform.LocalPosition = new Vector3(0, 0, 1);
                // The chunk has already changed when it gets its new parent, so both changes meet
                // in one step. With its local position set to zero it takes the place of
                // Elsewhere, at x = 40.
                middle.Transform.SetParent(elsewhere.Transform);
                middle.Transform.LocalPosition = Vector3.Zero;
                break;
        }
        _host.RunSeconds(1.5);

        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(new[] { "collision-enter:Pad:Trampoline" }, Log(ball).Entries);
    }

    [Fact]
    public void Child_collider_belongs_to_the_parent_body_and_both_objects_hear_the_contact()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        GameObject hero, hull;
        using (Scene.BeginBuild())
        {
            hero = new GameObject(Scene, "Hero") { Tag = "Player" };
            hero.Transform.Position = new Vector3(0, 4, 0);
            hero.AddComponent<Rigidbody>();
            hero.AddComponent<ContactLog>();
            hull = new GameObject(Scene, "Hull", hero.Transform);
            hull.Transform.LocalPosition = new Vector3(0, -1, 0);
            // The capsule sits on a child without a body of its own, so it has to become part of
            // the hero's body above it.
            hull.AddComponent<CapsuleCollider>().Height = 2f;
            hull.AddComponent<ContactLog>();
        }
        var world = PhysicsWorld.For(Scene);
        Assert.Equal(0, world.StaticColliderCount - 1); // only the ground is static
        Assert.Same(hero.GetComponent<Rigidbody>(), hull.GetComponent<CapsuleCollider>()!.AttachedRigidbody);

        _host.RunSeconds(2.0);

        // The capsule (bottom 2 below the hero's origin) rests on the box top at 0.5.
        Assert.InRange(hero.Transform.Position.Y, 2.45f, 2.55f);
        // The body moves the hero, and the child comes along through the tree, so its local offset
        // must stay exactly as set.
        Assert.Equal(new Vector3(0, -1, 0), hull.Transform.LocalPosition);
        Assert.Equal(new[] { "collision-enter:Ground:Untagged" }, Log(hero).Entries);
        Assert.Equal(new[] { "collision-enter:Ground:Untagged" }, Log(hull).Entries);
        // The other side sees the body's object, as the game tags its hero's root.
        Assert.Equal(new[] { "collision-enter:Hero:Player" }, Log(ground).Entries);
        // The collision names the body's object, but its collider is still the very shape that
        // touched, here on the child.
        Assert.Same(hull.GetComponent<CapsuleCollider>(), Log(ground).LastEnter!.Collider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collider_centre_offsets_the_shape(bool onTheBody)
    {
        // Either the ground's box is lifted by its centre, or the ball's sphere hangs below its origin.
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 5, 0));
        if (onTheBody) ball.GetComponent<SphereCollider>()!.Center = new Vector3(0, -1, 0);
        else ground.GetComponent<BoxCollider>()!.Center = new Vector3(0, 2, 0);

        _host.RunSeconds(2.0);

        // With the sphere hanging 1 below the origin, the origin rests at 2. With the box lifted
        // by 2, its top is at 2.5 and the ball rests at 3.
        float expected = onTheBody ? 2f : 3f;
        Assert.InRange(ball.Transform.Position.Y, expected - 0.05f, expected + 0.05f);
        Assert.Equal(1, Log(ball).Count("collision-enter"));
    }

    [Fact]
    public void Turning_a_resting_body_every_step_keeps_its_contact()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 1.2f, 0));
        ball.AddComponent<Spinner>();
        _host.RunSeconds(2.0);

        // Makes sure the spinner really ran; without it the contact would hold for the wrong
        // reason. The single entries then show that writing the rotation does not end and restart
        // the contact.
        Assert.True(ball.GetComponent<Spinner>()!.Steps > 50);
        Assert.Equal(new[] { "collision-enter:Ground:Untagged" }, Log(ball).Entries);
        Assert.Single(Log(ground).Entries);
    }

    [Fact]
    public void A_solid_collider_made_a_trigger_lets_the_body_through()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 1.5f, 0));
        _host.RunSeconds(1.0);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);

        ground.GetComponent<BoxCollider>()!.IsTrigger = true;
        _host.RunSeconds(1.5);

        Assert.True(ball.Transform.Position.Y < -2f, "fell through");
        // The order matters: the solid contact ends before the trigger begins, although the ball
        // was touching the same box all along.
        Assert.Equal(new[] { "collision-enter:Ground:Untagged", "collision-exit:Ground", "trigger-enter:Ground:Untagged", "trigger-exit:Ground" }, Log(ball).Entries);
    }

    [Fact]
    public void A_body_added_after_its_collider_adopts_it_and_leaves_it_static_when_removed()
    {
        GameObject crate;
        using (Scene.BeginBuild())
        {
            crate = new GameObject(Scene, "Crate");
            crate.Transform.Position = new Vector3(0, 10, 0);
            // The collider comes first and would be static by itself. The body added after it must
            // take it over, which the static count of 0 below confirms.
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        var world = PhysicsWorld.For(Scene);
        Assert.Equal(0, world.StaticColliderCount);
        _host.RunSeconds(0.5);
        Assert.True(crate.Transform.Position.Y < 9f);

        Scene.DestroyComponent(crate.GetComponent<Rigidbody>()!);
        Assert.Equal(0, world.BodyCount);
        // With its body destroyed, the collider becomes static at once, at the place the crate had
        // fallen to.
        Assert.Equal(1, world.StaticColliderCount);
        var parked = crate.Transform.Position;
        var ball = Ball("Ball", parked + new Vector3(0, 2, 0));
        _host.RunSeconds(1.5);
        Assert.Equal(parked, crate.Transform.Position);
        // The crate is 1 high, so the ball rests 0.5 + 0.5 above its centre. This shows that the
        // collider left behind still holds things up.
        Assert.InRange(ball.Transform.Position.Y, parked.Y + 0.95f, parked.Y + 1.05f);
    }

    [Fact]
    public void A_faulty_contact_handler_is_logged_and_the_others_still_hear()
    {
        // The handler's exception has to be counted as a failure while the scene runs on, so it
        // must not be passed on to the test.
        Scene.RethrowExceptions = false;
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 2, 0));
        using (Scene.BeginBuild())
        {
            // Ball has already added one log, so the faulty handler stands between two of them.
            ball.AddComponent<ThrowingContactHandler>();
            ball.AddComponent<ContactLog>();
        }
        _host.RunSeconds(1.0);

        Assert.Equal(1, Scene.FailureCount);
        var logs = new List<ContactLog>();
        ball.GetComponents(logs);
        Assert.Equal(2, logs.Count); // one before the faulty handler, one after it
        Assert.All(logs, l => Assert.Single(l.Entries));
        Assert.Single(Log(ground).Entries);
    }

    [Fact]
    public void Setting_the_transform_teleports_a_dynamic_body()
    {
        var ball = Ball("Ball", Vector3.Zero, gravity: false);
        Body(ball).Velocity = new Vector3(1, 0, 0);
        _host.RunSeconds(0.5);
        ball.Transform.Position = new Vector3(100, 7, 0);
        _host.Scene.Tick(Time.FixedDeltaTime);
        // One step after the jump the body has moved on by its velocity times dt: the place was
        // taken over and the speed of 1 m/s kept.
        AssertClose(new Vector3(100 + Time.FixedDeltaTime, 7, 0), ball.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), Body(ball).Velocity);
    }

    [Fact]
    public void Rotation_is_frozen_by_default_but_code_may_turn_the_body()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 1.2f, 0));
        Body(ball).Velocity = new Vector3(5, 0, 0); // sliding with friction would make it roll
        _host.RunSeconds(0.5);
        // Exact identity: friction on the sliding ball must not turn it at all, not merely very
        // little.
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);

        ball.Transform.Rotation = Coordinates.Euler(0, 90, 0);
        _host.RunSeconds(0.2);
        // A turn of 90 degrees to the right takes forward to +x. The steps in between must neither
        // undo the rotation set by code nor add to it.
        AssertClose(Vector3.UnitX, ball.Transform.Forward);
        Assert.NotNull(ground);
    }

    [Fact]
    public void Same_run_twice_gives_identical_positions()
    {
        static List<Vector3> Run()
        {
            // Seeded inside the run, so both runs draw the same starting places.
            GameRandom.Seed(7);
            using var host = new HeadlessHost();
            var scene = host.Scene;
            var bodies = new List<Transform>();
            using (scene.BeginBuild())
            {
                for (int i = 0; i < 5; i++) PileStep(scene, i, 0f);
                for (int i = 0; i < 12; i++)
                {
                    float x = GameRandom.Range(-1f, 7f);
                    bodies.Add(PileBody(scene, i, new Vector3(x, 4 + i * 0.7f, GameRandom.Range(-1f, 1f))));
                }
            }
            host.RunSeconds(3.0);
            return Positions(bodies);
        }

        var first = Run();
        var second = Run();
        // Compared without a tolerance: one float that differs in its last bit fails the test.
        Assert.Equal(first, second);
        // Bodies start at 4 or higher, so one below 3 has fallen. Without this, two runs in which
        // nothing moved would pass as equal.
        Assert.Contains(first, p => p.Y < 3f); // they did move
    }

    [Theory]
    [InlineData(7)]
    [InlineData(40)]
    public void Colliders_far_away_change_nothing_of_a_pile(int far)
    {
        // Far colliders made first reshape the broad phase, and with it the order contacts are found
        // in; the pile is solved in the same order all the same.
        static List<Vector3> Run(int far)
        {
            using var host = new HeadlessHost();
            var scene = host.Scene;
            var bodies = new List<Transform>();
            using (scene.BeginBuild())
            {
                for (int i = 0; i < far; i++)
                {
                    var go = new GameObject(scene, "Far" + i);
                    // At least 500 away along x, so these cannot touch the pile and can affect it
                    // only through the order of the simulation's work.
                    go.Transform.Position = new Vector3(500 + i * 3f, (i % 5) * 2f, 300);
                    go.AddComponent<BoxCollider>().Size = new Vector3(1 + i % 3, 1, 1);
                }
                for (int i = 0; i < 5; i++) PileStep(scene, i, 0f);
                // The remainder runs through 0, 5, 2, 7, 4, 1, 6, 3 and then repeats, which
                // spreads eight bodies over eight places along the steps in a mixed order without
                // using random numbers.
                for (int i = 0; i < 16; i++) bodies.Add(PileBody(scene, i, new Vector3(-1 + (i * 37 % 8), 3 + i * 0.5f, (i % 3 - 1) * 0.3f)));
            }
            host.RunSeconds(3.0);
            return Positions(bodies);
        }

        Assert.Equal(Run(0), Run(far));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(40)]
    public void Triggers_entered_in_one_step_are_heard_in_the_same_order_whatever_else_is_there(int far)
    {
        static List<string> Heard(int far)
        {
            using var host = new HeadlessHost();
            var scene = host.Scene;
            GameObject ball;
            using (scene.BeginBuild())
            {
                for (int i = 0; i < far; i++)
                {
                    var go = new GameObject(scene, "Far" + i);
                    go.Transform.Position = new Vector3(500 + i * 3f, 0, 300);
                    go.AddComponent<BoxCollider>().IsTrigger = i % 2 == 0;
                }
                // Four gates side by side: the ball reaches all of them in the same step.
                for (int i = 0; i < 4; i++)
                {
                    var gate = new GameObject(scene, "Gate" + i);
                    // The gates lie at z = -0.45, -0.15, 0.15 and 0.45, each 0.25 deep, so
                    // together they reach out to 0.575 on both sides. The body's box is 1.2 deep,
                    // reaching 0.6, and meets all four front faces at once.
                    gate.Transform.Position = new Vector3(5, 0, (i - 1.5f) * 0.3f);
                    var box = gate.AddComponent<BoxCollider>();
                    box.Size = new Vector3(1, 2, 0.25f);
                    box.IsTrigger = true;
                }
                ball = new GameObject(scene, "Ball");
                var rb = ball.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                ball.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 1.2f);
                ball.AddComponent<ContactLog>();
            }
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(10, 0, 0);
            host.RunSeconds(1.0);
            return ball.GetComponent<ContactLog>()!.Entries;
        }

        var alone = Heard(0);
        Assert.Equal(8, alone.Count); // each gate entered and left once
        // No particular order is asked for, only the same one as in a scene without the far
        // colliders.
        Assert.Equal(alone, Heard(far));
    }

    [Fact]
    public void A_body_nudged_into_a_wall_touches_it_in_the_very_next_step()
    {
        StaticBox("Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        // The ball's edge is at 1.2 and the wall begins at 1.5, so they start out close but apart.
        var ball = Ball("Ball", new Vector3(0.7f, 0, 0), gravity: false);
        _host.RunSeconds(0.5);
        Assert.Empty(Log(ball).Entries);

        // A small move (no jump, so its contacts would carry on): the ball now overlaps the wall by a tenth.
        ball.Transform.Position = new Vector3(1.1f, 0, 0);
        // Exactly one fixed step, so a contact found a step late fails the test.
        _host.Step(Scene.Clock.FixedDeltaTime);

        Assert.Equal(new[] { "collision-enter:Wall:Untagged" }, Log(ball).Entries);
    }

    [Fact]
    public void After_a_restart_a_pile_falls_the_same_whatever_the_scene_went_through_before()
    {
        static List<Vector3> Run(bool history)
        {
            using var host = new HeadlessHost();
            var scene = host.Scene;
            var physics = PhysicsWorld.For(scene);
            var spare = new List<GameObject>();
            if (history)
            {
                // Objects that come and go, and bodies that knock about: pools, trees and ids move on.
                using (scene.BeginBuild())
                {
                    for (int i = 0; i < 20; i++)
                    {
                        var go = new GameObject(scene, "Spare" + i);
                        // Integer division gives four rows of five boxes, 1 apart, at heights 1 to
                        // 4.
                        go.Transform.Position = new Vector3(i % 5, 1 + i / 5, 0);
                        go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
                        if (i % 2 == 0) go.AddComponent<Rigidbody>();
                        spare.Add(go);
                    }
                }
                host.RunSeconds(1.0);
                for (int i = 0; i < spare.Count; i += 3) spare[i].SetActive(false);
                host.RunSeconds(0.5);
            }
            var bodies = new Transform[12];
            using (scene.BeginBuild())
            {
                // Made in the other order after a history, so nothing but the places decides.
                for (int k = 0; k < 5; k++) PileStep(scene, history ? 4 - k : k, 20f);
                for (int k = 0; k < 12; k++)
                {
                    // The order of creation is reversed, but body i keeps its place, its mass and
                    // its slot in the array, so the two result lists can be compared entry by
                    // entry.
                    int i = history ? 11 - k : k;
                    bodies[i] = PileBody(scene, i, new Vector3(19 + (i * 37 % 8), 4 + i * 0.7f, (i % 3 - 1) * 0.4f));
                }
            }
            // The spare pieces must be out of play before the restart, or they would belong to the
            // new simulation. Without a history the list is empty.
            foreach (var go in spare) go.SetActive(false);
            // Comes after the pile is built and before any step, so the bodies fall from their
            // starting places in a world that begins anew.
            physics.Restart();
            host.RunSeconds(3.0);
            return Positions(bodies);
        }

        var fresh = Run(history: false);
        var worn = Run(history: true);
        Assert.Equal(fresh, worn);
        Assert.Contains(fresh, p => p.Y < 3f); // they did move
    }

    [Fact]
    public void A_restart_keeps_speeds_and_contacts_that_go_on()
    {
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        // High up and without gravity, so it touches nothing and its speed shows what the restart
        // keeps.
        var flier = Ball("Flier", new Vector3(0, 20, 0), gravity: false);
        Body(flier).Velocity = new Vector3(3, 0, 0);
        _host.RunSeconds(2.0);
        var physics = PhysicsWorld.For(Scene);
        Assert.Equal(1, physics.ContactCount);

        physics.Restart();
        _host.RunSeconds(0.5);

        // Resting on the ground still, heard once; the flier flies on at its speed.
        Assert.Equal(new[] { "collision-enter:Ground:Untagged" }, Log(ball).Entries);
        // The contact carries across the restart: neither an exit nor a second enter is heard.
        Assert.Equal(new[] { "collision-enter:Ball:Player" }, Log(ground).Entries);
        Assert.Equal(1, physics.ContactCount);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(new Vector3(3, 0, 0), Body(flier).Velocity);
        Assert.Equal(2, physics.BodyCount);

        // What was taken out before the restart comes back into the new simulation.
        ground.SetActive(false);
        // The ground is switched off during this restart, so the new simulation begins without it,
        // and SetActive has to add it later.
        physics.Restart();
        _host.RunSeconds(0.2);
        ground.SetActive(true);
        Body(ball).IsKinematic = true;
        // At 0.9 the ball overlaps the ground's top by a tenth. It can come to rest near 1 only if
        // the ground is solid again; otherwise it would fall.
        ball.Transform.Position = new Vector3(0, 0.9f, 0);
        Body(ball).IsKinematic = false;
        _host.RunSeconds(0.5);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.1f);
    }

    [Fact]
    public void A_restart_lets_the_old_simulation_go_even_while_pieces_are_put_away()
    {
        // A pooled piece waits switched off across runs: its shapes must not keep an old world alive.
        var ground = StaticBox("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        var parked = StaticBox("Parked", new Vector3(30, 0, 0), new Vector3(2, 2, 2));
        Ball("Ball", new Vector3(0, 3, 0));
        _host.RunSeconds(0.2);
        var physics = PhysicsWorld.For(Scene);
        // Switched off before the restart, so its collider goes through the change of simulation
        // while out of play.
        parked.SetActive(false);
        var old = OldSimulationAfterRestart(physics);
        _host.RunSeconds(0.2);

        // The first collection can leave objects with finalizers waiting. Running those and
        // collecting again makes sure that only a real reference can keep the old simulation
        // alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive);

        // Back in play it stands in the new simulation as before.
        parked.SetActive(true);
        var box = Ball("Dropped", new Vector3(30, 4, 0));
        _host.RunSeconds(2.0);
        // The parked box is 2 high with its top at 1, so a ball of radius 0.5 rests on it at 1.5.
        Assert.InRange(box.Transform.Position.Y, 1.4f, 1.6f);
    }

    /// <summary>
    /// Must stay a method of its own that is not inlined. The strong reference to the old
    /// simulation then ends with this call; inlined, it could linger in the test's frame and keep
    /// the object alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference OldSimulationAfterRestart(PhysicsWorld physics)
    {
        var old = new WeakReference(physics.Simulation);
        physics.Restart();
        return old;
    }

    /// <summary>The <paramref name="i"/>-th of five tilted steps a pile falls on, from <paramref name="x"/> on.</summary>
    static void PileStep(Scene scene, int i, float x)
    {
        var step = new GameObject(scene, "Step" + i);
        // Each step lies 1.5 further along and 0.5 higher, and is rolled 10 degrees more than the
        // one before: the last, i = 4, is at x + 6, height 2, tilted by 40 degrees.
        step.Transform.Position = new Vector3(x + i * 1.5f, i * 0.5f, 0);
        step.Transform.Rotation = Coordinates.Euler(0, 0, 10 * i);
        step.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 3);
    }

    /// <summary>The <paramref name="i"/>-th body of a pile: boxes, balls and capsules of growing mass, every other one free to turn.</summary>
    static Transform PileBody(Scene scene, int i, Vector3 position)
    {
        var go = new GameObject(scene, "Body" + i);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        // Freezing goes by twos and the shape by threes, so six bodies in a row cover each shape
        // both with and without rotation.
        rb.FreezeRotation = i % 2 == 0;
        rb.Mass = 1 + i;
        if (i % 3 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.8f);
        else if (i % 3 == 1) go.AddComponent<SphereCollider>().Radius = 0.3f;
        else go.AddComponent<CapsuleCollider>().Radius = 0.25f;
        return go.Transform;
    }

    /// <summary>
    /// Keeps the order of its input. Tests that compare two runs rely on the same body standing at
    /// the same index in both.
    /// </summary>
    static List<Vector3> Positions(IEnumerable<Transform> bodies)
    {
        var result = new List<Vector3>();
        foreach (var t in bodies) result.Add(t.Position);
        return result;
    }

    /// <summary>
    /// Used where rounding is expected; the repeatability tests leave it out on purpose, since they
    /// ask for identical values. A NaN fails here, because no comparison with it is true.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
