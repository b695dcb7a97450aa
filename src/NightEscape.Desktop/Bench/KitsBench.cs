using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Bench;

/// <summary>
/// Cost of the physics and navigation layers beside the work they wrap: 200 boxes piled in contact stepped
/// through the engine and directly in a Jitter2 world; 50 agents chasing a moving target over a level-sized
/// mesh, and the same path searches run in a plain loop. Prints one JSON line of medians in milliseconds:
/// physics_ms is the engine's whole physics step (sync, library step, write-back, contact reports),
/// physics_frame_ms the whole engine frame around it, navigation_ms a whole frame of the agents.
/// </summary>
public static class KitsBench
{
    private const int Bodies = 200;
    private const int Agents = 50;
    private const int WarmSteps = 40;
    private const int MeasuredSteps = 200;
    private const int NavFrames = 300;
    private const int RayCount = 20000;
    private static double _rayMicros;
    private static int _rayHits;

    public static int Run(LaunchOptions o)
    {
        try
        {
            var (physics, raw, frame) = PhysicsFigures();
            var (nav, navRaw, bake, searches) = NavigationFigures();
            string F(double v) => v.ToString("0.0000", CultureInfo.InvariantCulture);
            Console.WriteLine("{\"bench\":\"kits\",\"physics_ms\":" + F(physics) + ",\"physics_raw_ms\":" + F(raw)
                + ",\"physics_frame_ms\":" + F(frame) + ",\"physics_bodies\":" + Bodies + ",\"navigation_ms\":" + F(nav) + ",\"navigation_raw_ms\":" + F(navRaw)
                + ",\"raycast_us\":" + F(_rayMicros) + ",\"agents\":" + Agents + ",\"searches\":" + searches + ",\"bake_ms\":" + F(bake) + "}");
            return 0;
        }
        finally { Runtime.Reset(); }
    }

    /// <summary>Box positions: a 10 x 10 layer on the ground and a second layer on top, all touching.</summary>
    private static IEnumerable<Vector3> Pile()
    {
        for (int i = 0; i < Bodies; i++)
        {
            int layer = i / 100, k = i % 100;
            yield return new Vector3((k % 10) * 1.01f - 5f, 0.5f + layer * 1.0f, (k / 10) * 1.01f - 5f);
        }
    }

    private static (double Engine, double Raw, double Frame) PhysicsFigures()
    {
        // Warm the library's code up first, so that neither side pays for compilation.
        using (var warm = new RawPile()) for (int i = 0; i < WarmSteps; i++) warm.Step(i);
        Runtime.Reset();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        foreach (var p in Pile())
        {
            var go = new GameObject("Crate");
            go.Transform.Position = p;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().Mass = 10f;
        }
        Runtime.RunPendingStarts();
        var engine = new List<double>();
        var frames = new List<double>();
        var raw = new List<double>();
        var all = EngineObject.FindObjectsOfType<Rigidbody>();
        using var pile = new RawPile();
        // The two worlds step in turns, so that both see the same machine load.
        for (int i = 0; i < WarmSteps + MeasuredSteps; i++)
        {
            // Keep the pile awake and in contact: a small shove now and then.
            if (i % 25 == 0) foreach (var rb in all) rb.AddForce(new Vector3(0, 0, 30f));
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Frame(Time.FixedDeltaTime);
            double frame = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double r = pile.Step(i);
            if (i < WarmSteps) continue;
            frames.Add(frame);
            engine.Add(PhysicsWorld.Instance.LastStepMilliseconds);
            raw.Add(r);
        }
        Runtime.Reset();
        return (Median(engine), Median(raw), Median(frames));
    }

    /// <summary>The same pile directly in a library world.</summary>
    private sealed class RawPile : IDisposable
    {
        private readonly World _world = new() { SubstepCount = 2 };
        private readonly List<RigidBody> _bodies = new();

