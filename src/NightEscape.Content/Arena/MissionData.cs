using System.Text.Json.Nodes;
using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Arena;

/// <summary>
/// The texts, start, guns and gunmen of the stand-alone fights, from Data/missions/missions.json, one
/// entry per scene name. An entry that is missing or wrong is reported (scene, field and fault) and the
/// scene keeps the set-up it was built with.
/// </summary>
public static class MissionData
{
    public const string FileName = "missions/missions.json";

    /// <summary>Weapon names a mission may list, and their slots.</summary>
    public static readonly IReadOnlyDictionary<string, int> Weapons = new Dictionary<string, int>
    {
        ["Fists"] = GameplayActors.Fists, ["Bat"] = GameplayActors.Bat, ["Pistol"] = GameplayActors.Pistol, ["MP5"] = GameplayActors.MP5,
        ["AK47"] = GameplayActors.AK47, ["M4"] = GameplayActors.M4, ["Sniper"] = GameplayActors.Sniper,
    };

    private static DataRow? _root;
    private static bool _loaded;

    public static void Reload() { _loaded = false; _root = null; }

    private static DataRow? Root()
    {
        if (_loaded) return _root;
        _loaded = true;
        var path = DataFiles.Path(FileName);
        try
        {
            if (!File.Exists(path)) throw new FormatException($"{FileName}: the file is missing");
            _root = DataFile.Read(File.ReadAllText(path), FileName).Row("missions");
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{e.Message}; the missions keep their built-in set-up");
            _root = null;
        }
        return _root;
    }

    /// <summary>The set-up with the file's entry applied (the built-in values where the entry is at fault).</summary>
    public static ArenaSetup Applied(string scene, ArenaSetup setup)
    {
        Apply(scene, setup);
        return setup;
    }

    /// <summary>Overrides a set-up with the file's entry for the scene; on a fault logs it and changes nothing.</summary>
    public static void Apply(string scene, ArenaSetup setup)
    {
        var root = Root();
        if (root == null) return;
        if (!root.Has(scene))
        {
            Debug.LogError($"{FileName}: no entry for scene \"{scene}\"; it keeps its built-in set-up");
            return;
        }
        try { Read(scene, root.Row(scene).Named($"\"{scene}\""), setup); }
        catch (FormatException e) { Debug.LogError($"{e.Message}; \"{scene}\" keeps its built-in set-up"); }
    }

    /// <summary>Reads one entry into a set-up; throws FormatException naming the fault, leaving the set-up untouched.</summary>
    public static void Read(string scene, JsonObject o, ArenaSetup setup)
        => Read(scene, DataFile.Named(FileName, strict: true).RowOf(o, $"\"{scene}\""), setup);

    private static void Read(string scene, DataRow o, ArenaSetup setup)
    {
        string Text(string key)
        {
            var v = o.Text(key);
            if (v.Trim().Length == 0) o.Fail(key, "empty");
            return v;
        }

        var title = Text("title");
        var objective = Text("objective");
        var win = Text("win");
        var lose = Text("lose");
        var start = o.List("start").Expect(3, "[x, z, heading]");

        var guns = o.Texts("weapons");
        if (guns.Count == 0) o.Fail("weapons", "empty");
        var slots = new List<int>();
        foreach (var name in guns)
        {
            if (!Weapons.TryGetValue(name, out var slot)) o.Fail("weapons", $"'{name}' is not one of {string.Join(", ", Weapons.Keys)}");
            slots.Add(slot);
        }

        var enemy = o.Row("enemy");
        var tough = new GameplayActors.Toughness(enemy.Number("health", 0.001f, float.MaxValue), enemy.Number("damage", 0, float.MaxValue),
            enemy.Number("spread", 0, float.MaxValue), enemy.Number("fireRate", 0.001f, float.MaxValue));

        var list = o.Lists("gunmen", required: true);
        if (list.Count == 0 || list.Count > 30) o.Fail("gunmen", $"{list.Count} gunmen; 1 to 30 are allowed");
        var gunmen = new List<(Vector3, float, Vector3?)>();
        foreach (var a in list)
        {
            if (a.Count != 3 && a.Count != 5) a.Fail("expected [x, z, heading] or [x, z, heading, walkToX, walkToZ]");
            gunmen.Add((new Vector3(a.Number(0), 0, a.Number(1)), a.Number(2), a.Count == 5 ? new Vector3(a.Number(3), 0, a.Number(4)) : null));
        }

        setup.Title = title; setup.Objective = objective; setup.WinLine = win; setup.LoseLine = lose;
        setup.Start = new Vector3(start.Number(0), setup.Start.Y, start.Number(1)); setup.StartYaw = start.Number(2);
        setup.FirstWeapon = slots[0]; setup.Owned = slots.ToArray();
        setup.Toughness = tough;
        setup.Gunmen = gunmen;
    }
}
