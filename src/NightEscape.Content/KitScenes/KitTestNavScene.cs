/*
 * Builds a walled square with scattered obstacles, a runner on a fixed loop, five chasers and a
 * camera looking down on them. Build only lays everything out; after that PathMover carries the
 * runner along the course, while each Chaser sends its own NavMeshAgent to the runner's current
 * position. The runner's transform is the one thing the chasers share.
 */
using NightEscape.Content.Art;
using NightEscape.Kits.Tween;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.KitScenes;

/// <summary>
/// "KitTestNav": agents chasing a runner that loops round a course of obstacles, seen from above.
/// </summary>
public static class KitTestNavScene
{
    public static void Build()
    {
        KitRigs.NightLight();
        foreach (var (x, z) in new[] { (-20f, -20f), (20f, -20f), (-20f, 20f), (20f, 20f) }) CityKit.StreetLight(new Vector3(x, 0, z));
        CityKit.Ground(new Vector3(0, 0, 0), new Vector2(80f, 80f), Materials.Concrete);
        // The fixed seed repeats the same layout on each run.
        var rnd = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            var p = new Vector3(rnd.Next(-24, 25), 0, rnd.Next(-24, 25));
            // Keeps the middle open: a centre at (3, 4) is 5 from the origin and is dropped, so
            // fewer than 14 obstacles may stand.
            if (p.Length() < 6f) continue;
            // Next excludes its upper bound, so sides run from 2 to 7; with centres at most 24
            // out, obstacles reach 27.5 and stay clear of the course at 30.
            var size = new Vector3(2f + rnd.Next(0, 6), 2f, 2f + rnd.Next(0, 6));
            var go = new GameObject("Obstacle " + i);
            go.Transform.Position = p + new Vector3(0, 1f, 0);
            ArtObjects.Visual("Mesh", MeshFactory.Get(PrimitiveType.Cube), Materials.Brick, go.Transform).Transform.LocalScale = size;
            ArtObjects.Solid(go, Vector3.Zero, size);
        }
        for (int i = 0; i < 4; i++)
        {
            var wall = new GameObject("Wall " + i);
            float a = i * 90f;
            wall.Transform.Rotation = MathEx.Euler(0, a, 0);
            // Turning the offset with the wall puts one on each side, 39 out, just inside the
            // ground's edge at 40.
            wall.Transform.Position = Vector3.Transform(new Vector3(0, 1.5f, 39f), wall.Transform.Rotation);
            ArtObjects.Visual("Mesh", MeshFactory.Get(PrimitiveType.Cube), Materials.Concrete, wall.Transform).Transform.LocalScale = new Vector3(80f, 3f, 1f);
            ArtObjects.Solid(wall, Vector3.Zero, new Vector3(80f, 3f, 1f));
        }

        // The runner loops a course; the chasers follow it over the mesh.
        var runner = HumanoidFactory.Build("Runner", HumanoidKind.Girl, Materials.ShirtRed, Materials.TrouserJeans);
        runner.Tag = "Player";
        var course = new GameObject("Course");
        foreach (var p in new[] { new Vector3(-30, 0, -30), new Vector3(30, 0, -30), new Vector3(30, 0, 30), new Vector3(-30, 0, 30) })
        {
            var w = new GameObject("wp"); w.Transform.SetParent(course.Transform); w.Transform.Position = p;
        }
        runner.Transform.Position = new Vector3(-30, 0, -30);
        var mover = runner.AddComponent<PathMover>();
        mover.Path = course.Transform; mover.Speed = 2.8f; mover.Loop = PathLoop.Loop;
        // Set once, as the runner keeps moving round the loop.
        runner.GetComponent<Animator>()?.SetFloat("Speed", 0.4f);

        for (int i = 0; i < 5; i++)
        {
            var chaser = HumanoidFactory.Build("Chaser " + i, HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack);
            chaser.Transform.Position = new Vector3(-6 + i * 3, 0, 4);
            var agent = chaser.AddComponent<NavMeshAgent>();
            // Speeds run from 3.4 to 4.6, above the runner's 2.8, so the chasers can close in,
            // then stop 1.2 short.
            agent.Speed = 3.4f + i * 0.3f; agent.StoppingDistance = 1.2f; agent.Radius = 0.4f;
            chaser.AddComponent<Chaser>().Target = runner.Transform;
        }

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FarClipPlane = 300f; c.FieldOfView = 55f;
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = new Vector3(0, 58f, -52f);
        cam.Transform.LookAt(new Vector3(0, 0, -4f));
    }

    /// <summary>Sets its agent's destination to the target every frame and walks its body.</summary>
    public sealed class Chaser : Behaviour
    {
        public Transform? Target;
        private NavMeshAgent? _agent;
        private Animator? _anim;
        protected override void Start() { _agent = GetComponent<NavMeshAgent>(); _anim = GetComponent<Animator>(); }
        protected override void Update()
        {
            if (_agent == null || Target == null) return;
            _agent.SetDestination(Target.Position);
            // At 0.2 or slower the body stands, so a slight drift doesn't set it walking.
            _anim?.SetFloat("Speed", _agent.Velocity.Length() > 0.2f ? 0.4f : 0f);
        }
    }
}
