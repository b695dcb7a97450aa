/*
 * Checks the humanoid figures at three levels: the body that HumanoidFactory builds, the state
 * machine that picks a motion, and the HumanoidPoser that turns a motion into limb rotations. Make
 * supplies a fresh figure. Most tests then drive the Animator or the poser by hand, so they can
 * look at one moment exactly, while one runs real frames to show that the poser follows the
 * animator.
 */
using NightEscape.Content.Art;

namespace NightEscape.Content.Tests.Art;

public class HumanoidTests
{
    /// <summary>
    /// Resets the runtime on each call, so a figure from an earlier call should be measured or
    /// finished with before the next one is made. The two materials are returned so a test can
    /// check that the body shares them.
    /// </summary>
    private static (GameObject Root, Material Shirt, Material Pent) Make(HumanoidKind kind)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        var shirt = new Material("shirt", Color.White);
        var pent = new Material("pent", Color.Gray);
        return (HumanoidFactory.Build("P", kind, shirt, pent), shirt, pent);
    }

    [Theory]
    [InlineData(HumanoidKind.Man)]
    [InlineData(HumanoidKind.Girl)]
    [InlineData(HumanoidKind.Monster)]
    public void HasEveryNamedPartWithClothesSharingTheGivenMaterials(HumanoidKind kind)
    {
        var (root, shirt, pent) = Make(kind);
        foreach (var part in HumanoidFactory.PartNames.Concat(HumanoidFactory.JointNames)) Assert.NotNull(ArtObjects.FindDeep(root.Transform, part));
        // The shared material is read, not a copy, because the test is about the body using the
        // very objects it was given.
        Material Mat(string part) => ArtObjects.FindDeep(root.Transform, part)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(shirt, Mat("Torso"));
        Assert.Same(shirt, Mat("LeftArm"));
        Assert.Same(shirt, Mat("RightArm"));
        Assert.Same(pent, Mat("LeftLeg"));
        Assert.Same(pent, Mat("RightLeg"));
        Assert.Same(shirt, Mat("LeftForearm"));
        Assert.Same(pent, Mat("RightShin"));
        Assert.NotSame(shirt, Mat("Head"));
        // Re-dressing by copying another material's properties shows on the body at once.
        shirt.CopyPropertiesFromMaterial(Materials.PrisonOrange);
        Assert.Equal(Palette.PrisonOrange, Mat("Torso").Color);
        pent.Color = Color.Blue;
        Assert.Equal(Color.Blue, Mat("RightLeg").Color);
        var anim = root.GetComponent<Animator>()!;
        Assert.Same(HumanoidFactory.Controller, anim.RuntimeAnimatorController);
        Assert.Same(HumanoidFactory.AvatarFor(kind), anim.Avatar);
    }

    [Fact]
    public void MonsterIsLargerThanTheManAndTheGirlIsSlimmer()
    {
        // The height is the highest world Y among the upper bounds corners of the body's meshes.
        float Height(GameObject g)
        {
            float top = float.MinValue;
            foreach (var r in g.GetComponentsInChildren<MeshFilter>())
            {
                var (_, max) = r.SharedMesh!.Bounds;
                top = MathF.Max(top, r.Transform.TransformPoint(max).Y);
            }
            return top;
        }
        // Each figure is measured before the next Make call resets the runtime.
        float man = Height(Make(HumanoidKind.Man).Root), monster = Height(Make(HumanoidKind.Monster).Root);
        Assert.True(monster > man * 1.15f, $"monster {monster} vs man {man}");
        Assert.True(HumanoidFactory.BuildOf(HumanoidKind.Girl).ChestWidth < HumanoidFactory.BuildOf(HumanoidKind.Man).ChestWidth);
    }

    [Fact]
    public void ControllerHasTheNamedStatesAndParameters()
    {
        var c = HumanoidFactory.Controller;
        // States and parameters are looked up by exact name. Both Speed and speed are listed
        // because names differing only in case are separate parameters.
        foreach (var s in new[] { "idle", "walk", "run", "punch1", "punch2", "punch3", "hit", "fall", "dead", "victory", "briefidle", "Firststate" })
            Assert.NotNull(c.FindState(s));
        foreach (var p in new[] { "Speed", "speed", "canPunch", "hitnumber", "Bodyhit", "Dead", "yaw", "type", "BackIdle" })
            Assert.True(c.Parameters.ContainsKey(p), p);
        Assert.Equal("idle", c.DefaultState);
    }

    [Fact]
    public void ParametersDriveTheStateMachineLikeTheFightersExpect()
    {
        var (root, _, _) = Make(HumanoidKind.Man);
        var a = root.GetComponent<Animator>()!;
        // Each short step is enough for a parameter change to show in the state name, so the steps
        // below test one transition at a time.
        a.Advance(0.01f);
        Assert.Equal("idle", a.CurrentStateName);
        a.SetFloat("speed", 1f); a.Advance(0.01f);
        Assert.Equal("run", a.CurrentStateName);
        a.SetFloat("speed", 0.3f); a.Advance(0.01f);
        Assert.Equal("walk", a.CurrentStateName);
        a.SetFloat("speed", 0f); a.Advance(0.01f);
        Assert.Equal("idle", a.CurrentStateName);
        a.SetBool("canPunch", true); a.Advance(0.01f);
        Assert.Equal("Firststate", a.CurrentStateName);
        a.SetInteger("hitnumber", 2); a.Advance(0.01f);
        Assert.Equal("punch2", a.CurrentStateName);
        // The number is cleared before the punch runs out, so the fighter drops back to the guard
        // and does not stay on a punch.
        a.SetInteger("hitnumber", 0);
        a.Advance(1f);
        Assert.Equal("Firststate", a.CurrentStateName);
        a.SetTrigger("Bodyhit"); a.Advance(0.01f);
        Assert.Equal("hit", a.CurrentStateName);
        // Death goes through fall first and reaches dead only once time has passed; after that a
        // hit no longer changes the state.
        a.SetTrigger("Dead"); a.Advance(0.01f);
        Assert.Equal("fall", a.CurrentStateName);
        a.Advance(2f);
        Assert.Equal("dead", a.CurrentStateName);
        a.SetTrigger("Bodyhit"); a.Advance(0.01f);
        Assert.Equal("dead", a.CurrentStateName); // the knocked-out stay down
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("run")]
    [InlineData("Firststate")]
    [InlineData("victory")]
    [InlineData("briefidle")]
    public void PlayStateKeepsTheStateThatWasAskedFor(string state)
    {
        var (root, _, _) = Make(HumanoidKind.Man);
        var a = root.GetComponent<Animator>()!;
        // Speed is never set here, and the test above shows that a speed of 0 takes walk back to
        // idle. PlayState therefore has to hold the state against the ordinary transitions for the
        // half second that follows.
        HumanoidFactory.PlayState(a, state);
        for (int i = 0; i < 10; i++) a.Advance(0.05f);
        Assert.Equal(state, a.CurrentStateName);
    }

    /// <summary>
    /// Records local rotations only, so two poses that differ just in where the body stands would
    /// compare as equal.
    /// </summary>
    private static Dictionary<string, Quaternion> Snapshot(GameObject root) =>
        new[] { "Torso", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "LeftForearm", "RightForearm", "LeftShin", "RightShin" }.ToDictionary(n => n, n => ArtObjects.FindDeep(root.Transform, n)!.LocalRotation);

    /// <summary>
    /// Adds up the angles over the ten parts, so the limit of 10 used below is a total for the
    /// body, not for one joint.
    /// </summary>
    private static float Diff(Dictionary<string, Quaternion> a, Dictionary<string, Quaternion> b) => a.Keys.Sum(k => MathEx.Angle(a[k], b[k]));

    [Fact]
    public void PoserGivesEachStateItsOwnPose()
    {
        var (root, _, _) = Make(HumanoidKind.Man);
        var poser = root.GetComponent<HumanoidPoser>()!;
        var poses = new Dictionary<string, Dictionary<string, Quaternion>>();
        foreach (var s in HumanoidStates.All)
        {
            // The same two time values go to every state, so a difference between snapshots comes
            // from the state alone.
            poser.Pose(s, 0.35f, 0.35f);
            poses[s] = Snapshot(root);
        }
        // The ordinal comparison takes each pair once and skips a state against itself. Fall and
        // dead are not compared with each other, since one ends in the other.
        foreach (var a in poses.Keys)
            foreach (var b in poses.Keys)
                if (string.CompareOrdinal(a, b) < 0 && !(a is "fall" or "dead" && b is "fall" or "dead"))
                    Assert.True(Diff(poses[a], poses[b]) > 10f, $"{a} and {b} look the same");

        // Walking swings the legs the opposite way half a cycle later.
        poser.Pose("walk", 0.25f, 0);
        var leftLeg = ArtObjects.FindDeep(root.Transform, "LeftLeg")!;
        float x1 = leftLeg.LocalRotation.X;
        poser.Pose("walk", 0.75f, 0);
        // The sign of X gives the direction of the swing, so a negative product means the leg is
        // on the other side half a cycle later.
        Assert.True(x1 * leftLeg.LocalRotation.X < 0, "the leg does not swing back");

        // A jab first draws the right fist back from the guard, then reaches forward; dead lies the body down.
        poser.Pose("Firststate", 0f, 0);
        var hand = ArtObjects.FindDeep(root.Transform, "RightHand")!;
        // Kept as a number because hand.Position changes with each later pose.
        float guardZ = hand.Position.Z;
        poser.Pose("punch1", 0.3f, 0);
        Assert.True(hand.Position.Z < guardZ - 0.03f, $"the wind-up draws the fist back to {hand.Position.Z} from {guardZ}");
        poser.Pose("punch1", 0.58f, 0);
        Assert.True(hand.Position.Z > guardZ + 0.1f, $"jab reaches {hand.Position.Z} from {guardZ}");
        poser.Pose("dead", 1f, 0);
        var head = ArtObjects.FindDeep(root.Transform, "Head")!;
        Assert.True(head.Position.Y < 0.6f, $"dead head at {head.Position.Y}");
        poser.Pose("victory", 0.5f, 0);
        Assert.True(hand.Position.Y > head.Position.Y, "victory raises the hands above the head");

        // The guard holds the fists up near the chin, in front of the body; running folds the swinging knee.
        poser.Pose("Firststate", 0f, 0);
        // Height is measured against the head in the same pose, so the check does not depend on
        // how tall the figure is.
        Assert.InRange(hand.Position.Y, head.Position.Y - 0.45f, head.Position.Y + 0.05f);
        Assert.InRange(hand.Position.Z, 0.15f, 0.6f);
        poser.Pose("run", 0f, 0);
        var shin = ArtObjects.FindDeep(root.Transform, "LeftShin")!;
        // A straight knee has no local rotation, so the angle from identity is how far it is bent.
        Assert.True(MathEx.Angle(Quaternion.Identity, shin.LocalRotation) > 45f, "the knee stays straight while running");
    }

    [Fact]
    public void PoserFollowsTheAnimatorFrameByFrame()
    {
        var (root, _, _) = Make(HumanoidKind.Girl);
        Runtime.Flush();
        var anim = root.GetComponent<Animator>()!;
        anim.Play("victory");
        // One second of frames. Nothing calls Pose here, so the motion must reach the poser from
        // the animator.
        for (int i = 0; i < 20; i++) Runtime.Frame(0.05f);
        Assert.Equal("victory", root.GetComponent<HumanoidPoser>()!.LastMotion);
        var hand = ArtObjects.FindDeep(root.Transform, "LeftHand")!;
        var head = ArtObjects.FindDeep(root.Transform, "Head")!;
        Assert.True(hand.Position.Y > head.Position.Y);
    }

    [Fact]
    public void CopiesOfAHumanoidPoseTheirOwnLimbs()
    {
        var (root, _, _) = Make(HumanoidKind.Man);
        var copy = EngineObject.Instantiate(root, new Vector3(3, 0, 0), Quaternion.Identity);
        var poser = copy.GetComponent<HumanoidPoser>()!;
        // Settles whose limbs the copy's poser holds. The inequality below would hold whichever of
        // the two bodies had been posed.
        Assert.Same(copy.Transform.Find("Torso"), poser.Torso);
        poser.Pose("victory", 0.5f, 0);
        Assert.NotEqual(root.Transform.Find("Torso")!.Find("LeftArm")!.LocalRotation, copy.Transform.Find("Torso")!.Find("LeftArm")!.LocalRotation);
    }
}
