/*
 * Checks walking, falling, jumping, collisions, the camera and the on-screen controls of FpsPlayer
 * in a physics world. World builds the ground, adds the test's own obstacles and returns a player
 * who has had a moment to settle. Tests steer through ScriptedMove and ScriptedJump, let
 * KitWorld.Run pass the time, and then compare positions. A scripted move stays in force until it
 * is changed, so one assignment lasts a whole run.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

public class PlayerMoveTests
{
    private static GameObject Block(Vector3 centre, Vector3 size, Quaternion? rot = null)
    {
        var go = new GameObject("block");
        go.Transform.Position = centre;
        if (rot is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Flat ground at y = 0 plus whatever the test adds; the player stands at the origin facing +Z.</summary>
    private static FpsPlayer World(Action? extra = null, Vector3? start = null)
    {
        FpsPlayer? p = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            // The block is 1 m thick and centred at -0.5, which puts its top face at y = 0.
            Block(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            extra?.Invoke();
            var go = new GameObject("player") { Layer = 8 };
            go.Transform.Position = start ?? Vector3.Zero;
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Height = 1.8f; cap.Radius = 0.35f; cap.Center = new Vector3(0, 0.9f, 0);
            p = go.AddComponent<FpsPlayer>();
        });
        // Lets the grounded state settle before a test reads it; a player started in the air has
        // already been falling for this time.
        KitWorld.Run(0.1f);
        return p!;
    }

    [Fact]
    public void PlayerIsTaggedAndWalksAndRunsOnFlatGround()
    {
        var p = World();
        Assert.Equal("Player", p.GameObject.Tag);
        Assert.True(p.Grounded);
        p.ScriptedMove = new Vector2(0, 1);
        KitWorld.Run(2f);
        float walked = p.Transform.Position.Z;
        // Two seconds at full speed would give twice WalkSpeed; the lower bound allows for getting
        // up to speed.
        Assert.InRange(walked, p.WalkSpeed * 1.6f, p.WalkSpeed * 2.05f);
        Assert.InRange(p.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(p.Grounded);
    }

    [Fact]
    public void PlayerFallsUnderGravityAndLands()
    {
        var p = World(start: new Vector3(0, 5, 0));
        Assert.False(p.Grounded);
        KitWorld.Run(0.3f);
        Assert.InRange(p.Transform.Position.Y, 0.5f, 4.9f);
        KitWorld.Run(1.5f);
        Assert.True(p.Grounded);
        Assert.InRange(p.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void JumpRisesAndComesBack()
    {
        var p = World();
        p.ScriptedJump = true;
        // Sampled during the run, because the player is back on the ground by the end of it.
        float top = 0f;
        KitWorld.Run(1.5f, () => top = MathF.Max(top, p.Transform.Position.Y));
        Assert.InRange(top, 0.4f, 1.6f);
        Assert.True(p.Grounded);
        Assert.InRange(p.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void AWallStopsThePlayer()
    {
        var p = World(() => Block(new Vector3(0, 1.5f, 3f), new Vector3(6, 3, 0.4f)));
        p.ScriptedMove = new Vector2(0, 1);
        KitWorld.Run(2f);
        // The wall's near face is at 2.8 and the capsule's radius is 0.35, so the centre should
        // stop near 2.45.
        Assert.InRange(p.Transform.Position.Z, 2.0f, 2.8f - 0.3f);
    }

    [Fact]
    public void SlidesAlongAWallWalkedIntoAtAnAngle()
    {
        var p = World(() => Block(new Vector3(0, 1.5f, 2f), new Vector3(20, 3, 0.4f)));
        // At 45 degrees the walk is half into the wall and half along it, so losing the part along
        // Z must still leave movement along X.
        p.Yaw = 45f;
        p.ScriptedMove = new Vector2(0, 1);
        KitWorld.Run(2f);
        // 1.8 is the wall's near face: 2 less half of its 0.4 m thickness.
        Assert.True(p.Transform.Position.Z < 1.8f);
        Assert.True(p.Transform.Position.X > 3f, $"slid to x {p.Transform.Position.X}");
    }

    [Fact]
    public void ClimbsAStepButNotAHighLedge()
    {
        // The top of this step is at 0.3 m and it runs from z = 2 to 14, so the player is still on
        // it after two seconds.
        var low = World(() => Block(new Vector3(0, 0.15f, 8f), new Vector3(4, 0.3f, 12)));
        low.ScriptedMove = new Vector2(0, 1);
        KitWorld.Run(2f);
        Assert.True(low.Transform.Position.Z > 3f);
        Assert.InRange(low.Transform.Position.Y, 0.28f, 0.32f);

        // Same near edge at z = 2, but 1.2 m high; the player must stop in front of it and stay on
        // the ground.
        var high = World(() => Block(new Vector3(0, 0.6f, 8f), new Vector3(4, 1.2f, 12)));
        high.ScriptedMove = new Vector2(0, 1);
        KitWorld.Run(2f);
        Assert.True(high.Transform.Position.Z < 2f);
        Assert.InRange(high.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void WalksUpGentleSlopesOnly(float degrees, bool climbs)
    {
        // A long ramp rising along +Z starting at z = 2.
        float len = 12f;
        float rad = degrees * MathF.PI / 180f;
        // Half the length along the slope places the middle, and the 0.1 m half thickness is taken
        // off so that the top face starts at ground level. At 20 degrees the centre is at about y
        // = 1.96, z = 7.64.
        var centre = new Vector3(0, MathF.Sin(rad) * len * 0.5f - 0.1f * MathF.Cos(rad), 2f + MathF.Cos(rad) * len * 0.5f);
        // A negative pitch raises the +Z end, the way the player walks.
        var p = World(() => Block(centre, new Vector3(4, 0.2f, len), MathEx.Euler(-degrees, 0, 0)));
        p.ScriptedMove = new Vector2(0, 1);
        KitWorld.Run(2.5f);
        // On the 20 degree ramp, 1.5 m of height means walking about 4.1 m past its foot, so a
        // player stuck at the bottom fails.
        if (climbs) Assert.True(p.Transform.Position.Y > 1.5f, $"reached {p.Transform.Position}");
        else Assert.True(p.Transform.Position.Y < 0.6f, $"reached {p.Transform.Position}");
    }

    [Fact]
    public void CameraSitsAtTheEyesOrBehindTheShoulderAndPullsInAtWalls()
    {
        FpsCamera? cam = null;
        var p = World(() => { });
        var camGo = new GameObject("cam");
        camGo.AddComponent<Camera>().FieldOfView = 60f;
        cam = camGo.AddComponent<FpsCamera>();
        cam.Player = p;
        p.PlayerCamera = cam;
        KitWorld.Run(0.1f);
        Assert.Equal(new Vector3(0, cam.EyeHeight, 0), cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.99f);

        cam.Pitch = 30f;
        KitWorld.Run(0.05f);
        Assert.True(cam.Transform.Forward.Y > 0.45f, "positive pitch looks up");
        cam.Pitch = 0f;

        cam.ThirdPerson = true;
        KitWorld.Run(0.05f);
        var pos = cam.Transform.Position;
        // The player faces +Z, so behind him is negative Z.
        Assert.InRange(pos.Z, -cam.ThirdPersonDistance - 0.01f, -cam.ThirdPersonDistance + 0.01f);
        Assert.True(pos.X > 0.3f, "over the right shoulder");

        // A wall 1 m behind the player pulls the camera in front of it.
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 1.5f, -1.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 0.2f);
        KitWorld.Run(0.1f);
        // The wall's face towards the player is at z = -1.1, and the camera must stay on his side
        // of it.
        Assert.True(cam.Transform.Position.Z > -1.1f, $"camera at {cam.Transform.Position}");

        cam.ToggleView();
        Assert.False(cam.ThirdPerson);
        cam.Zoomed = true;
        // Gives the zoom a second to reach its field of view, which is then compared with a
        // tolerance.
        KitWorld.Run(1f);
        Assert.InRange(cam.Camera!.FieldOfView, cam.ZoomFieldOfView - 0.5f, cam.ZoomFieldOfView + 0.5f);
        cam.FarClipPlane = 0.01f;
        // No frame runs in between, so setting the clip plane must reach the Camera at once.
        Assert.Equal(0.01f, cam.Camera.FarClipPlane);
    }

    [Fact]
    public void ControlsOnADisabledCanvasLeaveThePlayerStill()
    {
        var p = World();
        var canvasGo = new GameObject("canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var controls = canvasGo.AddComponent<FpsControls>();
        var fireGo = new GameObject("fire");
        fireGo.Transform.SetParent(canvasGo.Transform);
        controls.FireButton = fireGo.AddComponent<Button>();
        p.Controls = controls;
        KitWorld.Run(0.1f);
        Assert.True(controls.Active);
        UiSystem.Down(controls.FireButton);
        KitWorld.Run(0.05f);
        Assert.True(controls.Fire);
        // The button is still held down, so Fire can drop only because the canvas is off.
        canvas.Enabled = false;
        KitWorld.Run(0.05f);
        Assert.False(controls.Active);
        Assert.False(controls.Fire);
        // UiSystem is static, so the press is released here rather than left for the next test.
        UiSystem.Up(controls.FireButton);
    }

    [Fact]
    public void ATeleportedPlayerStartsFromRest()
    {
        // High enough that the player is still in the air, and falling fast, when moved.
        var p = World(start: new Vector3(0, 30, 0));
        KitWorld.Run(1.5f);
        Assert.True(p.Velocity.Y < -8f, $"falling at {p.Velocity} from {p.Transform.Position}");
        // Writes the position directly, without telling the player. It must notice the jump and
        // drop its speed; otherwise it would still be falling at more than 8 m/s in the check
        // below.
        p.Transform.Position = new Vector3(10, 5f, 10);
        KitWorld.Run(0.05f);
        Assert.True(p.Velocity.Y > -2f, $"still falling at {p.Velocity} after the teleport");
        KitWorld.Run(1.5f);
        Assert.True(p.Grounded);
        Assert.InRange(p.Transform.Position.Y, -0.02f, 0.05f);
        // Landing must also leave the player where it was put, with no sideways drift.
        Assert.True(MathF.Abs(p.Transform.Position.X - 10f) < 0.05f);
    }
}
