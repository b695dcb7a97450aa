using NightEscape.Content.Art;
using NightEscape.Kits.Fps;
using NightEscape.Content.Rigs;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.KitScenes;

/// <summary>
/// "KitTestFps": a yard with walls, crates, steps and a ramp, and gunmen who patrol and shoot back.
/// Keys: WASD move, mouse look, Shift run, Space jump, left mouse fire, R reload, right mouse zoom (sniper),
/// Q next weapon, G grenade, C first/third person.
/// </summary>
public static class KitTestFpsScene
{
    public static void Build()
    {
        KitRigs.NightLight();
        CityKit.Moon(new Vector3(-60f, 80f, 160f), 9f);
        CityKit.Ground(new Vector3(0, 0, 20f), new Vector2(140f, 140f), Materials.Concrete);
        for (int i = 0; i < 4; i++) CityKit.StreetLight(new Vector3(-12f + i * 8f, 0, 4f), 180f);

        // Yard walls.
        CityKit.PrisonWall(new Vector3(0, 0, 62f), 0f, 80f);
        CityKit.PrisonWall(new Vector3(-40f, 0, 22f), 90f, 80f);
        CityKit.PrisonWall(new Vector3(40f, 0, 22f), 90f, 80f);
        CityKit.PrisonWall(new Vector3(0, 0, -18f), 0f, 80f);

        // Cover: crates, a low wall, steps up to a platform and a ramp down.
        Box("Crate A", new Vector3(-6f, 0.6f, 18f), new Vector3(1.2f, 1.2f, 1.2f), Materials.Wood);
        Box("Crate B", new Vector3(-4.6f, 0.6f, 18.3f), new Vector3(1.2f, 1.2f, 1.2f), Materials.Wood);
        Box("Crate C", new Vector3(-5.3f, 1.8f, 18.1f), new Vector3(1.2f, 1.2f, 1.2f), Materials.Wood);
        Box("Low wall", new Vector3(5f, 0.55f, 24f), new Vector3(8f, 1.1f, 0.5f), Materials.Concrete);
        for (int i = 0; i < 6; i++) Box("Step " + i, new Vector3(14f, 0.15f + i * 0.3f, 8f + i * 0.45f), new Vector3(4f, 0.3f + i * 0.6f, 0.45f), Materials.Concrete, centreHeight: false);
        Box("Platform", new Vector3(14f, 1.8f, 14f), new Vector3(6f, 0.3f, 8f), Materials.Metal);
        var ramp = Box("Ramp", new Vector3(14f, 0.95f, 22.8f), new Vector3(4f, 0.3f, 10f), Materials.Concrete);
        ramp.Transform.Rotation = MathEx.Euler(10f, 0, 0);
        Box("Pillar", new Vector3(-14f, 2f, 32f), new Vector3(1.5f, 4f, 1.5f), Materials.Brick);
        Box("Pillar 2", new Vector3(2f, 2f, 40f), new Vector3(1.5f, 4f, 1.5f), Materials.Brick);
        CityKit.WatchTower(new Vector3(-30f, 0, 50f));

        var rig = KitRigs.Player(new Vector3(0, 0.05f, 0), 0f);
        foreach (var w in rig.WeaponList) w.Owned = true;
        rig.Weapons.FirstWeapon = 4;
        KitRigs.Minimap(rig.Camera.Transform);

        KitRigs.Gunman(new Vector3(-8f, 0, 34f), 180f, rig.Root.Transform, new Vector3(-8f, 0, 34f), new Vector3(8f, 0, 34f));
        KitRigs.Gunman(new Vector3(10f, 0, 46f), 200f, rig.Root.Transform);
        KitRigs.Gunman(new Vector3(-22f, 0, 20f), 90f, rig.Root.Transform, new Vector3(-22f, 0, 20f), new Vector3(-22f, 0, 44f), new Vector3(-10f, 0, 50f));
        if (KitDemo.Requested) new GameObject("Demo").AddComponent<KitDemo>().Player = rig.Player;
        new GameObject("Pause").AddComponent<PauseKey>();
        var sleeper = KitRigs.Gunman(new Vector3(24f, 0, 52f), 220f, rig.Root.Transform);
        // Switched on by a level script in the game; here after 20 seconds.
        sleeper.Enabled = false;
        sleeper.GameObject.AddComponent<WakeAfter>().Target = sleeper;
    }

    private static GameObject Box(string name, Vector3 pos, Vector3 size, Material mat, bool centreHeight = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = centreHeight ? pos : new Vector3(pos.X, size.Y * 0.5f, pos.Z);
        var vis = ArtObjects.Visual("Mesh", MeshFactory.Get(PrimitiveType.Cube), mat, go.Transform);
        vis.Transform.LocalScale = size;
        ArtObjects.Solid(go, Vector3.Zero, size);
        return go;
    }

    /// <summary>Escape pauses and resumes (which also frees the mouse pointer).</summary>
    public sealed class PauseKey : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetActionDown("Pause")) Time.TimeScale = Time.TimeScale > 0f ? 0f : 1f;
        }
        protected override void OnDestroy() => Time.TimeScale = 1f;
    }

    /// <summary>Switches a gunman on after a while, as a level script would.</summary>
    public sealed class WakeAfter : Behaviour
    {
        public EnemyAI? Target;
        public float Seconds = 20f;
        protected override void Start() => Invoke(nameof(Wake), Seconds);
        public void Wake() { if (Target != null) Target.Enabled = true; }
    }
}
