/*
 * Runs scenes of boxes and spheres through a whole in-memory GameEngine and checks what the
 * physics leaves behind: positions, velocities, contact reports, and what rays and bounds queries
 * find. Box and Body build the objects, Run steps them in frames of 0.02 s, and ContactLog keeps
 * what the contact hooks were told. The query tests compare each answer with a plain scan of the
 * colliders by Touches, and their random scenes come from fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Washdown.Engine.Physics;

namespace Washdown.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Keeps reports in the order they arrive and is not emptied, so its counts run from the moment
    /// it was added to the object.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public List<string> Entries { get; } = [];
        public List<Collision> Collisions { get; } = [];
        /// <summary>
        /// The name is that of the other collider's own object, so a car whose collider sits on a
        /// child is logged under the child's name.
        /// </summary>
        protected internal override void OnTriggerEntry(Collider other) => Entries.Add(other.Name);
        protected internal override void OnCollision(Collision collision) => Collisions.Add(collision);
    }

    private static GameEngine NewEngine() => new(EngineServices.InMemory());

    /// <summary>
    /// Without a Body the result is scenery. The position is the centre and the size the full
    /// width, so the usual ground at y = -0.5 with height 1 has its top at y = 0.
    /// </summary>
    private static SceneObject Box(GameEngine engine, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    private static Rigidbody Body(SceneObject obj, bool gravity = true)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    private static void Run(GameEngine engine, float seconds)
    {
        // Rounded before the cast, because a float quotient a hair under a whole number would
        // otherwise lose a frame: 2.5 s must give 125 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) engine.RunFrame(0.02);
    }

    [Fact]
    public void Trigger_entry_fires_once_per_overlap_start_on_both_objects()
    {
        var engine = NewEngine();
        var gate = Box(engine, "Gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        var car = engine.CreateObject("Car");
        var body = Body(car, gravity: false);
        // The collider sits on a child, as a vehicle's bodywork does; the body's object hears it too.
        var shell = engine.CreateObject("Shell", car);
        shell.AddComponent<SphereCollider>().Radius = 0.5f;
        var carLog = car.AddComponent<ContactLog>();
        var shellLog = shell.AddComponent<ContactLog>();

        body.Velocity = new Vector3(0, 0, 2);
        // The gate starts at z = 4.5 and the sphere's radius is 0.5, so they meet after 2 s with
        // the centre at z = 4. The run ends with the centre at 5, in the middle of the gate.
        Run(engine, 2.5f);
        Assert.Equal(["Shell"], gateLog.Entries);
        Assert.Equal(["Gate"], carLog.Entries);
        Assert.Equal(["Gate"], shellLog.Entries);

        // Still inside: nothing more.
        body.Velocity = Vector3.Zero;
        Run(engine, 1f);
        Assert.Single(gateLog.Entries);

        // Out and back in again: a second entry.
        body.Velocity = new Vector3(0, 0, 4);
        // One second at 4 m/s takes the centre from 5 to 9, clear of the gate's far side at 5.5.
        // The same speed back brings it to 5 again.
        Run(engine, 1f);
        body.Velocity = new Vector3(0, 0, -4);
        Run(engine, 1f);
        Assert.Equal(2, gateLog.Entries.Count);
        Assert.Empty(gateLog.Collisions);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing_and_a_reenabled_one_reports_again()
    {
        var engine = NewEngine();
        var gate = Box(engine, "Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = gate.AddComponent<ContactLog>();
        var ball = engine.CreateObject("Ball");
        Body(ball, gravity: false);
        ball.AddComponent<SphereCollider>();
        // The ball starts inside the gate and does not move, so being there on the first step
        // already counts as an entry.
        engine.RunFrame(0.02);
        Assert.Single(log.Entries);

        var trigger = gate.GetComponent<BoxCollider>()!;
        trigger.Enabled = false;
        // Frames must run while the trigger is off, so that the steps see the overlap end; the
        // same overlap then counts as new once it is back on.
        Run(engine, 0.2f);
        trigger.Enabled = true;
        engine.RunFrame(0.02);
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_forces_and_collisions()
    {
        var engine = NewEngine();
        var wall = Box(engine, "Wall", new Vector3(0, 0, 5), new Vector3(4, 2, 1));
        // Gravity is left on here, so being kinematic has to hold the wall up as well as against
        // forces and the ram.
        var wallBody = Body(wall);
        wallBody.IsKinematic = true;
        var ram = Box(engine, "Ram", Vector3.Zero, Vector3.One);
        var ramBody = Body(ram, gravity: false);
        ramBody.Mass = 5000;
        ramBody.Velocity = new Vector3(0, 0, 10);
        var wallLog = wall.AddComponent<ContactLog>();

        // Each mode gets its own call, since one could be ignored for a kinematic body and the
        // other not.
        wallBody.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        wallBody.AddRelativeForce(new Vector3(0, 50, 0), ForceMode.Acceleration);
        Run(engine, 2f);

        // Exact equality, because a kinematic body may not be nudged even by the correction that
        // pushes overlapping boxes apart.
        Assert.Equal(new Vector3(0, 0, 5), wall.Transform.Position);
        Assert.Equal(Vector3.Zero, wallBody.Velocity);
        Assert.Single(wallLog.Collisions);
        // Face to face the ram's centre is at z = 4. Unhindered it would be at 20 after two
        // seconds, so the bound leaves room for some sinking in but not for passing through.
        Assert.True(ram.Transform.Position.Z < 4.5f + 0.05f, $"the ram went through the kinematic wall to {ram.Transform.Position}");
        Assert.True(ramBody.Velocity.Z < 1.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8000f)]
    public void Force_modes_ignore_mass(float mass)
    {
        var engine = NewEngine();
        var obj = engine.CreateObject("Body");
        obj.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var body = Body(obj, gravity: false);
        body.Mass = mass;

        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        // No frame has run, so a velocity change must show on the body at once.
        Assert.Equal(new Vector3(0, 0, 3), body.Velocity);

        // Relative to the body: its forward is world +X after the quarter turn.
        body.Velocity = Vector3.Zero;
        body.AddRelativeForce(new Vector3(0, 0, 10), ForceMode.VelocityChange);
        // Checked to four decimals, not exactly, because the quarter turn goes through a
        // quaternion and leaves rounding behind.
        Assert.Equal(10f, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Z, 4);

        // As an acceleration: 10 m/s² held for one second of fixed steps is 10 m/s.
        body.Velocity = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            // The acceleration is given again before each frame and works for that one step: 50
            // times 10 * 0.02 makes 10 m/s.
            body.AddRelativeForce(new Vector3(0, 0, 10), ForceMode.Acceleration);
            engine.RunFrame(0.02);
        }
        Assert.Equal(10f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground_and_reports_the_landing_once()
    {
        var engine = NewEngine();
        var ground = Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var crate = Box(engine, "Crate", new Vector3(0, 3, 0), Vector3.One);
        Body(crate);
        var crateLog = crate.AddComponent<ContactLog>();
        var groundLog = ground.AddComponent<ContactLog>();

        // The crate's underside has 2.5 m to fall, well under a second at ordinary gravity. The
        // rest of the three seconds it lies on the ground, where a repeated report would show up.
        Run(engine, 3f);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Single(crateLog.Collisions);
        Assert.Equal("Ground", crateLog.Collisions[0].SceneObject.Name);
        Assert.True(crateLog.Collisions[0].Normal.Y > 0.9f, "the normal points from the ground toward the crate");
        Assert.Single(groundLog.Collisions);
        // Each side gets the normal seen from itself, so the ground's copy points down where the
        // crate's points up.
        Assert.True(groundLog.Collisions[0].Normal.Y < -0.9f);
    }

    [Fact]
    public void Without_its_ground_collider_a_box_falls_through()
    {
        var engine = NewEngine();
        var ground = Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        // Switched off before the first frame, so the physics does not get to step the crate with
        // solid ground beneath it.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        var crate = Box(engine, "Crate", new Vector3(0, 1, 0), Vector3.One);
        Body(crate);
        Run(engine, 1f);
        // Ordinary gravity takes a free body almost 5 m down in a second, from y = 1 to nearly -4,
        // so -2 is passed with room to spare.
        Assert.True(crate.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_heavy_body_shoves_a_light_one_and_momentum_is_kept()
    {
        var engine = NewEngine();
        var bus = Box(engine, "Bus", Vector3.Zero, new Vector3(2, 2, 2));
        var busBody = Body(bus, gravity: false);
        busBody.Mass = 8000;
        busBody.Velocity = new Vector3(0, 0, 10);
        var car = Box(engine, "Car", new Vector3(0, 0, 4), new Vector3(2, 2, 2));
        var carBody = Body(car, gravity: false);
        carBody.Mass = 1000;

        // The facing sides start 2 m apart and close at 10 m/s, so they meet after 0.2 s and the
        // rest of the second shows the speeds after the impact.
        Run(engine, 1f);

        Assert.True(carBody.Velocity.Z > busBody.Velocity.Z, "the light car flies ahead of the bus");
        float momentum = busBody.Mass * busBody.Velocity.Z + carBody.Mass * carBody.Velocity.Z;
        // All the momentum comes from the bus, 8000 * 10 = 80000. It is compared to the nearest
        // whole number, as float rounding at that size already costs some thousandths.
        Assert.Equal(80000f, momentum, 0);
        // Two boxes of 2 m touch with their centres 2 m apart; the missing centimetre allows for a
        // trace of overlap left by the solver.
        Assert.True(car.Transform.Position.Z - bus.Transform.Position.Z >= 1.99f, "they do not overlap");
    }

    [Fact]
    public void Rays_find_the_nearest_solid_skipping_triggers_and_the_ignored_body()
    {
        var engine = NewEngine();
        Box(engine, "Near", new Vector3(0, 0, 5), Vector3.One);
        Box(engine, "Far", new Vector3(0, 0, 10), Vector3.One);
        Box(engine, "Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var self = Box(engine, "Self", new Vector3(0, 0, 1.5f), Vector3.One);
        var selfBody = Body(self, gravity: false);
        // The queries come after a frame, so the colliders have been taken into the world by a
        // step.
        engine.RunFrame(0.02);

        // Along +Z the faces come at 1 for Self, 2.5 for Zone, 4.5 for Near and 9.5 for Far.
        // Leaving out the body and the trigger makes Near the first.
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 50, out var hit, selfBody));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 50, out hit));
        Assert.Equal("Self", hit.Collider.Name);

        // With triggers included Zone's face at 2.5 comes before Near's at 4.5, while Self is
        // still passed over.
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 50, out hit, selfBody, includeTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);

        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitX, 50, out _));
    }

    [Fact]
    public void A_bounds_query_finds_the_solids_touching_the_box_scenery_first_skipping_triggers_and_the_ignored_body()
    {
        var engine = NewEngine();
        // Mover is made before Wall and yet expected after it, which shows that scenery comes
        // first whatever the order of creation.
        var mover = Box(engine, "Mover", new Vector3(0, 0, 4), Vector3.One);
        Body(mover, gravity: false);
        Box(engine, "Wall", new Vector3(0, 0, 6), Vector3.One);
        Box(engine, "Far", new Vector3(0, 0, 20), Vector3.One);
        Box(engine, "Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var self = Box(engine, "Self", new Vector3(0, 0, 1.5f), Vector3.One);
        var selfBody = Body(self, gravity: false);
        engine.RunFrame(0.02);

        var found = new List<Collider>();
        // The box reaches from z = 0 to 10, so Far, which starts at 19.5, stays out of both
        // answers.
        engine.Physics.OverlapBounds(new Vector3(-1, -1, 0), new Vector3(1, 1, 10), found, selfBody);
        Assert.Equal(["Wall", "Mover"], found.Select(c => c.Name));

        found.Clear();
        engine.Physics.OverlapBounds(new Vector3(-1, -1, 0), new Vector3(1, 1, 10), found, includeTriggers: true);
        // Zone has no body and so counts as scenery: it stands among the first, ahead of the two
        // that move.
        Assert.Equal(["Wall", "Zone", "Mover", "Self"], found.Select(c => c.Name));
    }

    [Fact]
    public void The_same_start_gives_the_same_motion()
    {
        static Vector3[] Play()
        {
            var engine = NewEngine();
            Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                // Neighbours are 0.7 m apart sideways but a metre wide, so the crates fall onto
                // each other and touch several at once. Contacts handled in another order would
                // round differently and show in the end positions.
                var crate = Box(engine, "Crate" + i, new Vector3(i * 0.7f, 1 + i, (i % 2) * 0.3f), Vector3.One);
                var body = Body(crate);
                body.Velocity = new Vector3(1 - i * 0.4f, 0, i * 0.3f);
                bodies.Add(body);
            }
            Run(engine, 4f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }
        // Two separate engines are compared without tolerance, so state that outlives an engine or
        // an unstable order would make this fail.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_tilted_box_is_a_ramp_that_a_sliding_sphere_climbs()
    {
        var engine = NewEngine();
        Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var ramp = Box(engine, "Ramp", new Vector3(0, 0, 10), new Vector3(4, 1, 10));
        // Turned by 15 degrees about its middle, the ramp dips at its near end: the top there lies
        // at about -1.29 + 0.48 = -0.81, under the ground. The ball therefore meets a slope and
        // not a step. The far end's top is at about 1.78.
        ramp.Transform.Rotation = Rotations.FromEuler(-15, 0, 0);
        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<SphereCollider>();
        var body = Body(ball);
        body.Velocity = new Vector3(0, 0, 12);
        float highest = 0;
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(0.02);
            // The highest point is kept, as the ball may have rolled back or dropped off the far
            // end by the last frame. On flat ground its centre would stay at 0.5.
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        Assert.True(highest > 1.2f, $"the ball rose only to {highest}");
    }

    [Fact]
    public void Scenery_moved_by_code_or_with_its_parent_is_found_where_it_now_is()
    {
        var engine = NewEngine();
        var door = engine.CreateObject("DoorFrame");
        var panel = Box(engine, "Panel", Vector3.Zero, new Vector3(2, 2, 0.2f));
        panel.SetParent(door);
        // With the frame at the origin the panel stands at z = 10, away from the ball. Moving the
        // frame to z = -10 brings it to z = 0, where the ball is, without touching the panel's own
        // transform.
        panel.Transform.LocalPosition = new Vector3(0, 1, 10);
        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<SphereCollider>();
        Body(ball, gravity: false);
        var log = ball.AddComponent<ContactLog>();
        engine.RunFrame(0.02);
        Assert.Empty(log.Collisions);

        // The frame swings the panel onto the ball: a contact, and the ball is pushed out.
        door.Transform.Position = new Vector3(0, 0, -10);
        engine.RunFrame(0.02);
        Assert.Single(log.Collisions);
        Assert.Equal("Panel", log.Collisions[0].SceneObject.Name);

        // A bigger panel is felt at once too.
        panel.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 8);
        // Only a hit is asked for before the step; the distance is checked after it. The ball's
        // body is left out, as it may be in the ray's way.
        Assert.True(engine.Physics.CastRay(new Vector3(0, 1, 5), -Vector3.UnitZ, 10, out var hit, ball.GetComponent<Rigidbody>()));
        engine.RunFrame(0.02);
        Assert.True(engine.Physics.CastRay(new Vector3(0, 1, 5), -Vector3.UnitZ, 10, out hit, ball.GetComponent<Rigidbody>()));
        // A depth of 8 about z = 0 puts the near face at z = 4, one metre from the start at 5. The
        // old face at 0.1 would have given 4.9.
        Assert.Equal(1f, hit.Distance, 2);
    }

    [Fact]
    public void A_body_of_several_boxes_enters_a_trigger_once_and_hits_a_wall_once()
    {
        var engine = NewEngine();
        var washPoint = Box(engine, "WashPoint", new Vector3(0, 1, 6), new Vector3(6, 2, 2), trigger: true);
        var pointLog = washPoint.AddComponent<ContactLog>();
        var wall = Box(engine, "Wall", new Vector3(0, 1, 14), new Vector3(10, 2, 1));
        var wallLog = wall.AddComponent<ContactLog>();
        var truck = engine.CreateObject("Truck");
        truck.Transform.Position = new Vector3(0, 1, 0);
        var body = Body(truck, gravity: false);
        // Three boxes in a row share one body: the middle from z = -1 to 1, Cab from 1 to 2 and
        // Bed from -2 to -1, so the truck's front is 2 m ahead of its centre.
        truck.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 2);
        foreach (var (name, z) in new[] { ("Cab", 1.5f), ("Bed", -1.5f) })
        {
            var part = engine.CreateObject(name, truck);
            part.Transform.LocalPosition = new Vector3(0, 0, z);
            part.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 1);
        }
        var truckLog = truck.AddComponent<ContactLog>();

        body.Velocity = new Vector3(0, 0, 5);
        // Cab reaches the wash point after 0.6 s, the middle box after 0.8 s and Bed after 1.2 s,
        // each while another is still inside, so it is one entry. The front meets the wall at z =
        // 13.5 after 2.3 s.
        Run(engine, 3);

        Assert.Equal(["WashPoint"], truckLog.Entries);
        Assert.Single(pointLog.Entries);
        Assert.Single(truckLog.Collisions);
        Assert.Equal("Wall", truckLog.Collisions[0].SceneObject.Name);
        Assert.Single(wallLog.Collisions);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(400f)]
    public void A_moving_bar_meets_every_body_along_it_whatever_cells_they_sit_in(float length)
    {
        var engine = NewEngine();
        // A bar sweeping sideways across bodies spread along it; the long one spans too many cells to be bucketed.
        var logs = new List<ContactLog>();
        // A length of 8 gives two boxes, at -3 and 0.7; a length of 400 gives 108. The step of 3.7
        // m puts them at uneven places in the cells.
        for (float x = -length / 2 + 1; x < length / 2; x += 3.7f)
        {
            var box = Box(engine, "Box", new Vector3(x, 0.5f, 0), Vector3.One);
            Body(box, gravity: false);
            logs.Add(box.AddComponent<ContactLog>());
        }
        var bar = Box(engine, "Bar", new Vector3(0, 0.5f, -3), new Vector3(length, 1, 1));
        Body(bar, gravity: false).IsKinematic = true;
        for (int i = 0; i < 50; i++)
        {
            // The bar is moved through its transform, with no velocity set. Its face meets the
            // boxes after 20 of the 50 frames, when it has come from z = -3 to -1.
            bar.Transform.Position += new Vector3(0, 0, 0.1f);
            engine.RunFrame(0.02);
        }
        Assert.All(logs, log => Assert.Contains(log.Collisions, c => c.SceneObject == bar));
    }

    [Fact]
    public void Kinematic_bodies_in_a_crowd_meet_every_dynamic_body_among_them_and_not_each_other()
    {
        var engine = NewEngine();
        // Kinematic boxes first, so each pair with a dynamic one is found from the kinematic side; they overlap
        // each other too, and spread over cells on both sides of the origin.
        var kinematic = new List<ContactLog>();
        for (int i = 0; i < 40; i++)
        {
            var box = Box(engine, "Kinematic", new Vector3(i * 1.5f - 30, 0.5f, (i % 3) * 0.5f), new Vector3(2, 1, 2));
            Body(box, gravity: false).IsKinematic = true;
            kinematic.Add(box.AddComponent<ContactLog>());
        }
        // Every fourth place gets a dynamic box, so they stand 6 m apart from x = -30 to 24. In z
        // they overlap every kinematic box they line up with.
        for (int i = 0; i < 40; i += 4)
            Body(Box(engine, "Dynamic", new Vector3(i * 1.5f - 30, 0.5f, 0.5f), new Vector3(0.6f, 1, 0.6f)), gravity: false);
        // Only one frame, because the expectations below are worked out from the starting places
        // and the dynamic boxes are pushed away afterwards.
        engine.RunFrame(0.02);
        Assert.All(kinematic, log => Assert.DoesNotContain(log.Collisions, c => c.SceneObject.Name == "Kinematic"));
        for (int i = 0; i < 40; i++)
        {
            // Within reach of a dynamic box's centre (every sixth metre) by the two boxes' half widths.
            float x = i * 1.5f - 30, nearest = MathF.Round((x + 30) / 6f) * 6f - 30;
            // The half widths add up to 1 + 0.3 = 1.3. The distance to the nearest is 0, 1.5 or 3
            // m, so only the boxes at the same x as a dynamic one touch it.
            bool touches = MathF.Abs(x - nearest) < 1.3f;
            Assert.Equal(touches, kinematic[i].Collisions.Any(c => c.SceneObject.Name == "Dynamic"));
        }
    }

    [Fact]
    public void A_pile_moves_and_reports_to_the_bit_alike_whether_few_or_many_colliders_move_elsewhere()
    {
        static string Play(int farMovers)
        {
            var engine = NewEngine();
            Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var logs = new List<ContactLog>();
            for (int i = 0; i < 6; i++)
            {
                // The sixth box is a trigger without gravity, so the comparison covers entries as
                // well as collisions. Even boxes move right and odd ones left, which drives
                // neighbours into each other.
                var box = Box(engine, "Box" + i, new Vector3(i * 0.9f - 2, 0.5f + i % 2 * 1.1f, i % 3 * 0.4f), new Vector3(1, 1, 1), trigger: i == 5);
                Body(box, gravity: i != 5).Velocity = new Vector3(i % 2 == 0 ? 2 : -2, 0, 0);
                logs.Add(box.AddComponent<ContactLog>());
            }
            var pusher = Box(engine, "Pusher", new Vector3(-5, 0.6f, 0), new Vector3(1, 1.2f, 3));
            Body(pusher, gravity: false).IsKinematic = true;
            // These stand 500 m away and 3 m apart with no speed, so they add to the number of
            // moving colliders but touch nothing.
            for (int i = 0; i < farMovers; i++)
                Body(Box(engine, "Far" + i, new Vector3(500 + i * 3, 0.5f, 500), Vector3.One), gravity: false);
            for (int f = 0; f < 120; f++)
            {
                // Over the 120 frames the pusher travels 6 m, from x = -5 to 1, right into the
                // pile.
                pusher.Transform.Position += new Vector3(0.05f, 0, 0);
                engine.RunFrame(0.02);
            }
            // Positions and rotation go in as raw bits, so a difference in the last place of a
            // float is enough to fail.
            return string.Join(" | ", logs.Select(l =>
                string.Join(",", l.Collisions.Select(c => c.SceneObject.Name)) + ";" + string.Join(",", l.Entries) + ";"
                + BitConverter.SingleToInt32Bits(l.Transform.Position.X) + "," + BitConverter.SingleToInt32Bits(l.Transform.Position.Y)
                + "," + BitConverter.SingleToInt32Bits(l.Transform.Rotation.Y)));
        }

        // 7 moving colliders are paired directly, 47 through the grid of cells.
        string few = Play(0);
        // Makes sure that something met the pusher; two runs in which nothing happened would be
        // equal as well.
        Assert.Contains("Pusher", few);
        Assert.Equal(few, Play(40));
    }

    [Fact]
    public void A_kinematic_body_driving_through_scenery_enters_its_triggers_and_one_made_a_trigger_on_the_way()
    {
        var engine = NewEngine();
        // Triggers and solid posts by turns along the road, over many cells, on both sides of the origin.
        for (int i = 0; i < 20; i++)
            Box(engine, (i % 2 == 0 ? "Gate" : "Post") + i, new Vector3(i * 5 - 50, 0.5f, 0), new Vector3(1, 1, 1), trigger: i % 2 == 0);
        // Post15 stands at x = 25, and it begins as solid scenery like the other odd ones.
        var late = engine.Objects.Roots.Single(o => o.Name == "Post15").GetComponent<Collider>()!;
        var car = Box(engine, "Car", new Vector3(-55, 0.5f, 0), new Vector3(1.5f, 1, 1.5f));
        var body = Body(car, gravity: false);
        body.IsKinematic = true;
        var log = car.AddComponent<ContactLog>();
        for (int i = 0; i < 200; i++)
        {
            car.Transform.Position += new Vector3(0.5f, 0, 0);
            engine.RunFrame(0.02);
            // The car is at x = -24.5 by then, so the post becomes a trigger well before the car
            // reaches it. A lookup that remembered it as solid would miss the entry.
            if (i == 60) late.IsTrigger = true;
        }
        string[] expected = [.. Enumerable.Range(0, 20).Where(i => i % 2 == 0 || i == 15).Select(i => (i % 2 == 0 ? "Gate" : "Post") + i)];
        // The order is compared too: the car drives towards +X, so the entries must come by rising
        // number, with Post15 between Gate14 and Gate16.
        Assert.Equal(expected, log.Entries);
        // A kinematic body passing through solid scenery without a body reports no collision.
        Assert.Empty(log.Collisions);
    }

    [Theory]
    [InlineData(300, 100f)]
    [InlineData(24, 15f)]
    public void A_bounds_query_among_movers_finds_every_moving_collider_touching_the_box_in_order(int count, float spread)
    {
        // Past 32 movers they are found through a grid, up to it by their bounds side by side.
        var engine = NewEngine();
        var random = new Random(5);
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(((float)random.NextDouble() * 2 - 1) * spread, 0, ((float)random.NextDouble() * 2 - 1) * spread);
            var box = Box(engine, "Mover" + i, p, new Vector3(1 + (float)random.NextDouble() * 4, 1, 2), trigger: i % 7 == 0);
            var body = Body(box, gravity: false);
            body.IsKinematic = i % 2 == 0;
            // Speeds go up to 40 m/s along each axis, so the dynamic movers change cells often and
            // run into each other between the queries.
            body.Velocity = new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f) * 80;
        }
        // One mover wider than the grid buckets, found by every box it touches.
        Body(Box(engine, "Long", new Vector3(0, 0, 30), new Vector3(600, 1, 1)), gravity: false);
        // The list is in the order of creation, and the answers are compared with it in sequence,
        // so the query must return movers in that order.
        var movers = engine.Objects.Roots.Select(o => o.GetComponent<Collider>()!).ToList();
        var found = new List<Collider>();
        int total = 0;
        for (int q = 0; q < 200; q++)
        {
            // Dynamic movers move and spin (their bounds grow): a query sees them where the last step left them.
            if (q % 20 == 0) for (int i = 0; i < 5; i++) engine.RunFrame(0.02);
            var min = new Vector3(((float)random.NextDouble() * 2 - 1) * spread * 1.1f, -1, ((float)random.NextDouble() * 2 - 1) * spread * 1.1f);
            // Most boxes are at most 12 m wide, and every tenth can reach 150 m, so that queries
            // over many buckets are covered too.
            var max = min + new Vector3((float)random.NextDouble() * (q % 10 == 0 ? 150 : 12), 2, (float)random.NextDouble() * 12);
            found.Clear();
            engine.Physics.OverlapBounds(min, max, found, includeTriggers: q % 2 == 0);
            var expected = movers.Where(c => (!c.IsTrigger || q % 2 == 0) && Touches(c, min, max));
            Assert.Equal(expected.Select(c => c.Name), found.Select(c => c.Name));
            total += found.Count;
        }
        Assert.True(total > 100, total + " found");
    }

    [Fact]
    public void A_bounds_query_after_a_step_finds_bodies_where_the_push_apart_left_them()
    {
        var engine = NewEngine();
        var left = Box(engine, "Left", Vector3.Zero, Vector3.One);
        var right = Box(engine, "Right", new Vector3(0.5f, 0, 0), Vector3.One);
        Body(left, gravity: false);
        Body(right, gravity: false);
        engine.RunFrame(0.02);
        // The boxes start with half a metre of overlap. Past x = 0.6 the right box's side is
        // beyond 1.1, so it covers the whole slab that is asked about below; before the push it
        // ended at 1.
        Assert.True(right.Transform.Position.X > 0.6f, "pushed to " + right.Transform.Position.X);
        var found = new List<Collider>();
        // Beyond where the right box's side was before the push, short of where it is now.
        engine.Physics.OverlapBounds(new Vector3(1.05f, -1, -1), new Vector3(1.1f, 1, 1), found);
        Assert.Equal(["Right"], found.Select(c => c.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bounds_query_finds_all_the_scenery_touching_the_box_wherever_the_scenery_reaches(bool farOutpost)
    {
        var engine = NewEngine();
        var random = new Random(9);
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 300 - 150, 0, (float)random.NextDouble() * 300 - 150);
            Box(engine, "Scenery" + i, p, new Vector3(0.5f + (float)random.NextDouble() * 20, 3, 0.5f + (float)random.NextDouble() * 20));
        }
        // Its top is at y = -0.5, exactly where each query box begins, so the ground belongs to
        // every answer through a touching edge alone. It also reaches over far more cells than the
        // rest.
        Box(engine, "Ground", new Vector3(0, -1, 0), new Vector3(1000, 1, 1000));
        // Scenery far out makes the cells' extent too big for one table.
        if (farOutpost) Box(engine, "Outpost", new Vector3(90_000, 0, -70_000), Vector3.One);
        var scenery = engine.Objects.Roots.Select(o => o.GetComponent<Collider>()!).ToList();
        engine.RunFrame(0.02);
        var found = new List<Collider>();
        for (int q = 0; q < 300; q++)
        {
            var min = new Vector3((float)random.NextDouble() * 360 - 180, -0.5f, (float)random.NextDouble() * 360 - 180);
            var max = min + new Vector3((float)random.NextDouble() * 30, 1, (float)random.NextDouble() * 30);
            found.Clear();
            engine.Physics.OverlapBounds(min, max, found);
            // Names are sorted on both sides, as no order among scenery is asked for here.
            Assert.Equal(scenery.Where(c => Touches(c, min, max)).Select(c => c.Name).Order(), found.Select(c => c.Name).Order());
            // A large collider lies in many cells at once and must still be reported a single
            // time.
            Assert.Equal(found.Count, found.Distinct().Count());
        }
    }

    [Fact]
    public void Rays_cast_among_one_look_up_for_their_bundle_end_where_each_cast_alone_ends()
    {
        var engine = NewEngine();
        var random = new Random(11);
        float Next(float range) => ((float)random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 250; i++)
        {
            // Ramps, planks and steps; some share a top height with their neighbours, so rays meet ties.
            var step = Box(engine, "Scenery" + i, new Vector3(Next(60), i % 3 == 0 ? 0.5f : Next(1), Next(60)),
                new Vector3(0.5f + MathF.Abs(Next(8)), 1, 0.5f + MathF.Abs(Next(8))), trigger: i % 9 == 0);
            if (i % 4 == 1) step.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(0.3f), Next(1), Next(0.3f), 1));
        }
        Box(engine, "Ground", new Vector3(0, -1, 0), new Vector3(400, 1, 400));
        for (int i = 0; i < 12; i++)
        {
            var mover = Body(Box(engine, "Mover" + i, new Vector3(Next(50), 1, Next(50)), new Vector3(2, 1, 4)), gravity: false);
            mover.Velocity = new Vector3(Next(5), 0, Next(5));
        }
        var self = Body(Box(engine, "Self", Vector3.Zero, new Vector3(2, 1, 4)), gravity: false);
        engine.RunFrame(0.02);
        var near = new List<Collider>();
        var starts = new Vector3[4];
        int hits = 0;
        for (int q = 0; q < 400; q++)
        {
            if (q % 50 == 0) engine.RunFrame(0.02);
            // A start height of 1.5 is above the shared top height of 1, so many rays come down on
            // surfaces that lie level with each other.
            var centre = new Vector3(Next(60), 1.5f, Next(60));
            // The body is moved onto the rays without a step. It must be left out of both ways of
            // casting, wherever its collider is taken to be.
            self.Transform.Position = centre;
            // Mostly a vehicle's wheels probing down; some bundles slant.
            var direction = q % 5 == 0 ? new Vector3(Next(1), -1, Next(1)) : -Vector3.UnitY;
            float reach = 1 + MathF.Abs(Next(3));
            // Starting from the extremes lets the first start and end point set both corners, so
            // the box encloses all four rays and nothing more.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                starts[i] = centre + new Vector3(Next(1.5f), Next(0.2f), Next(2.5f));
                // The casts get the direction unnormalised, with reach as the distance, so the end
                // point has to be worked out from the unit direction.
                var end = starts[i] + Vector3.Normalize(direction) * reach;
                min = Vector3.Min(min, Vector3.Min(starts[i], end));
                max = Vector3.Max(max, Vector3.Max(starts[i], end));
            }
            near.Clear();
            // The box is widened by a centimetre so that rounding cannot drop a collider that a
            // ray only just meets. CastRayAmong is given no body to ignore: this look-up already
            // left out self and the triggers.
            engine.Physics.OverlapBounds(min - new Vector3(0.01f), max + new Vector3(0.01f), near, self);
            for (int i = 0; i < 4; i++)
            {
                bool alone = engine.Physics.CastRay(starts[i], direction, reach, out var single, self);
                bool among = engine.Physics.CastRayAmong(near, starts[i], direction, reach, out var shared);
                Assert.Equal(alone, among);
                if (!alone) continue;
                hits++;
                // Distances must match to the bit. Which collider was hit is not compared, since
                // two level surfaces can tie for the same distance.
                Assert.Equal(BitConverter.SingleToInt32Bits(single.Distance), BitConverter.SingleToInt32Bits(shared.Distance));
                Assert.Equal(single.Point, shared.Point);
                Assert.NotEqual(self, shared.Collider.AttachedBody);
                Assert.False(shared.Collider.IsTrigger);
            }
        }
        Assert.True(hits > 1000, hits + " hits");
    }

    /// <summary>
    /// Holds nothing; the filter in the query test asks only whether it is present on a body's
    /// object.
    /// </summary>
    private sealed class Marker : Component;

    /// <summary>
    /// Posts (some triggers), cars of a body and a child box each (kinematic and dynamic) and, last, two parked cars whose
    /// bodies are switched off: scenery that still has a body.
    /// </summary>
    private static (List<Collider> Colliders, List<SceneObject> Scenery, List<SceneObject> Carriers) BodyScene(GameEngine engine, Random random, int cars)
    {
        float Next(float range) => ((float)random.NextDouble() * 2 - 1) * range;
        var colliders = new List<Collider>();
        var scenery = new List<SceneObject>();
        for (int i = 0; i < 150; i++)
        {
            var post = Box(engine, "Post" + i, new Vector3(Next(60), 0, Next(60)), new Vector3(1 + MathF.Abs(Next(3)), 2, 1 + MathF.Abs(Next(3))), trigger: i % 10 == 0);
            scenery.Add(post);
            colliders.Add(post.GetComponent<Collider>()!);
        }
        var carriers = new List<SceneObject>();
        for (int i = 0; i < cars + 2; i++)
        {
            var car = engine.CreateObject("Car" + i);
            car.Transform.Position = new Vector3(Next(60), 0, Next(60));
            // The body is on the car and the box on its child, so a collider's body has to be
            // found through its parent.
            var body = Body(car, gravity: false);
            body.IsKinematic = i % 2 == 0;
            body.Velocity = new Vector3(Next(4), 0, Next(4));
            var shell = engine.CreateObject("Shell" + i, car);
            var box = shell.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1, 4);
            colliders.Add(box);
            // The last two bodies are switched off only after their box is in place. These cars
            // stay at the end of the list, and a post may later be hung under them as well.
            if (i >= cars) body.Enabled = false;
            carriers.Add(car);
        }
        return (colliders, scenery, carriers);
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(60, false)]
    [InlineData(8, true)]
    [InlineData(60, true)]
    public void A_query_for_colliders_with_a_body_finds_each_one_in_the_box_while_the_scene_changes(int cars, bool filtered)
    {
        // Up to 32 movers are checked directly, past that through a grid. The filtered query keeps what has no marker on
        // its body, while markers come and go, colliders change parent and leave the world.
        var engine = NewEngine();
        var random = new Random(21);
        float Next(float range) => ((float)random.NextDouble() * 2 - 1) * range;
        var (colliders, scenery, carriers) = BodyScene(engine, random, cars);
        // A collider with no body passes as unmarked too, so the expectation below has to ask for
        // a body separately.
        static bool Unmarked(Collider c) => c.AttachedBody?.GetComponent<Marker>() is null;
        var filter = filtered ? new BodyFilter(Unmarked) : new BodyFilter(_ => true);
        // The first car's body is the one left out. Markers go only to later cars, but posts may
        // be hung under this one and must then be left out along with it.
        var ignored = carriers[0].GetComponent<Rigidbody>()!;
        var found = new List<Collider>();
        var bounds = new List<Collider>();
        int withBody = 0;
        for (int round = 0; round < 60; round++)
        {
            // Scenery goes under a car or a parked body and comes out again, both with no step between.
            var moved = scenery[random.Next(scenery.Count)];
            // A post at the root goes under a random car, and one under a car returns to the root.
            // Its world position is kept, so only the body it belongs to changes and not where it
            // is found.
            moved.SetParent(moved.Parent is null ? carriers[random.Next(carriers.Count)] : null, keepWorldPosition: true);
            var car = carriers[1 + random.Next(carriers.Count - 1)];
            // In rounds of three, one adds a marker to a random car, the next takes one away if
            // the car drawn then has any, and the third leaves them alone.
            if (round % 3 == 0) car.AddComponent<Marker>();
            if (round % 3 == 1 && car.GetComponent<Marker>() is { } marker) engine.Destroy(marker);
            for (int q = 0; q < 20; q++)
            {
                // The first ten queries come before any step, so they must already see the new
                // parents and markers; the other ten check the same state after a step.
                if (q == 10) engine.RunFrame(0.02);
                // A car's box leaves the world or comes back, between queries: only the world's sorting of colliders sees that.
                if (q == 5) car.Children[0].GetComponent<Collider>()!.Enabled ^= true;
                var min = new Vector3(Next(65), -1, Next(65));
                var max = min + new Vector3(MathF.Abs(Next(15)), 2, MathF.Abs(Next(15)));
                // Queries with and without the ignored body take turns, so an answer remembered
                // from one kind must not be handed to the other.
                var ignore = q % 3 == 0 ? ignored : null;
                found.Clear();
                engine.Physics.OverlapBodies(min, max, found, ignore, filter);
                // Triggers and colliders out of the world are left out, and a body that is
                // switched off still counts as a body.
                var expected = colliders.Where(c => c.IsLive && !c.IsTrigger && c.AttachedBody is { } b && b != ignore && (!filtered || Unmarked(c)) && Touches(c, min, max));
                Assert.Equal(expected.Select(c => c.Name).Order(), found.Select(c => c.Name).Order());
                // What is left out of the whole query is exactly what moves with the left-out body.
                bounds.Clear();
                engine.Physics.OverlapBounds(min, max, bounds, ignore, includeTriggers: true);
                // The null check comes first, because scenery without a body would otherwise equal
                // a missing ignore and be dropped from the expectation.
                var kept = colliders.Where(c => c.IsLive && (ignore is null || c.AttachedBody != ignore) && Touches(c, min, max));
                Assert.Equal(kept.Select(c => c.Name).Order(), bounds.Select(c => c.Name).Order());
                withBody += found.Count;
            }
        }
        Assert.True(withBody > 80, withBody + " found");
    }

    private static bool Touches(Collider c, Vector3 min, Vector3 max)
    {
        // Reads the bounds the collider holds at this moment. Edges count as touching, so a box
        // that ends exactly where a collider begins still finds it.
        var (lo, hi) = (c.Shape.Min, c.Shape.Max);
        return hi.X >= min.X && lo.X <= max.X && hi.Y >= min.Y && lo.Y <= max.Y && hi.Z >= min.Z && lo.Z <= max.Z;
    }
}
