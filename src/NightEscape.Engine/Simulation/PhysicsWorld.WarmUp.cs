using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NightEscape.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    private static Task? _warmUp;

    /// <summary>
    /// Start-up work on a worker thread: a throwaway library world with a small heap of boxes, some
    /// resting on others, stepped a few times and dropped. Parts of the library's collision tree and
    /// contact solver have no ahead-of-time code; this compiles them before a scene's first hundreds
    /// of colliders (and its first steps) would wait for the compiler. The game's world is not touched;
    /// its first body waits for the warm-up to end (<see cref="AwaitWarmUp"/>).
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (_warmUp == null) _warmUp = Task.Run(WarmUp);
    }

    private static void WarmUp()
    {
        try
        {
            using var world = new World();
            world.SubstepCount = 2;
            for (int i = 0; i < 48; i++)
            {
                var body = world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Position = new JVector(i % 8 * 3f, 0f, i / 8 * 4f);
                RigidBodyShape shape = new BoxShape(new JVector(2f, 1f + i % 3, 3f));
                // Turned or offset colliders are library shapes inside a transformed shape.
                if (i % 4 == 0) shape = new TransformedShape(shape, new JVector(0f, 0.5f, 0f), JMatrix.CreateRotationY(0.3f * i));
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            for (int i = 0; i < 4; i++)
            {
                var body = world.CreateRigidBody();
                body.Position = new JVector(i * 3f, 1.6f + 0.5f * i, 0f);
                body.AddShape(i % 2 == 0 ? new BoxShape(new JVector(1f, 0.5f, 2f)) : new CapsuleShape(0.3f, 1f), MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(1f + i);
            }
            for (int i = 0; i < 3; i++) world.Step(1f / 50f, false);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "while warming up the physics library");
        }
    }

    /// <summary>Waits for a running warm-up, so the library is never used by two threads at once.</summary>
    private static void AwaitWarmUp()
    {
        var task = _warmUp;
        if (task == null) return;
        if (!task.IsCompleted) task.Wait();
        _warmUp = null;
    }
}
