/*
 * Loads level 1 and walks the level manager's public instance fields by reflection, gathering
 * unwired slots by name so that one failure lists them together. Fixed array lengths and two parts
 * of the cars are checked afterwards.
 */
using System.Reflection;
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Story;

public class SlotWiringTests
{
    /// <summary>Slots the code fills later (the touched pickup, the created content and intro) may start empty.</summary>
    private static readonly string[] FilledLater = { "objtooff", "OpenLevel", "OpenDemo" };

    [Fact]
    public void EveryManagerSlotIsWiredToARealObject()
    {
        var m = StoryTestKit.Load(1);
        var missing = new List<string>();
        foreach (var f in typeof(LevelManagerMasterFirst).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types can't be null, so they have no wiring to check.
            if (FilledLater.Contains(f.Name) || f.FieldType.IsValueType) continue;
            var v = f.GetValue(m);
            // A destroyed engine object is still a non-null reference, so it counts as missing
            // through IsAlive.
            if (v == null || v is NightEscape.Engine.Core.EngineObject { IsAlive: false }) { missing.Add(f.Name); continue; }
            if (v is Array a)
            {
                if (a.Length == 0) missing.Add(f.Name + " (empty)");
                // A gap is reported with its index, for example Cars[2] for a null third car.
                for (int i = 0; i < a.Length; i++) if (a.GetValue(i) == null) missing.Add($"{f.Name}[{i}]");
            }
        }
        Assert.True(missing.Count == 0, "unwired: " + string.Join(", ", missing));
        Assert.Equal(47, m.Objectives.Length);
        Assert.Equal(47, m.PlayerPosition.Length);
        Assert.Equal(47, m.Enemies.Length);
        Assert.Equal(13, m.Carposition.Length);
        Assert.Equal(9, m.MyDemo.Length);
        Assert.Equal(8, m.FPS_items.Length);
        Assert.Equal(6, m.weapons.Length);
        Assert.Equal(NightEscape.Content.Catalog.VehicleCatalog.Count, m.Cars.Length);
        Assert.Equal(m.Cars.Length, m.DummyCars.Length);
        // EngineSound is found by position, so adding or reordering car children before index 7
        // breaks this.
        Assert.All(m.Cars, c => Assert.Equal("EngineSound", c.Transform.GetChild(7).Name));
        Assert.All(m.Cars, c => Assert.NotNull(c.Transform.Find("Nitro")));
    }
}
