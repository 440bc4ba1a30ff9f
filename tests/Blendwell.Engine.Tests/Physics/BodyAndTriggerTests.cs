/*
 * Drives the physics step through a HeadlessHost and checks trigger events, gravity, landing and
 * collision push-out. Ball and Zone build the scene objects, and the TriggerLog components on them
 * append each enter and exit to the static Log, which the tests compare after stepping. Log is
 * shared by the tests of the class, so the constructor empties it before each one. The last tests
 * use Walker, which asks its body to move on each physics step, and read the final position rather
 * than the log.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.PhysicsTests;

public sealed class BodyAndTriggerTests
{
    private static readonly List<string> Log = new();

    /// <summary>
    /// xUnit builds a new instance for each test and runs the tests of one class in turn, so
    /// clearing here keeps one test's entries out of the next despite the static list.
    /// </summary>
    public BodyAndTriggerTests() => Log.Clear();

    private sealed class TriggerLog : Component
    {
        /// <summary>
        /// Makes the object deactivate itself from inside its own enter callback, while the physics
        /// step is still reporting the contact.
        /// </summary>
        public bool HideOnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The entry is written before the object is hidden, so the enter shows in Log either
            // way. FrameOf and the hiding test both cut the text at '@', so object names must not
            // contain that sign.
            Log.Add($"{Name} enter {other.Name} @{Time.frameCount}");
            if (HideOnEnter) GameObject.SetActive(false);
        }

        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name} @{Time.frameCount}");
    }

    private static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The zone has no Rigidbody, so the moving body has to bring about the events. It carries its
    /// own TriggerLog, which is why a pair gives a "Zone" entry even when the ball has no logger.
    /// </summary>
    private static BoxCollider Zone(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<TriggerLog>();
        return box;
    }

    private static int FrameOf(string entry) => int.Parse(entry[(entry.IndexOf('@') + 1)..]);

    [Fact]
    public void MovingBodyEntersAndLeavesATriggerOnce()
    {
        using var host = new HeadlessHost();
        Zone("Zone", Vector3.Zero, Vector3.One);
        var ball = Ball("Ball", new Vector3(-3f, 0f, 0f));
        // With a logger on both sides, each enter and each exit gives two entries, hence the four
        // expected below.
        ball.AddComponent<TriggerLog>();
        ball.UseGravity = false;
        ball.Velocity = new Vector3(2f, 0f, 0f);

        host.StepSeconds(3f);

        // Overlap starts when the ball's edge reaches -0.5 (1 s in) and ends when it passes 0.5 (2 s in).
        Assert.Equal(4, Log.Count);
        Assert.StartsWith("Ball enter Zone", Log[0]);
        Assert.StartsWith("Zone enter Ball", Log[1]);
        Assert.StartsWith("Ball exit Zone", Log[2]);
        Assert.StartsWith("Zone exit Ball", Log[3]);
        // One second is frame 60 at 60 frames a second; the few frames of room allow for physics
        // steps of 0.02 s not lining up with frames.
        Assert.InRange(FrameOf(Log[0]), 59, 62);
        Assert.InRange(FrameOf(Log[2]), 119, 122);
    }

    [Fact]
    public void KinematicBodyMovedIntoATriggerIsReported()
    {
        using var host = new HeadlessHost();
        Zone("Zone", new Vector3(0f, 0f, 5f), Vector3.One);
        var ball = Ball("Ball", Vector3.Zero);
        ball.IsKinematic = true;
        host.Step(5);
        // The ball starts 5 units from the zone, so an entry here would mean an event without
        // overlap.
        Assert.Empty(Log);

        ball.MovePosition(new Vector3(0f, 0f, 5f));
        host.Step(3);
        ball.MovePosition(new Vector3(0f, 0f, 10f));
        host.Step(3);

        // The ball has no TriggerLog in this test, so only the zone's side is written: one enter
        // and one exit.
        Assert.Equal(2, Log.Count);
        Assert.StartsWith("Zone enter Ball", Log[0]);
        Assert.StartsWith("Zone exit Ball", Log[1]);
    }

    [Fact]
    public void BodyThatHidesItselfOnEnteringDoesNotBreakTheStep()
    {
        using var host = new HeadlessHost();
        Zone("Zone", Vector3.Zero, Vector3.One);
        // Touching starts at x = -1, 0.2 units away, so at 2 units a second the ball hides itself
        // after about 0.1 s, well inside the second that is stepped.
        var ball = Ball("Ball", new Vector3(-1.2f, 0f, 0f));
        ball.AddComponent<TriggerLog>().HideOnEnter = true;
        ball.UseGravity = false;
        ball.Velocity = new Vector3(2f, 0f, 0f);

        host.StepSeconds(1f);

        Assert.False(ball.GameObject.ActiveInHierarchy);
        // The zone still gets its enter after the ball has gone inactive, and then an exit, while
        // the hidden ball gets no exit of its own. The frame numbers are cut off because they
        // don't matter here.
        Assert.Equal(new[] { "Ball enter Zone", "Zone enter Ball", "Zone exit Ball" }, Log.Select(l => l[..l.IndexOf(" @")]));
    }

    [Fact]
    public void GravityAcceleratesAFreeBody()
    {
        using var host = new HeadlessHost();
        var ball = Ball("Ball", new Vector3(0f, 100f, 0f));

        host.StepSeconds(1f);

        // 50 steps of 0.02 s; the step adds velocity first, so the drop is g·dt²·n(n+1)/2.
        Assert.Equal(-9.81f, ball.Velocity.Y, 3);
        // The sum gives a drop of 5.0031, where the smooth formula g·t²/2 would give 4.905, so
        // this fails if position is advanced before velocity.
        Assert.Equal(100f - 9.81f * 0.02f * 0.02f * 50 * 51 / 2, ball.Transform.Position.Y, 3);
        Assert.False(ball.Grounded);
    }

    [Fact]
    public void FallingBodyLandsAndRestsOnABox()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        // Half the box's height below zero puts its top face at y = 0, so a resting ball of radius
        // 0.5 has its centre at y = 0.5.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var ball = Ball("Ball", new Vector3(1f, 3f, -2f));

        host.StepSeconds(3f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
        Assert.Equal(1f, ball.Transform.Position.X, 4);
        Assert.Equal(-2f, ball.Transform.Position.Z, 4);
        Assert.True(ball.Grounded);
        Assert.Equal(0f, ball.Velocity.Y);

        ball.Velocity = new Vector3(0f, 4f, 0f);
        host.Step(5);
        // At 4 units a second the rise from 0.5 to 0.7 takes little more than 0.05 s. A body held
        // to the ground by its resting contact would stay at 0.5.
        Assert.True(ball.Transform.Position.Y > 0.7f, "a hop leaves the ground");
    }

    [Theory]
    // A low box is climbed over by the least overlap unless the walker keeps its height.
    [InlineData(false, 0.3f, 0.4f, 0.8f)]
    [InlineData(true, 0.3f, 0.4f, 0f)]
    [InlineData(true, 3f, 0.1f, 0f)]
    public void WalkerMovedIntoABoxStopsAtItsFace(bool keepHeight, float boxHeight, float step, float expectedY)
    {
        using var host = new HeadlessHost();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(2f, boxHeight * 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, boxHeight, 4f);
        var go = new GameObject("Walker");
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezePositionY = keepHeight;
        go.AddComponent<Walker>().Step = new Vector3(step, 0f, 0f);

        host.StepSeconds(1f);

        if (expectedY == 0f)
        {
            // The near face of the wall is at x = 1.5; the walker's half width is 0.25.
            Assert.Equal(1.25f, go.Transform.Position.X, 3);
            Assert.Equal(0.5f, go.Transform.Position.Y, 4);
        }
        else
        {
            Assert.Equal(expectedY, go.Transform.Position.Y, 3);
        }
        Assert.Equal(0f, go.Transform.Position.Z, 4);
    }

    [Fact]
    public void WalkerSlidesAlongAWallItMeetsAtAnAngle()
    {
        using var host = new HeadlessHost();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        var go = new GameObject("Walker");
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        // Gravity stays on in this test, so the frozen height is also what keeps the walker from
        // falling, as there is no floor.
        body.FreezePositionY = true;
        go.AddComponent<Walker>().Step = new Vector3(0.1f, 0f, 0.1f);

        host.StepSeconds(1f);

        Assert.Equal(1.25f, go.Transform.Position.Z, 3);
        // Fifty steps of 0.1 would reach x = 5 without friction, so 4.5 leaves little room for
        // speed lost against the wall. The wall reaches to x = 10, so the walker can't run off its
        // end.
        Assert.True(go.Transform.Position.X > 4.5f, $"slid along the wall to x = {go.Transform.Position.X}");
        Assert.Equal(0.5f, go.Transform.Position.Y, 4);
    }

    /// <summary>Moves its body by a fixed step every physics step, as a walking character does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Step;

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // The target is taken from the present position, so a step that the wall pushed back
            // isn't saved up: from x = 1.25 the next target is 1.25 + Step, however long the
            // walker has been blocked. The object must carry a Rigidbody.
            body.MovePosition(Transform.Position + Step);
        }
    }
}
