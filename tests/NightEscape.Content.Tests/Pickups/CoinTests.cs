/*
 * Drives the coin, slow-motion, Truma and icon triggers by putting the player or the car on them
 * and stepping frames by hand. The coin tests compare two things that move at different speeds:
 * the balance in Prefs, which changes as soon as the pickup is touched, and the counter text,
 * which climbs to it over the following frames. Level26 and Coins supply a loaded level and its
 * pickups, while Marker builds triggers that the level need not contain. Time.TimeScale and Prefs
 * are global, so a test reads them directly after the step that should change them.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Game.Vehicles;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;
using Xunit;

namespace NightEscape.Content.Tests.Pickups;

public class CoinTests
{
    /// <summary>
    /// The money is stored before the level loads because the counter takes its starting value at
    /// load: with 1000, both currentcoins and the text already read 1000 when this returns.
    /// </summary>
    private static ObjectiveDriver Level26(int money)
        => ObjectiveDriver.Accept(26, beforeLoad: () => Prefs.SetInt(StoreKeys.Money, money));

    /// <summary>
    /// Passing true searches inactive objects as well, so a coin under a hidden parent is still
    /// listed.
    /// </summary>
    private static GameObject[] Coins(ObjectiveDriver d)
        => d.Content.GetComponentsInChildren<Transform>(true).Where(t => t.GameObject.Tag == Coinav.CoinTag).Select(t => t.GameObject).ToArray();

    /// <summary>Runs frames and records every value the coin counter shows.</summary>
    private static List<string> Watch(Text text, float seconds, float step = 0.005f)
    {
        var shown = new List<string>();
        for (float t = 0; t < seconds; t += step)
        {
            Runtime.Frame(step);
            // Records changes, not frames, so a value held for many frames appears once. The step
            // must stay shorter than the time between two counter changes, or a value would be
            // missed. The Count test comes first because shown[^1] throws on an empty list.
            if (shown.Count == 0 || shown[^1] != text.Value) shown.Add(text.Value);
        }
        return shown;
    }

    [Fact]
    public void ACoinPaysOnceHidesItsPickupAndTheCounterCountsUpInFives()
    {
        var d = Level26(1000);
        var coinav = d.M.myPlayer.GetComponent<Coinav>()!;
        Assert.Equal(1000, coinav.currentcoins);
        Assert.Equal("1000", coinav.coin!.Value);
        var coin = Coins(d)[0];

        ObjectiveDriver.Place(d.M.myPlayer, coin.Transform.Position);
        // No frame is run between the placement and this check, so the payment must be complete
        // when Place returns. Only the display is allowed to lag behind.
        Assert.Equal(1100, Prefs.GetInt(StoreKeys.Money));
        // The tagged object is a child of the pickup, and it is the parent that gets hidden.
        Assert.False(coin.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(coinav.coin_img!.ActiveSelf);

        var shown = Watch(coinav.coin, 2.2f);
        // Twenty-one values, 1000, 1005 and so on up to 1100: the starting text plus twenty steps
        // of 5. A skipped value or a step backwards fails the comparison.
        Assert.Equal(Enumerable.Range(0, 21).Select(i => (1000 + 5 * i).ToString()), shown);
        Assert.False(coinav.coin_img.ActiveSelf);

        // Walking through the spot again pays nothing more.
        ObjectiveDriver.Place(d.M.myPlayer, coin.Transform.Position + new Vector3(0, 0, 10));
        // The step 10 m away above makes this a fresh arrival and not a continued stay. The hidden
        // coin's transform still gives the spot.
        ObjectiveDriver.Place(d.M.myPlayer, coin.Transform.Position);
        StoryTestKit.Run(0.5f);
        Assert.Equal(1100, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void TwoCoinsHalfASecondApartEndOnTheFinalBalance()
    {
        var d = Level26(0);
        var coinav = d.M.myPlayer.GetComponent<Coinav>()!;
        var coins = Coins(d);
        Assert.True(coins.Length >= 2);

        ObjectiveDriver.Place(d.M.myPlayer, coins[0].Transform.Position);
        // After 0.4 s the first count is still under way, so the second coin lands in the middle
        // of it. The text must then finish on 200, not on the first coin's target of 100.
        StoryTestKit.Run(0.4f);
        ObjectiveDriver.Place(d.M.myPlayer, coins[1].Transform.Position);
        Assert.Equal(200, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(3f, 0.01f);

        Assert.Equal("200", coinav.coin!.Value);
        Assert.Equal(200, coinav.currentcoins);
    }

    /// <summary>
    /// The box is 3 m wide and centred 1 m up, so it reaches from 0.5 m below the marker to 2.5 m
    /// above it, and anything placed at the marker's own position is inside. The optional child
    /// starts inactive so that a test can see the trigger switch it on.
    /// </summary>
    private static GameObject Marker(string tag, Vector3 at, bool withChild)
    {
        var marker = new GameObject("Marker") { Tag = tag };
        marker.Transform.Position = at;
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true; box.Size = new Vector3(3, 3, 3); box.Center = new Vector3(0, 1, 0);
        if (withChild)
        {
            var fx = new GameObject("Effect");
            fx.Transform.SetParent(marker.Transform, false);
            fx.SetActive(false);
        }
        return marker;
    }

    [Fact]
    public void ASlowMotionMarkerSlowsTheGameOnceAndSwapsTheDrivingControls()
    {
        var d = Level26(0);
        var at = d.M.myPlayer.Transform.Position + new Vector3(20, 0, 0);
        var marker = Marker(Coinav.SlowMoTag, at, false);
        // Switched on first, so that finding the canvas off afterwards proves the marker did it.
        d.M.rcccnvs.SetActive(true);

        ObjectiveDriver.Place(d.M.myPlayer, at);

        Assert.Equal(0.1f, Time.TimeScale, 4);
        Assert.False(d.M.rcccnvs.ActiveSelf);
        Assert.True(d.M.slowmocanvas.ActiveSelf);
        // The marker disappears when used, which is what keeps it from slowing the game a second
        // time.
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void CountingUnderSlowMotionRunsTenTimesSlower()
    {
        var d = Level26(0);
        var coinav = d.M.myPlayer.GetComponent<Coinav>()!;
        var coin = Coins(d)[0];
        ObjectiveDriver.Place(d.M.myPlayer, coin.Transform.Position);
        // The scale changes after the pickup, so the count is already running when time slows. The
        // first 1.5 s are worth 0.15 s of game time. With the next 14 s the total is 15.5 s, or
        // 1.55 s of game time, which is enough to finish.
        Time.TimeScale = Coinav.SlowMoScale;
        // 1.42 s of game time at full speed would have finished; a tenth of it has not even started.
        StoryTestKit.Run(1.5f, 0.01f);
        Assert.Equal("0", coinav.coin!.Value);
        StoryTestKit.Run(14f, 0.05f);
        Assert.Equal("100", coinav.coin.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATrumaMarkerShowsItsEffect(bool withChild)
    {
        var d = Level26(0);
        var at = d.M.myPlayer.Transform.Position + new Vector3(20, 0, 0);
        var marker = Marker(Coinav.TrumaTag, at, withChild);

        ObjectiveDriver.Place(d.M.myPlayer, at);

        // Without a child there is no effect to look at. That case shows that the trigger copes
        // with a childless marker and leaves it active at normal speed.
        if (withChild) Assert.True(marker.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheIconTriggerFlashesForTwoSecondsForThePlayerOnly()
    {
        var d = Level26(0);
        var at = d.M.myPlayer.Transform.Position + new Vector3(20, 0, 0);
        var icon = new GameObject("Icon");
        icon.SetActive(false);
        // The neutral tag keeps Coinav's tag handling out of the test, so the icon can only come
        // from the Coin component. The money check below confirms that this trigger pays nothing.
        var trigger = Marker("Untagged", at, false).AddComponent<Coin>();
        trigger.coin_img = icon;

        ObjectiveDriver.Place(d.M.myPlayer, at);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(1.5f);
        Assert.True(icon.ActiveSelf);
        // Brings the total to 2.1 s, just past the two seconds, after the check at 1.5 s found the
        // icon still lit.
        StoryTestKit.Run(0.6f);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void ThePickupCounterShowsOnlyAroundAPickup()
    {
        var d = Level26(300);
        var coinav = d.M.myPlayer.GetComponent<Coinav>()!;
        var panel = coinav.coin!.Transform.Parent!.GameObject;
        // Lets any display left from loading run out, so that the panel seen later is due to the
        // pickup. The checks after the pickup fall at 0.2 s and 1.7 s, when it is visible, and 4.2
        // s, when it is gone.
        StoryTestKit.Run(2.5f);
        Assert.False(panel.ActiveSelf);

        ObjectiveDriver.Place(d.M.myPlayer, Coins(d)[0].Transform.Position);
        StoryTestKit.Run(0.2f);
        Assert.True(panel.ActiveSelf);
        StoryTestKit.Run(1.5f);
        Assert.True(panel.ActiveSelf);
        StoryTestKit.Run(2.5f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("400", coinav.coin.Value);
    }

    /// <summary>
    /// The untagged row is the control: the same box and child at the same place must leave the
    /// boost running and the child hidden.
    /// </summary>
    [Theory]
    [InlineData(Coinav.TrumaTag, true, false)]
    [InlineData(Coinav.TrumaTag, false, false)]
    [InlineData("Untagged", true, true)]
    public void DrivingBoostedIntoATrumaMarkerEndsTheBoost(string tag, bool withChild, bool stillBoosting)
    {
        var m = StoryTestKit.Load(11, vehicle: 2);
        m.MissionStart();
        m.ObjectiveOk();
        // The frame lets the air controls come alive, since aircontrol.ins is read straight
        // afterwards and must not be null.
        Runtime.Frame(1 / 60f);
        var air = aircontrol.ins!;
        air.Spdup();
        Assert.True(air.boost);
        var at = m.Car.Transform.Position + new Vector3(0, 0, 40);
        var marker = Marker(tag, at, withChild);

        ObjectiveDriver.Place(m.Car, at + new Vector3(0, 0.3f, 0));

        Assert.Equal(stillBoosting, air.boost);
        Assert.Equal(stillBoosting, air.carnitro!.ActiveSelf);
        // The effect and the boost are opposites here: the child lights up exactly when the boost
        // was ended.
        if (withChild) Assert.Equal(!stillBoosting, marker.Transform.GetChild(0).GameObject.ActiveSelf);
    }
}
