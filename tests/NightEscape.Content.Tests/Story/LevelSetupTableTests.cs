/*
 * Checks the shipped level rows from two sides: what the rows say, and what the scene looks like
 * once a level is loaded. The hand-written table in KeyLevels and the one-off checks pin the row
 * values; the scene test then takes the row itself as its expectation, so a wrong value in a row
 * fails in the table tests and not there. Broken rows are tried on a small JSON text instead of
 * the shipped file. The last class covers what happens to the stored outfit and to the on-foot
 * parts when fpsoff runs.
 */
using NightEscape.Content.Catalog;
using NightEscape.Content.Story;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Story;

/// <summary>
/// Each story level's set-up is a row of the level data: the rows load cleanly, the key levels' rows say
/// what the game's per-level table says, a broken row is refused with the uniform message, and the scene
/// is set up as its row says.
/// </summary>
public class LevelSetupTableTests
{
    /// <summary>
    /// Levels count from 0 here, while the label on screen shows the number plus one. The rules
    /// come from the shared Shipped set, the same objects the loaded scene holds.
    /// </summary>
    private static StoryLevelRules RulesOf(int level) => StoryLevelSet.Shipped[level].Rules;

    [Fact]
    public void EveryLevelHasARowAndTheRowsLoadCleanly()
    {
        // A faulty field falls back to a default and leaves a message in Errors, so an empty list
        // is the proof that no shipped value was quietly replaced.
        var set = StoryLevelSet.Load(NightEscape.Content.DataFiles.Path(StoryLevelSet.FileName));
        Assert.True(set.Errors.Count == 0, string.Join("\n", set.Errors));
        var text = File.ReadAllText(NightEscape.Content.DataFiles.Path(StoryLevelSet.FileName));
        // Counted in the raw text, so the match depends on the key being written as "setup": with
        // no space before the colon.
        Assert.Equal(LevelManagerMasterFirst.LevelCount, System.Text.RegularExpressions.Regex.Matches(text, "\"setup\":").Count);
        // The nine intro templates are each opened by exactly one level.
        var intros = set.Levels.Where(l => l.Rules.Intro != null).Select(l => l.Rules.Intro!.Value).OrderBy(i => i);
        // The sorted numbers must be exactly 0 to 8, which catches both a template nobody opens
        // and one opened twice: 0, 1, 1, 3 already differs at its third place.
        Assert.Equal(Enumerable.Range(0, 9), intros);
        // Levels 40 to 46 take the default handling.
        Assert.All(set.Levels.Skip(40), l => Assert.Equal(StoryLevelRules.Default with { DisplayCarAtStart = l.Rules.DisplayCarAtStart }, l.Rules));
    }

    /// <summary>On foot, first weapon (null: left as the scene has it), owned and not owned weapon, body, clothes, controls, intro, objective view.</summary>
    public sealed record Row(int Level, bool OnFoot, int? FirstWeapon, int? Owns, int? Disowns, StoryBody Body, StoryClothes Clothes, ControlSet Controls,
        int? Intro, ObjectiveView Objective);

    /// <summary>
    /// The values are typed in by hand and follow the order of Row's parameters: level 4 is on
    /// foot, starts with weapon 1, owns weapon 0 and disowns none. A field added to Row has to be
    /// added to each line here and to the Row built in the test below.
    /// </summary>
    public static TheoryData<Row> KeyLevels => new()
    {
        new(0, false, null, null, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.Vehicle),
        new(1, true, 4, 1, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, 0, ObjectiveView.OnFootArmed),
        new(2, true, 0, null, null, StoryBody.Man, StoryClothes.Stored, ControlSet.NoFire, 1, ObjectiveView.OnFoot),
        new(4, true, 1, 0, null, StoryBody.Man, StoryClothes.Prison, ControlSet.Punch, null, ObjectiveView.OnFoot),
        new(6, false, null, null, null, StoryBody.Man, StoryClothes.Prison, ControlSet.Punch, null, ObjectiveView.ControlsOff),
        new(10, true, 1, 0, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Punch, 3, ObjectiveView.OnFootArmed),
        new(13, false, 1, 0, null, StoryBody.Man, StoryClothes.Stored, ControlSet.NoFire, null, ObjectiveView.Drive),
        new(15, true, 0, null, null, StoryBody.Man, StoryClothes.Green, ControlSet.NoFire, null, ObjectiveView.OnFoot),
        new(16, true, 1, 0, null, StoryBody.Girl, StoryClothes.Stored, ControlSet.Punch, null, ObjectiveView.OnFoot),
        new(19, true, null, null, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.OnFoot),
        new(20, true, 1, 0, null, StoryBody.Monster, StoryClothes.Stored, ControlSet.Punch, null, ObjectiveView.OnFoot),
        new(21, true, 1, 0, null, StoryBody.Monster, StoryClothes.Stored, ControlSet.Bat, null, ObjectiveView.OnFoot),
        new(26, true, 4, 1, null, StoryBody.Monster, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.OnFootArmed),
        new(29, true, 4, 1, null, StoryBody.Monster, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.OnFoot),
        new(35, false, null, null, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, 8, ObjectiveView.Vehicle),
        new(36, true, 4, null, 1, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.Later),
        new(38, true, 4, 1, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.ControlsOff),
        new(39, true, 4, 1, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.OnFoot),
        new(44, false, null, null, null, StoryBody.Man, StoryClothes.Stored, ControlSet.Gun, null, ObjectiveView.OnFoot),
    };