        public RawPile()
        {
            var g = _world.CreateRigidBody();
            g.AddShape(new BoxShape(60, 1, 60));
            g.Position = new JVector(0, -0.5f, 0);
            g.MotionType = MotionType.Static;
            g.Friction = PhysicsWorld.DefaultFriction;
            foreach (var p in Pile())
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(1f));
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.SetMassInertia(10f);
                b.Friction = PhysicsWorld.DefaultFriction;
                b.Damping = (0f, 1f - 1f / (1f + 0.05f * Time.FixedDeltaTime)); // what a Rigidbody with its default drag sets
                _bodies.Add(b);
            }
        }

        /// <summary>One step, timed in milliseconds.</summary>
        public double Step(int i)
        {
            if (i % 25 == 0) foreach (var b in _bodies) { var imp = new JVector(0, 0, 30f * Time.FixedDeltaTime); b.ApplyImpulse(imp, true); }
            long t0 = Stopwatch.GetTimestamp();
            _world.Step(Time.FixedDeltaTime, false);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>A 160 x 160 m ground mesh with 60 buildings.</summary>
    private static void BuildLevel()
    {
        const int n = 80;
        const float size = 160f;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
            verts.Add(new Vector3(-size / 2 + x * size / n, 0, -size / 2 + z * size / n));
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int a = x + z * (n + 1), b = a + 1, c = a + n + 1, d = c + 1;
            tris.AddRange(new[] { a, c, b, b, c, d });
        }
        var mesh = new Mesh { Name = "BenchGround", Vertices = verts.ToArray(), Triangles = tris.ToArray() };
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshCollider>().SharedMesh = mesh;
        var rnd = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var b = new GameObject("Building" + i);
            var p = new Vector3(rnd.Next(-70, 70), 3f, rnd.Next(-70, 70));
            if (p.Length() < 12f) p += new Vector3(20, 0, 20);
            b.Transform.Position = p;
            b.AddComponent<BoxCollider>().Size = new Vector3(4 + rnd.Next(8), 6, 4 + rnd.Next(8));
        }
    }

    private static (double Engine, double Raw, double Bake, int Searches) NavigationFigures()
    {
        Runtime.Reset();
        BuildLevel();
        var target = new GameObject("MyPlayer") { Tag = "Player" };
        var rnd = new Random(3);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject("Fighter" + i);
            go.Transform.Position = new Vector3(rnd.Next(-75, 75), 0, rnd.Next(-75, 75));
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 4f; a.Acceleration = 12f; a.AngularSpeed = 360f; a.StoppingDistance = 2f;
            agents.Add(a);
        }
        Runtime.RunPendingStarts();
        long tb = Stopwatch.GetTimestamp();
        NavMesh.Bake();
        double bake = Stopwatch.GetElapsedTime(tb).TotalMilliseconds;
        foreach (var a in agents) a.Warp(a.Transform.Position);

        var corners = new List<Vector3>();
        var raw = new List<double>();
        List<(Vector3, Vector3)>? current = null;
        void Record(Vector3 from, Vector3 to) => current?.Add((from, to));
        NavMesh.PathSearched += Record;
        var engine = new List<double>();
        int searches = 0;
        try
        {
            for (int f = 0; f < NavFrames; f++)
            {
                float t = f / 60f;
                target.Transform.Position = new Vector3(MathF.Cos(t * 0.2f) * 30f, 0, MathF.Sin(t * 0.2f) * 30f); // a running player, 6 m/s
                foreach (var a in agents) a.SetDestination(target.Transform.Position);
                current = new List<(Vector3, Vector3)>();
                long t0 = Stopwatch.GetTimestamp();
                Runtime.Frame(1f / 60f);
                engine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                searches += current.Count;
                // The same searches straight on the grid, at once, under the same machine load.
                var grid = NavMesh.Current!;
                long t1 = Stopwatch.GetTimestamp();
                foreach (var (from, to) in current) grid.FindPath(from, to, corners);
                raw.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
            }
        }
        finally { NavMesh.PathSearched -= Record; }

        // Ray casts over the same level: aim rays between random points and ground rays down.
        var rr = new Random(11);
        int hits = 0;
        long tr = Stopwatch.GetTimestamp();
        for (int i = 0; i < RayCount; i++)
        {
            var o = new Vector3(rr.Next(-75, 75), 1.5f, rr.Next(-75, 75));
            var dir = i % 2 == 0 ? -Vector3.UnitY : new Vector3(rr.Next(-10, 10), 0, rr.Next(-10, 10) + 0.5f);
            if (Physics.Raycast(o, dir, out _, 60f)) hits++;
        }
        _rayMicros = Stopwatch.GetElapsedTime(tr).TotalMilliseconds * 1000.0 / RayCount;
        _rayHits = hits;

        return (Median(engine), Median(raw), bake, searches);
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
