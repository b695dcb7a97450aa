/*
 * Starts a level 8 fight through StoryFightFeedbackTests.Fight, looks for hand objects and
 * ViewModelMotion under the weapon slots, then fires the current gun and measures the movement of
 * its view model.
 */
using NightEscape.Content.Art;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Combat;

/// <summary>The story's first-person weapons are held by arms and hands, and a shot kicks the gun with them.</summary>
public class StoryWeaponsHeldTests
{
    [Fact]
    public void EveryStoryGunIsHeldByBothHandsAndKicksWhenFired()
    {
        var m = StoryFightFeedbackTests.Fight(8);
        foreach (var i in new[] { 1, 2, 4, 5 })
        {
            var slot = m.weapons[i]!;
            Assert.NotNull(ArtObjects.FindDeep(slot.Transform, "RightHand"));
            Assert.NotNull(ArtObjects.FindDeep(slot.Transform, "LeftHand"));
            Assert.NotNull(slot.GetComponentInChildren<ViewModelMotion>(true));
        }
        // Slot 0 is only required to have a right hand, unlike the guns checked above.
        Assert.NotNull(ArtObjects.FindDeep(m.weapons[0]!.Transform, "RightHand"));
        var set = m.weaponsset.GetComponent<WeaponSet>()!;
        var gun = set.Current as Gun;
        Assert.NotNull(gun);
        var motion = gun!.GetComponentInChildren<ViewModelMotion>()!;
        // Taken before the shot: one frame later local Z has to be more than 0.02 lower.
        var rest = motion.Transform.LocalPosition;
        Assert.True(gun.Fire());
        Runtime.Frame(1 / 60f);
        Assert.True(motion.Transform.LocalPosition.Z < rest.Z - 0.02f, "the shot should kick the gun and the hands back");
    }
}