    [Theory]
    [MemberData(nameof(KeyLevels))]
    public void AKeyLevelsRowSaysWhatTheLevelTableSays(Row row)
    {
        var r = RulesOf(row.Level);
        // Record equality compares the fields in one go. Rules that Row does not carry, such as
        // Stick or GateOpen, are checked in TheOneOffStepsSitInTheirLevelsRows.
        Assert.Equal(row, new Row(row.Level, r.OnFoot, r.FirstWeapon, r.Owns, r.Disowns, r.Body, r.Clothes, r.Controls, r.Intro, r.Objective));
    }

    // Levels the level table gives one set-up line together; the first is a key level above.
    [Theory]
    [InlineData(4, 3, 5)]
    [InlineData(1, 7, 8, 9)]
    [InlineData(21, 22, 23, 24, 25)]
    [InlineData(26, 27, 28, 29, 30, 31, 32, 33, 34)]
    [InlineData(19, 18)]
    [InlineData(44, 40, 41, 42, 43, 45, 46)]
    public void LevelsOfOneSetUpLineShareTheirCreationSetUp(int key, params int[] levels)
    {
        // A tuple compares by its values even when held as an object. Clothes, intro and objective
        // view are left out because levels of one line may differ in them: level 7 wears prison
        // clothes while its key level 1 wears the stored ones.
        static object SetUp(StoryLevelRules r) => (r.OnFoot, r.FirstWeapon, r.Owns, r.Disowns, r.Body, r.Controls, r.Stick, r.ControlsHidden, r.StartCar);
        foreach (int l in levels) Assert.Equal(SetUp(RulesOf(key)), SetUp(RulesOf(l)));
        // Only the prison levels among them wear the prison clothes.
        foreach (int l in levels) Assert.Equal(l is >= 3 and <= 9, RulesOf(l).Clothes == StoryClothes.Prison);
    }

    /// <summary>
    /// Where a check filters all 47 levels, it names the full list of levels with that rule, so
    /// switching the rule on in one more level fails just as dropping it does.
    /// </summary>
    [Fact]
    public void TheOneOffStepsSitInTheirLevelsRows()
    {
        Assert.Equal(new StoryStartCar(9, 7, 1), RulesOf(0).StartCar);
        // With level 0 the only one to have a start car, it is also the only case that takes the
        // driving branches of TheSceneIsSetUpAsTheLevelsRowSays.
        Assert.All(Enumerable.Range(1, 46), l => Assert.Null(RulesOf(l).StartCar));
        Assert.True(RulesOf(2).GateOpen);
        // Tests both edges of the range 21 to 25. The levels in between are held by
        // LevelsOfOneSetUpLineShareTheirCreationSetUp, which compares their Stick with that of
        // level 21.
        Assert.True(RulesOf(21).Stick && RulesOf(25).Stick && !RulesOf(20).Stick && !RulesOf(26).Stick);
        Assert.True(RulesOf(38).VaultOpen);
        Assert.Equal(1f, RulesOf(38).PartsHiddenAfter);
        Assert.True(RulesOf(39).Crosshair && RulesOf(39).Bag);
        // In seconds. TheVaultLevelsShowTheOnFootViewLater waits out the same two delays, so a
        // change here needs one there.
        Assert.Equal((9f, 5f), (RulesOf(36).ObjectiveDelay, RulesOf(37).ObjectiveDelay));
        // Levels 11 to 14 map to cars 0 to 3, so level 13 gives 2.
        // ObjectiveOkInTheDrivingLevelsPutsThePlayerInTheCar expects the car at the point of the
        // same number.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Enumerable.Range(11, 4).Select(l => RulesOf(l).ObjectiveCar));
        // DyingEndsTheMissionAfterTheFade shows the effect: death in level 16 wins in modes 0, 3
        // and 5, but still fails in modes 1 and 2.
        Assert.Equal(new[] { 16 }, Enumerable.Range(0, 47).Where(l => RulesOf(l).DeathWins));
        Assert.Equal(new[] { 36 }, Enumerable.Range(0, 47).Where(l => RulesOf(l).KeyCards));
        Assert.Equal(new[] { 35 }, Enumerable.Range(0, 47).Where(l => RulesOf(l).CarSceneKeepsCar));
        // The same two levels in which FpsoffHidesTheOnFootPartsAndShrinksTheBodyInLevels10And38
        // expects the body to stay active at zero scale.
        Assert.Equal(new[] { 10, 38 }, Enumerable.Range(0, 47).Where(l => RulesOf(l).ShrinkBody));
        Assert.Equal(new[] { 10, 38, 39 }, Enumerable.Range(0, 47).Where(l => RulesOf(l).BodyScaled));
        // Every intro template plays a scene, and the transformation is the one opening without a template.
        Assert.All(Enumerable.Range(0, 47).Where(l => RulesOf(l).Intro != null), l => Assert.NotEqual(IntroScene.None, RulesOf(l).IntroScene));
        Assert.Equal(new[] { 19 }, Enumerable.Range(0, 47).Where(l => RulesOf(l).IntroScene != IntroScene.None && RulesOf(l).Intro == null));
    }

