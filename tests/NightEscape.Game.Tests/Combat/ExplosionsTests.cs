/*
 * Sets up one explosion script with guards, barriers, a car and a camera shake around it, then
 * checks when it goes off and what it moves. Build returns the parts as a Blast, Run advances them
 * in fixed steps, and Exploded reads whether the effect object is shown. Timing cases wait for the
 * script's own delay, while the push and effect cases call explode directly to skip it.
 */
using NightEscape.Game.Combat;
using NightEscape.Kits.CameraShake;

namespace NightEscape.Game.Tests.Combat;

/// <summary>The scripted blast: its delay, who is pushed (inside the radius only, away from the centre), limp guards and the shake.</summary>
public class ExplosionsTests
{
    private sealed class Blast
    {
        public explosionscript Script = null!;
        public GameObject Effect = null!;
        public Animator LimpGuard = null!;
        public Rigidbody[] ThrownGuard = null!;
        public Rigidbody Near = null!, Far = null!, Edge = null!, Car = null!;
        public CameraShake Shake = null!;
    }

    /// <summary>
    /// Makes a box with a 10 unit mass and no gravity, so that a velocity seen later comes from the
    /// blast and equal masses make speeds comparable. The world position is set after parenting, so
    /// the parent's own position does not shift it.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// Resets the shared runtime and places bodies around the centre at (0, 1, 0): hips at distance
    /// 2, head about 2.5, car about 2.8, near barrier 3, edge barrier 5 and far barrier 6. One
    /// frame of 1/60 s has already run when it returns, and it counts towards the delay of an
    /// active script.
    /// </summary>
    private static Blast Build(bool activeAtStart = true)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Time.TimeScale = 1f;
        PhysicsWorld.EnsureInstalled();
        var b = new Blast();
        var root = new GameObject("Explosion");
        root.Transform.Position = new Vector3(0, 1, 0);
        // Must happen before the script is added, or its delay would begin here instead of at
        // activation.
        if (!activeAtStart) root.SetActive(false);
        b.Effect = new GameObject("Blast");
        b.Effect.SetActive(false);
        var limp = new GameObject("Guard limp");
        b.LimpGuard = limp.AddComponent<Animator>();
        var thrown = new GameObject("Guard thrown");
        thrown.Transform.Position = new Vector3(0, 1, 2f);
        b.ThrownGuard = new[] { Body("Hips", new Vector3(0, 1, 2f), thrown.Transform), Body("Head", new Vector3(0, 1.5f, 2.5f), thrown.Transform) };
        b.Near = Body("Barrier near", new Vector3(3f, 1, 0));
        b.Far = Body("Barrier far", new Vector3(-6f, 1, 0));
        b.Edge = Body("Barrier edge", new Vector3(0, 1, -5f));
        b.Car = Body("Car", new Vector3(-2f, 1, 2f));
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        b.Shake = cam.AddComponent<CameraShake>();
        b.Shake.Enabled = false;
        b.Script = root.AddComponent<explosionscript>();
        b.Script.explosionparticle = b.Effect;
        b.Script.wardans = new[] { limp };
        b.Script.wardans2 = new[] { thrown };
        // The last barrier has no Rigidbody, so a blast that relied on one being there would throw
        // and fail the test.
        b.Script.barriers = new[] { b.Near.GameObject, b.Far.GameObject, b.Edge.GameObject, new GameObject("Barrier without a body") };
        b.Script.Car = b.Car.GameObject;
        b.Script.cameraref = cam;
        Runtime.Frame(1 / 60f);
        return b;
    }

    /// <summary>
    /// Rounds to whole frames of 0.02 s, so 2.7 s is 135 frames and 0.04 s is 2.
    /// </summary>
    private static void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds * 50f); i++) Runtime.Frame(0.02f); }

    private static bool Exploded(Blast b) => b.Effect.ActiveSelf;

    [Fact]
    public void BlastComesAfterTwoPointEightSeconds()
    {
        var b = Build();
        // With the frame from Build about 2.72 s have passed; the next 0.2 s brings it to about
        // 2.92 s, beyond the 2.8 s delay.
        Run(2.7f);
        Assert.False(Exploded(b));
        Assert.True(b.LimpGuard.Enabled);
        Assert.False(b.Shake.Enabled);
        Assert.Equal(Vector3.Zero, b.Near.Velocity);
        Run(0.2f);
        Assert.True(Exploded(b));
        Assert.False(b.LimpGuard.Enabled);
        Assert.True(b.Shake.Enabled);
    }

    [Fact]
    public void AnObjectSwitchedOnLaterWaitsFromItsActivationInScaledTime()
    {
        var b = Build(activeAtStart: false);
        // These two seconds must not count: if they did, the blast would come during the 2.6 s run
        // below.
        Run(2f);
        b.Script.GameObject.SetActive(true);
        Run(2.6f);
        Assert.False(Exploded(b));
        Time.TimeScale = 0.5f;
        Run(0.3f); // 0.15 s of game time: 2.75 s since activation
        Assert.False(Exploded(b));
        Time.TimeScale = 1f;
        // Back at full speed this gives 2.85 s since activation. Unscaled time would have passed
        // 2.8 s during the slow part.
        Run(0.1f);
        Assert.True(Exploded(b));
        Assert.False(b.LimpGuard.Enabled);
    }

    [Fact]
    public void BodiesInsideTheRadiusArePushedAwayAndTheOthersStay()
    {
        var b = Build();
        b.Script.explode();
        Run(0.04f);
        var centre = b.Script.Transform.Position;
        // Checks speed along the line from the centre, then direction: the cross product of two
        // unit vectors is the sine of their angle, so 0.2 allows about 11 degrees of drift.
        void Away(Rigidbody rb, float minSpeed)
        {
            var dir = Vector3.Normalize(rb.Transform.Position - centre);
            Assert.True(Vector3.Dot(rb.Velocity, dir) > minSpeed, $"{rb.Name} moved {rb.Velocity}");
            Assert.True(Vector3.Cross(Vector3.Normalize(rb.Velocity), dir).Length() < 0.2f, $"{rb.Name} not pushed straight out: {rb.Velocity}");
        }
        foreach (var part in b.ThrownGuard) Away(part, 0.5f);
        Away(b.Near, 0.2f);
        Away(b.Car, 0.2f);
        Assert.Equal(Vector3.Zero, b.Far.Velocity);
        Assert.Equal(Vector3.Zero, b.Edge.Velocity); // exactly on the radius
        // Guards take twice the barriers' force: at the same mass and nearer, they fly faster.
        Assert.True(b.ThrownGuard[0].Velocity.Length() > b.Near.Velocity.Length() * 2f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void TheBlastEffectStaysOrGoesAfterItsTime(float effectSeconds, bool shownAfter)
    {
        var b = Build();
        b.Script.effectSeconds = effectSeconds;
        b.Script.explode();
        // An effect time of 1 s is still running at 0.9 s and over at 1.1 s, while 0 means the
        // effect is not switched off. Both checks come well before the script's own delay ends.
        Run(0.9f);
        Assert.True(Exploded(b));
        Run(0.2f);
        Assert.Equal(shownAfter, Exploded(b));
    }
}
