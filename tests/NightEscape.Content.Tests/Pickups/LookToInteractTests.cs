/*
 * Tests PlayRayCast, which looks ahead from its own position as frames pass and opens what it sees
 * according to the object's tag, distance and layer. The early tests use Fixture's lone eye and
 * door, far above the city so that scenery does not get in the way. The last two stand the real
 * player before the lab doors and the cell door to check that the levels fill the component's
 * slots. Looking needs no call, only frames; Opening and OpeningLab are the direct route used by
 * the buttons.
 */
using NightEscape.Content.Story;
using NightEscape.Game.Scripting;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;
using Xunit;

namespace NightEscape.Content.Tests.Pickups;

public class LookToInteractTests
{
    /// <summary>An eye high above the city looking along +Z at a box of the given tag, distance and layer.</summary>
    private static (PlayRayCast Eye, GameObject Target, Animator Anim) Fixture(string tag, float distance, int layer)
    {
        StoryTestKit.Load(26);
        var eye = new GameObject("Eye").AddComponent<PlayRayCast>();
        eye.Transform.Position = new Vector3(0, 150, 0);
        var target = new GameObject("Target") { Tag = tag, Layer = layer };
        // The box is 0.5 m deep, so its centre goes a quarter metre further out to put the near
        // face exactly at the given distance: 4.5 gives a centre at 4.75 and a face at 4.5.
        target.Transform.Position = new Vector3(0, 150, distance + 0.25f);
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        var c = new AnimatorController("Door");
        // Added first and expected as the current state until something opens the door.
        c.AddState("Shut");
        c.AddState(PlayRayCast.OpenDoorState, 1f, false);
        var anim = target.AddComponent<Animator>();
        anim.RuntimeAnimatorController = c;
        // A hand door has a running Animator that must change state. The other kinds start with
        // theirs disabled, and opening them means enabling it.
        anim.Enabled = tag == PlayRayCast.HandOpen;
        return (eye, target, anim);
    }

    /// <summary>
    /// The distances 4.5 and 5.5 sit on either side of the five-metre reach. The rows on layers 8
    /// and 0 are well within reach, so there the layer alone keeps the door shut.
    /// </summary>
    [Theory]
    [InlineData(PlayRayCast.HandOpen, 4.5f, 9, true)]
    [InlineData(PlayRayCast.HandOpen, 5.5f, 9, false)]
    [InlineData(PlayRayCast.HandOpen, 3f, 8, false)]
    [InlineData(PlayRayCast.SensorDoor, 4.5f, 9, true)]
    [InlineData(PlayRayCast.LabGate, 4.5f, 9, true)]
    [InlineData(PlayRayCast.CellDoor, 4.5f, 9, true)]
    [InlineData(PlayRayCast.LabGate, 5.5f, 9, false)]
    [InlineData(PlayRayCast.CellDoor, 2f, 0, false)]
    public void ADoorInViewWithinFiveMetresOnLayerNineOpens(string tag, float distance, int layer, bool opens)
    {
        var (eye, target, anim) = Fixture(tag, distance, layer);
        // The same target fills all three slots, so only its tag can decide which route is taken.
        // The null entries, last in one array and first in the other, check that empty slots are
        // passed over.
        eye.sensodoor = new[] { target, null };
        eye.labdoors = new[] { null, target };
        eye.CellDooorr = target;

        StoryTestKit.Run(0.2f);

        if (tag == PlayRayCast.HandOpen)
        {
            Assert.Equal(opens ? PlayRayCast.OpenDoorState : "Shut", anim.CurrentStateName);
            // A hand door is also remembered in Door, which Opening uses later; a door out of
            // reach or on the wrong layer must leave it null.
            Assert.Equal(opens ? target : null, eye.Door);
        }
        else Assert.Equal(opens, anim.Enabled);
    }

    [Fact]
    public void AHandDoorKeptInViewKeepsOpeningInsteadOfRestarting()
    {
        var (_, _, anim) = Fixture(PlayRayCast.HandOpen, 3f, 9);
        StoryTestKit.Run(0.6f);
        Assert.Equal(PlayRayCast.OpenDoorState, anim.CurrentStateName);
        // The eye hits the door again on each look. If a hit restarted the state, the progress
        // would stay near zero; 0.4 leaves some slack after 0.6 s.
        Assert.True(anim.NormalizedTime > 0.4f, $"opening stuck at {anim.NormalizedTime}");
    }