    // A level whose only fault is in its set-up row: the level stays, the row's faulty field keeps its default.
    [Theory]
    [InlineData("\"body\":\"robot\"", "t.json: level 7, setup, body: 'robot' is not one of man, girl, monster; man is used")]
    [InlineData("\"firstWeapon\":9", "t.json: level 7, setup, firstWeapon: 9 is outside 0 to 7; it is ignored")]
    [InlineData("\"owns\":\"MP5\"", "t.json: level 7, setup, owns: expected a whole number; it is ignored")]
    [InlineData("\"onFoot\":1", "t.json: level 7, setup, onFoot: expected true or false; false is used")]
    [InlineData("\"intro\":9", "t.json: level 7, setup, intro: 9 is outside 0 to 8; it is ignored")]
    [InlineData("\"objective\":\"fly\"", "t.json: level 7, setup, objective: 'fly' is not one of onFoot, onFootArmed, controlsOff, vehicle, drive, later; onFoot is used")]
    [InlineData("\"carPoint\":13", "t.json: level 7, setup, carPoint: 13 is outside 0 to 12; it is ignored")]
    [InlineData("\"startCar\":{\"point\":9}", "t.json: level 7, setup, startCar, firstWeapon: missing")]
    [InlineData("\"partsHiddenAfter\":-1", "t.json: level 7, setup, partsHiddenAfter: -1 is outside 0 to 600; it is ignored")]
    public void ABrokenSetUpRowIsReportedInTheUniformForm(string field, string message)
    {
        // The faulty field follows a good one in the same row, for example
        // "clothes":"prison","firstWeapon":9, so the checks below can show that the good neighbour
        // survives.
        string text = "{\"carPositions\":[],\"levels\":[{\"level\":7,\"briefing\":\"b\",\"player\":{\"at\":[0,0,0]},\"setup\":{\"clothes\":\"prison\"," + field + "}}]}";
        var set = StoryLevelSet.Parse(text, "t.json");
        // Looks for the one message among all errors, so other messages about this cut-down text
        // would not matter.
        Assert.Contains(message, set.Errors);
        // The text holds a single level, yet it is read as set[7]: the index is the level number,
        // not the place in the list.
        Assert.Equal(StoryClothes.Prison, set[7].Rules.Clothes);
        Assert.Equal("b", set[7].Briefing);
    }

