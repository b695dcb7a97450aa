/*
 * Sends a mover along three waypoints and checks when it starts, what it reports and where it
 * ends. Build makes a new world with the mover on or off, and the timings follow from three legs
 * of 10 at speed 10, about one second each.
 */
using NightEscape.Kits.Tween;

namespace NightEscape.Kits.Tests.Tween;

public class TweenTests
{
    private static PathMover Build(PathLoop loop, bool enabled)
    {
        PathMover? mover = null;
        KitWorld.Start(() =>
        {
            var path = new GameObject("path");
            foreach (var p in new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0) })
            {
                var wp = new GameObject("wp");
                // The waypoints are the path's children, and their order of adding is the order of
                // travel.
                wp.Transform.SetParent(path.Transform);
                wp.Transform.Position = p;
            }
            var van = new GameObject("van");
            mover = van.AddComponent<PathMover>();
            mover.Path = path.Transform; mover.Speed = 10f; mover.Loop = loop;
            mover.Enabled = enabled;
        });
        return mover!;
    }

    [Fact]
    public void EnabledMoverReachesItsLastWaypointAndStops()
    {
        var mover = Build(PathLoop.None, enabled: false);
        KitWorld.Run(1f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        int done = 0;
        var reached = new List<int>();
        // Handlers are attached while the mover is off, so the first waypoint cannot be missed.
        mover.Completed += _ => done++;
        mover.PointReached += (_, i) => reached.Add(i);
        mover.Enabled = true;
        // After 1.5 s it is about 15 along a route of 30; the next 2 s carry it past the end.
        KitWorld.Run(1.5f);
        Assert.False(mover.Finished);
        KitWorld.Run(2f);
        Assert.True(mover.Finished);
        Assert.Equal(1, done);
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), mover.Transform.Position) < 1e-3f);
        // Facing along the last leg (toward -Z).
        Assert.True(Vector3.Dot(mover.Transform.Forward, -Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void LoopingMoverGoesRoundAgain()
    {
        var mover = Build(PathLoop.Loop, enabled: true);
        // The third waypoint is reached at about 3 s, so at 3.2 s it is heading for waypoint 0
        // again.
        KitWorld.Run(3.2f);
        Assert.False(mover.Finished);
        Assert.Equal(0, mover.TargetIndex);
    }
}