    [Fact]
    public void LookingAtSomethingElseHidesTheOpenDoorButton()
    {
        // Near enough and on the right layer, so it is the tag that makes this something else.
        var (eye, _, _) = Fixture("Untagged", 3f, 9);
        var button = new GameObject("btnopendoor");
        eye.btnopendoor = button;
        StoryTestKit.Run(0.1f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void TheButtonsOpenTheLastDoorAndTheLab()
    {
        var (eye, target, anim) = Fixture("Untagged", 3f, 9);
        var lab = new GameObject("LabDoor").AddComponent<Animator>();
        lab.Enabled = false;
        eye.labdoors = new[] { lab.GameObject, null };
        // Set by hand because looking at an untagged target does not fill it. No frames run before
        // the checks, so both button methods must act immediately.
        eye.Door = target;

        eye.Opening();
        eye.OpeningLab();

        Assert.Equal(PlayRayCast.OpenDoorState, anim.CurrentStateName);
        Assert.True(lab.Enabled);
    }

    [Fact]
    public void ThePlayerLookingAtTheCityLabFromTheStreetOpensItsDoors()
    {
        var d = ObjectiveDriver.Accept(26);
        var doors = new[] { "LabDoorLeft", "LabDoorRight" }
            .Select(n => NightEscape.Content.Art.ArtObjects.FindDeep(GameObject.Find("Environment(Clone)")!.Transform, n)!.GameObject).ToArray();
        var eye = d.M.myPlayer.GetComponentInChildren<PlayRayCast>()!;
        // The order counts here: the level must store the left door first.
        Assert.Equal(doors, eye.labdoors);
        Assert.All(doors, door => Assert.False(door.GetComponent<Animator>()!.Enabled));

        // Stand 3 m out from between the doors, facing them.
        var mid = (doors[0].Transform.Position + doors[1].Transform.Position) / 2;
        var outward = doors[0].Transform.Forward;
        // Three metres is inside the five-metre reach. The eye is a child of the player, so
        // turning the player against the doors' forward direction aims it at them.
        var stand = mid + outward * 3f;
        ObjectiveDriver.Place(d.M.myPlayer, new Vector3(stand.X, mid.Y, stand.Z));
        d.M.myPlayer.Transform.Rotation = MathEx.LookRotation(-outward, Vector3.UnitY);
        StoryTestKit.Run(1.5f);

        Assert.All(doors, door => Assert.True(door.GetComponent<Animator>()!.Enabled));
        // Openness shows that the doors really moved to the end, not just that their Animators
        // were enabled.
        Assert.All(doors, door => Assert.Equal(1f, door.GetComponent<DoorMotion>()!.Openness, 3));
    }

    [Fact]
    public void LookingAtTheOpeningCellFromTheCorridorSwingsItsDoor()
    {
        var d = ObjectiveDriver.Accept(3);
        var eye = d.M.myPlayer.GetComponentInChildren<PlayRayCast>()!;
        var door = eye.CellDooorr ?? throw new InvalidOperationException("no cell door slot");
        Assert.Equal(PlayRayCast.CellDoor, door.Tag);
        var anim = door.GetComponent<Animator>()!;
        Assert.False(anim.Enabled);

        // Face the bars from 3 m out in the corridor, at eye level of the bar's middle.
        var face = door.Transform.Position + door.Transform.Right * 0.6f;
        var stand = face + door.Transform.Forward * 3f;
        ObjectiveDriver.Place(d.M.myPlayer, new Vector3(stand.X, door.Transform.Position.Y, stand.Z));
        d.M.myPlayer.Transform.Rotation = MathEx.LookRotation(-door.Transform.Forward, Vector3.UnitY);
        StoryTestKit.Run(2f);

        Assert.True(anim.Enabled);
        Assert.Equal(1f, door.GetComponent<DoorMotion>()!.Openness, 3);
    }
}