    /// <summary>
    /// Built from LevelCount, so an added level gets its own test case without a change here.
    /// </summary>
    private static readonly int[] AllLevels = Enumerable.Range(0, LevelManagerMasterFirst.LevelCount).ToArray();
    public static TheoryData<int> Levels => new(AllLevels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSceneIsSetUpAsTheLevelsRowSays(int l)
    {
        var r = RulesOf(l);
        // These three are read while the scene is being created, because later steps overwrite
        // them. Level 0 has no first weapon or owned weapon in its row and shows 0 and none at
        // this moment; its start car then sets both, which the end of this test checks. The -1 can
        // match no expected value, so a callback that never ran would fail.
        bool onFoot = false;
        int firstWeapon = -1;
        var owned = new List<int>();
        // Outfit 1 (black trousers, blue shirt) tells the stored outfit apart from the prison and green clothes.
        var m = StoryTestKit.Load(l, outfit: 1, atCreation: mm =>
        {
            onFoot = mm.FPSMain.ActiveSelf;
            firstWeapon = mm.weaponsset.GetComponent<WeaponSet>()!.FirstWeapon;
            // Slot 3 is skipped, so its Owned flag has no part in the comparison below.
            for (int i = 0; i < mm.weapons.Length; i++)
                if (i != 3 && mm.weapons[i].GetComponent<Weapon>()!.Owned) owned.Add(i);
        });
        // Asks for the very same object, not an equal one, so that the expectations below are the
        // rules the scene was really built from.
        Assert.Same(r, m.LevelRules);

        Assert.Equal(r.OnFoot, onFoot);
        // A row without a first weapon leaves the scene's own value, which is 0.
        Assert.Equal(r.FirstWeapon ?? 0, firstWeapon);
        // The full list is compared, so this covers disowned weapons too: level 36 owns none and
        // disowns 1, and weapon 1 must be missing from the list.
        Assert.Equal(r.Owns is { } o ? new[] { o } : Array.Empty<int>(), owned.ToArray());

        // Body and avatar.
        Assert.Equal(r.Body == StoryBody.Man, m.Man.ActiveSelf);
        Assert.Equal(r.Body == StoryBody.Girl, m.Girl.ActiveSelf);
        Assert.Equal(r.Body == StoryBody.Monster, m.Monster.ActiveSelf);
        // Item 5 is the third-person body, whose avatar has to change together with the figure
        // shown.
        var avatar = m.FPS_items[5].GetComponent<Animator>()!.Avatar;
        if (r.Body == StoryBody.Girl) Assert.Same(m.PrisonGirl, avatar);
        else if (r.Body == StoryBody.Monster) Assert.Same(m.Monsteravat, avatar);
        else Assert.NotSame(m.PrisonGirl, avatar);
        Assert.Equal(r.Stick, m.MonsterHanMagicStick.ActiveSelf);

        // Clothes are material copies of the sources.
        var (trousers, top) = r.Clothes switch
        {
            StoryClothes.Prison => (Outfits.prisonpent, Outfits.prisonshirt),
            StoryClothes.Green => (Outfits.greenpent, Outfits.simpleshirt),
            _ => (Outfits.blackpent, Outfits.blueshirt),
        };
        Assert.Equal(trousers.Color, m.pent.Color);
        Assert.Equal(top.Color, m.shirt.Color);

        // Control buttons.
        bool fireControls = r.Controls == ControlSet.Gun;
        // Gun, punch and bat each have their own group of buttons. NoFire matches none of them, so
        // on level 2 the three comparisons all expect hidden buttons.
        foreach (var b in new[] { m.zoominbutton, m.bombbutton, m.weaponcyclebutton, m.reloadbutton, m.fire1, m.fire2 })
            Assert.True(fireControls == b.ActiveSelf, $"level {l}: {b.Name} shown {b.ActiveSelf}");
        Assert.Equal(r.Controls == ControlSet.Punch, m.punch1.ActiveSelf && m.punch2.ActiveSelf);
        Assert.Equal(r.Controls == ControlSet.Bat, m.basebat1.ActiveSelf && m.basebat2.ActiveSelf);

        // View: blanked on foot, listeners, control canvas, vehicle.
        bool driving = r.StartCar != null;
        // A far plane this short shows nothing. It holds for each level at the start, on foot or
        // in a car; accepting the objective is what opens the view to 200 on foot.
        Assert.Equal(0.01f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        // The two listeners are exact opposites, so one is on at a time: the player's camera on
        // foot, the vehicle camera in the car.
        Assert.Equal(!driving, m.myPlayerCam.GetComponent<AudioListener>()!.Enabled);
        Assert.Equal(driving, m.rcccam.GetComponent<AudioListener>()!.Enabled);
        // The on-foot canvas is off for either of two reasons: the level starts in a car, or its
        // row hides the controls.
        Assert.Equal(!driving && !r.ControlsHidden, m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(driving, m.Car.ActiveSelf && m.rcccam.ActiveSelf && m.rcccnvs.ActiveSelf);
        Assert.False(m.victory.ActiveSelf);

        // Other switches.
        Assert.Equal(!r.GateOpen, m.gatecollider.ActiveSelf);
        Assert.Equal(r.Crosshair, m.crosshair.ActiveSelf);
        Assert.Equal(r.Bag, m.Bag.ActiveSelf);
        Assert.Equal(driving, m.Minimap.ActiveSelf);

        // Start point, intro or objective panel, labels.
        Assert.Equal(m.PlayerPosition[l].Position, m.FPSMain.Transform.Position);
        bool intro = r.Intro != null;
        // An intro holds the objective back, so no panel may be open while OpenDemo exists. Level
        // 19 has an intro scene but no template, so it counts as a level without intro here and
        // must have its panel open at once.
        Assert.Equal(intro, m.OpenDemo != null);
        Assert.Equal(!intro, m.Objectives[l].ActiveInHierarchy);
        // Counts the panels of all levels, so one left open by another level fails too.
        Assert.Equal(intro ? 0 : 1, m.Objectives.Count(o => o.ActiveSelf));
        Assert.Equal("Level No:" + (l + 1), m.Levelss.Value);
        Assert.Equal(m.Enemies[l], m.TotalEnemies);
        // The per-frame step rewrites the counter, except in the key-card level where the set-up text stays.
        Assert.Equal(r.KeyCards ? "Enemies: " + m.Enemies[l] + "/ 0" : "Enemies: 0 / " + m.Enemies[l], m.totalenemy.Value);
        if (r.StartCar is { } start)
        {
            Assert.Equal(start.FirstWeapon, m.weaponsset.GetComponent<WeaponSet>()!.FirstWeapon);
            Assert.True(m.weapons[start.Owns].GetComponent<Weapon>()!.Owned);
            Assert.True(Vector3.Distance(m.Carposition[start.Point].Position, m.Car.Transform.Position) < 0.5f, "the level starts in the car at its point");
        }
    }
}

public class ClothesAndPartsTests
{
    [Theory]
    [InlineData(0, "simplepent", "greenshirt")]
    [InlineData(1, "blackpent", "blueshirt")]
    [InlineData(2, "greenpent", "simpleshirt")]
    [InlineData(3, "prisonpent", "prisonshirt")]
    [InlineData(4, "prisonpent", "prisonshirt")]
    public void TheStoredOutfitDressesThePlayer(int outfit, string trousers, string shirt)
    {
        // Level 11 takes its clothes from the stored outfit, so the number passed here decides the
        // colours. Outfits 3 and 4 share the prison pair.
        var m = StoryTestKit.Load(11, outfit: outfit);
        // Throws on a repeated name, so the outfit materials must keep distinct names.
        var sources = Outfits.All.ToDictionary(x => x.Name);
        Assert.Equal(sources[trousers].Color, m.pent.Color);
        Assert.Equal(sources[shirt].Color, m.shirt.Color);
        // Every figure wears the two shared materials, so they all change together.
        foreach (var body in new[] { m.Man, m.Girl, m.Monster })
            Assert.Contains(body.GetComponentsInChildren<MeshRenderer>(true), r => r.SharedMaterial == m.shirt);
    }

    [Fact]
    public void AnOutfitNumberWithNoClothesLeavesTheMaterialsAlone()
    {
        var m = StoryTestKit.Load(11, outfit: 9);
        // These are the colours the rig is built with; finding them unchanged shows that no outfit
        // was put on.
        Assert.Equal(NightEscape.Content.Story.PlayerRigBuilder.SceneTrousers, m.pent.Color);
        Assert.Equal(NightEscape.Content.Story.PlayerRigBuilder.SceneShirt, m.shirt.Color);
    }

    [Theory]
    [InlineData(38, true)]
    [InlineData(10, true)]
    [InlineData(26, false)]
    public void FpsoffHidesTheOnFootPartsAndShrinksTheBodyInLevels10And38(int level, bool shrinks)
    {
        var m = StoryTestKit.Load(level);
        // Level 38 has PartsHiddenAfter set to 1 second and hides the parts without help, so the
        // test only confirms they are still shown and then lets 1.1 seconds pass. The other levels
        // need the direct call.
        if (level != 38) m.fpsoff();
        else
        {
            Assert.True(m.FPS_items[0].ActiveSelf);
            StoryTestKit.Run(1.1f); // level 38 calls it itself one second after the start
        }
        for (int i = 0; i < 8; i++)
            if (i != 5) Assert.False(m.FPS_items[i].ActiveSelf, $"part {i}");
        // The body is checked apart from the other seven parts: with shrinking it stays active at
        // zero scale with its ThirdPersonBody disabled, without it the body is hidden like the
        // rest.
        var body = m.FPS_items[5];
        Assert.Equal(shrinks, body.ActiveSelf);
        if (shrinks)
        {
            Assert.Equal(Vector3.Zero, body.Transform.LocalScale);
            Assert.False(body.GetComponent<ThirdPersonBody>()!.Enabled);
        }
    }
}
