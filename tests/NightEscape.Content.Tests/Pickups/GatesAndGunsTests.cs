/*
 * Checks what the player sets off by walking into gun pickups and into the museum and bank gates.
 * Walk places the player on a trigger, and the outcome is then read from the stored gun name and
 * the level manager's offer panel, or from the gate's Animator and DoorMotion. The offer is
 * visible at once, whereas gates need frames to swing. Gate triggers are looked up by name inside
 * the loaded city, so the gate tests depend on that scene's object names.
 */
using NightEscape.Content.Story;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;
using Xunit;

namespace NightEscape.Content.Tests.Pickups;

public class GatesAndGunsTests
{
    /// <summary>
    /// Accepts the city under its instantiated or its plain name. Throwing here gives a readable
    /// failure instead of a null reference later in a test.
    /// </summary>
    private static GameObject City => GameObject.Find("Environment(Clone)") ?? GameObject.Find("Environment")
        ?? throw new InvalidOperationException("no city in the scene");

    private static GameObject Deep(string name)
        => NightEscape.Content.Art.ArtObjects.FindDeep(City.Transform, name)?.GameObject ?? throw new InvalidOperationException($"no '{name}'");

    private static void Walk(GameObject player, Vector3 at) => ObjectiveDriver.Place(player, at);

    [Fact]
    public void WalkingIntoTheLevelsGunPickupStoresItsNameAndOffersIt()
    {
        var d = ObjectiveDriver.Accept(26);
        var pickup = GameObject.FindWithTag("M4") ?? throw new InvalidOperationException("level 26 has no M4 pickup");
        Assert.False(d.M.GunRewardPanel.ActiveSelf);

        Walk(d.M.myPlayer, pickup.Transform.Position + new Vector3(0, 0.1f, 0));

        Assert.Equal("M4", Prefs.GetString(StoreKeys.Gunname));
        Assert.True(d.M.GunRewardPanel.ActiveSelf);
        // The manager remembers which object made the offer. noadtempgunselect takes no argument,
        // so this is how the right pickup can be hidden afterwards.
        Assert.Same(pickup, d.M.objtooff);
        // Taking it hides the pickup the offer came from.
        d.M.noadtempgunselect();
        Assert.False(pickup.ActiveSelf);
        Assert.True(d.M.weapons[4].GetComponent<NightEscape.Kits.Fps.Weapon>()!.Owned);
    }

    /// <summary>
    /// The lower-case row shows that tags are compared case-sensitively, and the Coin row that
    /// another pickup's tag is not mistaken for a gun.
    /// </summary>
    [Theory]
    [InlineData("MP5", true)]
    [InlineData("AK47", true)]
    [InlineData("Sniper", true)]
    [InlineData("M4", true)]
    [InlineData("mp5", false)]
    [InlineData("Coin", false)]
    public void OnlyTheFourGunTagsAreOffered(string tag, bool offered)
    {
        var d = ObjectiveDriver.Accept(26);
        // Thirty metres away, so the new 2 m box does not touch the player before Walk moves him
        // into it.
        var at = d.M.myPlayer.Transform.Position + new Vector3(30, 0, 0);
        var pickup = new GameObject("Pickup") { Tag = tag };
        pickup.Transform.Position = at;
        var box = pickup.AddComponent<BoxCollider>();
        box.IsTrigger = true; box.Size = new Vector3(2, 2, 2); box.Center = new Vector3(0, 1, 0);

        Walk(d.M.myPlayer, at);

        Assert.Equal(offered ? tag : "", Prefs.GetString(StoreKeys.Gunname));
        Assert.Equal(offered, d.M.GunRewardPanel.ActiveSelf);
        Assert.Equal(offered ? pickup : null, d.M.objtooff);
    }

    [Fact]
    public void WithoutAStoryManagerAGunPickupOnlyStoresTheName()
    {
        var d = ObjectiveDriver.Accept(26);
        var pickup = GameObject.FindWithTag("M4")!;
        // Clears the global instance only. The driver keeps its own reference in d.M, so the panel
        // can still be inspected to show that nothing was offered.
        LevelManagerMasterFirst.ins = null;

        Walk(d.M.myPlayer, pickup.Transform.Position);

        Assert.Equal("M4", Prefs.GetString(StoreKeys.Gunname));
        Assert.False(d.M.GunRewardPanel.ActiveSelf);
        Assert.Null(d.M.objtooff);
    }

    /// <summary>
    /// Each row holds the trigger's object name, the state played on entering and the state played
    /// on leaving.
    /// </summary>
    public static readonly object[][] Gates =
    {
        new object[] { "MuseumGateTrigger", "museumgate", "museumgateoff" },
        new object[] { "BankGateTrigger", "bankdoors", "bankdoorsclose" },
    };

    /// <summary>
    /// The museum gate's Animator sits on the trigger's first child, the bank's on the trigger
    /// itself, so the tag decides where to look.
    /// </summary>
    private static Animator GateAnimator(GameObject trigger)
        => trigger.Tag == GateInteractions.MuseumGate ? trigger.Transform.GetChild(0).GameObject.GetComponent<Animator>()! : trigger.GetComponent<Animator>()!;

    [Theory]
    [MemberData(nameof(Gates))]
    public void AGateOpensAsThePlayerWalksUpAndShutsBehindThem(string triggerName, string opening, string closing)
    {
        var d = ObjectiveDriver.Accept(26);
        var trigger = Deep(triggerName);
        var anim = GateAnimator(trigger);
        var motion = anim.GameObject.GetComponent<DoorMotion>()!;
        Assert.False(anim.Enabled);
        Assert.Equal(0f, motion.Openness);

        Walk(d.M.myPlayer, trigger.Transform.Position + new Vector3(0, 0.1f, 0));
        // Long enough for the swing to finish: Openness goes from 0, shut, to 1, fully open.
        StoryTestKit.Run(1.2f);
        Assert.True(anim.Enabled);
        Assert.Equal(opening, anim.CurrentStateName);
        Assert.Equal(1f, motion.Openness, 3);

        Walk(d.M.myPlayer, trigger.Transform.Position + new Vector3(0, 0.1f, -25));
        // Must be read before more frames run, because 1.1 s later the gate has been rewound and
        // reports the opening state again.
        Assert.Equal(closing, anim.CurrentStateName);
        StoryTestKit.Run(1.1f);
        // Put back to the first pose of the opening, controller off until the next visit.
        Assert.False(anim.Enabled);
        Assert.Equal(opening, anim.CurrentStateName);
        Assert.Equal(0f, motion.Openness, 3);
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void ComingBackWithinASecondKeepsTheGateOpen(string triggerName, string opening, string closing)
    {
        var d = ObjectiveDriver.Accept(26);
        var trigger = Deep(triggerName);
        var anim = GateAnimator(trigger);
        var inside = trigger.Transform.Position + new Vector3(0, 0.1f, 0);
        Walk(d.M.myPlayer, inside);
        StoryTestKit.Run(1.2f);
        Walk(d.M.myPlayer, inside + new Vector3(0, 0, -25));
        Assert.Equal(closing, anim.CurrentStateName);

        Walk(d.M.myPlayer, inside);
        // Leaving starts a delayed switch-off, and the player is back before it is due. Two
        // seconds go well past that moment, so a switch-off that was not called off would show up
        // as a disabled Animator and an Openness of 0.
        StoryTestKit.Run(2f);

        Assert.True(anim.Enabled);
        Assert.Equal(opening, anim.CurrentStateName);
        Assert.Equal(1f, anim.GameObject.GetComponent<DoorMotion>()!.Openness, 3);
    }
}
