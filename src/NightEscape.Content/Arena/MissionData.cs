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

    private static JsonObject? _root;
    private static bool _loaded;

    public static void Reload() { _loaded = false; _root = null; }

    private static JsonObject? Root()
    {
        if (_loaded) return _root;
        _loaded = true;
        var path = DataFiles.Path(FileName);
        try
        {
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            _root = (JsonNode.Parse(File.ReadAllText(path)) as JsonObject)?["missions"] as JsonObject
                ?? throw new FormatException("\"missions\" is not an object of scene names");
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Debug.LogError($"{FileName}: {e.Message}; the missions keep their built-in set-up");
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
        if (root[scene] is not JsonObject entry)
        {
            Debug.LogError($"{FileName}: no entry for scene \"{scene}\"; it keeps its built-in set-up");
            return;
        }
        try { Read(scene, entry, setup); }
        catch (FormatException e) { Debug.LogError($"{FileName}: {e.Message}; \"{scene}\" keeps its built-in set-up"); }
    }

    /// <summary>Reads one entry into a set-up; throws FormatException naming the fault, leaving the set-up untouched.</summary>
    public static void Read(string scene, JsonObject o, ArenaSetup setup)
    {
        string where = $"\"{scene}\"";
        string Text(string key)
        {
            var v = o[key] is JsonValue jv && jv.TryGetValue<string>(out var t) ? t : throw new FormatException($"{where}: \"{key}\" is missing or not a text");
            if (v.Trim().Length == 0) throw new FormatException($"{where}: \"{key}\" is empty");
            return v;
        }
        float Num(JsonNode? n, string what)
        {
            if (n is JsonValue jv)
            {
                if (jv.TryGetValue<float>(out var f)) return f;
                if (jv.TryGetValue<double>(out var d)) return (float)d;
                if (jv.TryGetValue<int>(out var i)) return i;
            }
            throw new FormatException($"{where}: {what} is missing or not a number");
        }

        var title = Text("title");
        var objective = Text("objective");
        var win = Text("win");
        var lose = Text("lose");
        var start = o["start"] as JsonArray;
        if (start == null || start.Count != 3) throw new FormatException($"{where}: \"start\" must be [x, z, heading]");
        var s = start.Select((n, i) => Num(n, $"start[{i}]")).ToArray();

        var guns = o["weapons"] as JsonArray ?? throw new FormatException($"{where}: \"weapons\" is not a list");
        if (guns.Count == 0) throw new FormatException($"{where}: \"weapons\" is empty");
        var slots = new List<int>();
        foreach (var g in guns)
        {
            var name = g is JsonValue gv && gv.TryGetValue<string>(out var t) ? t : "";
            if (!Weapons.TryGetValue(name, out var slot)) throw new FormatException($"{where}: unknown weapon \"{name}\" (known: {string.Join(", ", Weapons.Keys)})");
            slots.Add(slot);
        }

        var enemy = o["enemy"] as JsonObject ?? throw new FormatException($"{where}: \"enemy\" is not an object");
        var tough = new GameplayActors.Toughness(Num(enemy["health"], "enemy.health"), Num(enemy["damage"], "enemy.damage"),
            Num(enemy["spread"], "enemy.spread"), Num(enemy["fireRate"], "enemy.fireRate"));
        if (tough.Health <= 0f) throw new FormatException($"{where}: enemy.health must be above 0");
        if (tough.ShotDamage < 0f || tough.Spread < 0f || tough.FireRate <= 0f) throw new FormatException($"{where}: enemy.damage and enemy.spread must not be negative, enemy.fireRate must be above 0");

        var list = o["gunmen"] as JsonArray ?? throw new FormatException($"{where}: \"gunmen\" is not a list");
        if (list.Count == 0 || list.Count > 30) throw new FormatException($"{where}: {list.Count} gunmen; 1 to 30 are allowed");
        var gunmen = new List<(Vector3, float, Vector3?)>();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i] as JsonArray;
            if (a == null || (a.Count != 3 && a.Count != 5)) throw new FormatException($"{where}: gunmen[{i}] must be [x, z, heading] or [x, z, heading, walkToX, walkToZ]");
            var v = a.Select((n, k) => Num(n, $"gunmen[{i}][{k}]")).ToArray();
            gunmen.Add((new Vector3(v[0], 0, v[1]), v[2], a.Count == 5 ? new Vector3(v[3], 0, v[4]) : null));
        }

        setup.Title = title; setup.Objective = objective; setup.WinLine = win; setup.LoseLine = lose;
        setup.Start = new Vector3(s[0], setup.Start.Y, s[1]); setup.StartYaw = s[2];
        setup.FirstWeapon = slots[0]; setup.Owned = slots.ToArray();
        setup.Toughness = tough;
        setup.Gunmen = gunmen;
    }
}
