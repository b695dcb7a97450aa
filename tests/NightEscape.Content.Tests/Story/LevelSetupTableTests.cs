using NightEscape.Content.Catalog;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Story;

/// <summary>The creation-time and before-first-frame set-up of every story level, as a table.</summary>
public class LevelSetupTableTests
{
    public enum Clothes { Stored, Prison, Green }
    public enum Controls { Gun, NoFire, Punch, Bat }

    /// <summary>On foot, first-weapon index, owned weapon elements, body, clothes, control set.</summary>
    public sealed record Row(int Level, bool OnFoot, int FirstWeapon, int[] Owned, string Body, Clothes Clothes, Controls Controls);

    private static IEnumerable<Row> Table()
    {
        yield return new(0, false, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(1, true, 4, new[] { 1 }, "Man", Clothes.Stored, Controls.Gun);
        yield return new(2, true, 0, new int[0], "Man", Clothes.Stored, Controls.NoFire);
        for (int l = 3; l <= 5; l++) yield return new(l, true, 1, new[] { 0 }, "Man", Clothes.Prison, Controls.Punch);
        yield return new(6, false, 0, new int[0], "Man", Clothes.Prison, Controls.Punch);
        for (int l = 7; l <= 9; l++) yield return new(l, true, 4, new[] { 1 }, "Man", Clothes.Prison, Controls.Gun);
        yield return new(10, true, 1, new[] { 0 }, "Man", Clothes.Stored, Controls.Punch);
        yield return new(11, false, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(12, false, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(13, false, 1, new[] { 0 }, "Man", Clothes.Stored, Controls.NoFire);
        yield return new(14, false, 4, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(15, true, 0, new int[0], "Man", Clothes.Green, Controls.NoFire);
        yield return new(16, true, 1, new[] { 0 }, "Girl", Clothes.Stored, Controls.Punch);
        yield return new(17, true, 0, new int[0], "Man", Clothes.Green, Controls.NoFire);
        yield return new(18, true, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(19, true, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(20, true, 1, new[] { 0 }, "Monster", Clothes.Stored, Controls.Punch);
        for (int l = 21; l <= 25; l++) yield return new(l, true, 1, new[] { 0 }, "Monster", Clothes.Stored, Controls.Bat);
        for (int l = 26; l <= 34; l++) yield return new(l, true, 4, new[] { 1 }, "Monster", Clothes.Stored, Controls.Gun);
        yield return new(35, false, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(36, true, 4, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(37, true, 4, new int[0], "Man", Clothes.Stored, Controls.Gun);
        yield return new(38, true, 4, new[] { 1 }, "Man", Clothes.Stored, Controls.Gun);
        yield return new(39, true, 4, new[] { 1 }, "Man", Clothes.Stored, Controls.Gun);
        for (int l = 40; l <= 46; l++) yield return new(l, false, 0, new int[0], "Man", Clothes.Stored, Controls.Gun);
    }

    public static IEnumerable<object[]> Rows => Table().Select(r => new object[] { r });

    [Fact]
    public void TheTableCoversEveryStoryLevelOnce()
        => Assert.Equal(Enumerable.Range(0, LevelManagerMasterFirst.LevelCount), Table().Select(r => r.Level));

    private static readonly int[] IntroLevels = { 1, 2, 9, 10, 11, 12, 14, 7, 35 };

    [Theory]
    [MemberData(nameof(Rows))]
    public void LevelIsSetUpAsItsRowSays(Row row)
    {
        int l = row.Level;
        bool onFoot = false;
        int firstWeapon = -1;
        var owned = new List<int>();
        // Outfit 1 (black trousers, blue shirt) tells the stored outfit apart from the prison and green clothes.
        var m = StoryTestKit.Load(l, outfit: 1, atCreation: mm =>
        {
            onFoot = mm.FPSMain.ActiveSelf;
            firstWeapon = mm.weaponsset.GetComponent<WeaponSet>()!.FirstWeapon;
            for (int i = 0; i < mm.weapons.Length; i++)
                if (i != 3 && mm.weapons[i].GetComponent<Weapon>()!.Owned) owned.Add(i);
        });

        Assert.Equal(row.OnFoot, onFoot);
        Assert.Equal(row.FirstWeapon, firstWeapon);
        Assert.Equal(row.Owned, owned.ToArray());

        // Body and avatar.
        Assert.Equal(row.Body == "Man", m.Man.ActiveSelf);
        Assert.Equal(row.Body == "Girl", m.Girl.ActiveSelf);
        Assert.Equal(row.Body == "Monster", m.Monster.ActiveSelf);
        var avatar = m.FPS_items[5].GetComponent<Animator>()!.Avatar;
        if (row.Body == "Girl") Assert.Same(m.PrisonGirl, avatar);
        else if (row.Body == "Monster") Assert.Same(m.Monsteravat, avatar);
        else Assert.NotSame(m.PrisonGirl, avatar);
        Assert.Equal(l >= 21 && l <= 25, m.MonsterHanMagicStick.ActiveSelf);

        // Clothes are material copies of the sources.
        var (trousers, top) = row.Clothes switch
        {
            Clothes.Prison => (Outfits.prisonpent, Outfits.prisonshirt),
            Clothes.Green => (Outfits.greenpent, Outfits.simpleshirt),
            _ => (Outfits.blackpent, Outfits.blueshirt),
        };
        Assert.Equal(trousers.Color, m.pent.Color);
        Assert.Equal(top.Color, m.shirt.Color);

        // Control buttons.
        bool fireControls = row.Controls == Controls.Gun;
        foreach (var b in new[] { m.zoominbutton, m.bombbutton, m.weaponcyclebutton, m.reloadbutton, m.fire1, m.fire2 })
            Assert.True(fireControls == b.ActiveSelf, $"level {l}: {b.Name} shown {b.ActiveSelf}");
        Assert.Equal(row.Controls == Controls.Punch, m.punch1.ActiveSelf && m.punch2.ActiveSelf);
        Assert.Equal(row.Controls == Controls.Bat, m.basebat1.ActiveSelf && m.basebat2.ActiveSelf);

        // View: blanked on foot, listeners, control canvas, vehicle.
        Assert.Equal(0.01f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.Equal(l != 0, m.myPlayerCam.GetComponent<AudioListener>()!.Enabled);
        Assert.Equal(l == 0, m.rcccam.GetComponent<AudioListener>()!.Enabled);
        Assert.Equal(l != 0 && l != 6, m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(l == 0, m.Car.ActiveSelf && m.rcccam.ActiveSelf && m.rcccnvs.ActiveSelf);
        Assert.False(m.victory.ActiveSelf);

        // Other per-level switches.
        Assert.Equal(l != 2, m.gatecollider.ActiveSelf);
        Assert.Equal(l == 39, m.crosshair.ActiveSelf);
        Assert.Equal(l == 39, m.Bag.ActiveSelf);
        Assert.Equal(l == 0, m.Minimap.ActiveSelf);

        // Start point, intro or objective panel, labels.
        Assert.Equal(m.PlayerPosition[l].Position, m.FPSMain.Transform.Position);
        bool intro = IntroLevels.Contains(l);
        Assert.Equal(intro, m.OpenDemo != null);
        Assert.Equal(!intro, m.Objectives[l].ActiveInHierarchy);
        Assert.Equal(intro ? 0 : 1, m.Objectives.Count(o => o.ActiveSelf));
        Assert.Equal("Level No:" + (l + 1), m.Levelss.Value);
        Assert.Equal(m.Enemies[l], m.TotalEnemies);
        // The per-frame step rewrites the counter, except in level 36 where the set-up text stays.
        Assert.Equal(l == 36 ? "Enemies: " + m.Enemies[l] + "/ 0" : "Enemies: 0 / " + m.Enemies[l], m.totalenemy.Value);
        if (l == 0)
        {
            Assert.Equal(7, m.weaponsset.GetComponent<WeaponSet>()!.FirstWeapon);
            Assert.True(m.weapons[1].GetComponent<Weapon>()!.Owned);
            Assert.True(Vector3.Distance(m.Carposition[9].Position, m.Car.Transform.Position) < 0.5f, "level 0 starts in the car at its point");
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
        var m = StoryTestKit.Load(11, outfit: outfit);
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
        if (level != 38) m.fpsoff();
        else
        {
            Assert.True(m.FPS_items[0].ActiveSelf);
            StoryTestKit.Run(1.1f); // level 38 calls it itself one second after the start
        }
        for (int i = 0; i < 8; i++)
            if (i != 5) Assert.False(m.FPS_items[i].ActiveSelf, $"part {i}");
        var body = m.FPS_items[5];
        Assert.Equal(shrinks, body.ActiveSelf);
        if (shrinks)
        {
            Assert.Equal(Vector3.Zero, body.Transform.LocalScale);
            Assert.False(body.GetComponent<ThirdPersonBody>()!.Enabled);
        }
    }
}
