using System.Text.Json.Nodes;
using NightEscape.Desktop.Driver;

namespace NightEscape.Desktop.Tests.Objectives;

/// <summary>The driver plays story missions through their objective points as a tester at the keyboard would.</summary>
public class ObjectiveDriverTests
{
    private static JsonObject Ok(DriverSession s, string line)
    {
        var a = JsonNode.Parse(s.Execute(line))!.AsObject();
        Assert.True(a["ok"]!.GetValue<bool>(), $"{line} -> {a.ToJsonString()}");
        return a;
    }

    private static int Pref(DriverSession s, string key) => Ok(s, "prefs get " + key)["int"]!.GetValue<int>();

    [Theory]
    // level, the bodies moved into the points in order ("car" or "foot")
    [InlineData(0, "car foot car")]
    [InlineData(39, "foot car foot car")]
    [InlineData(13, "car foot foot car")]
    public void MovingIntoThePointsWinsTheMission(int level, string bodies)
    {
        var (s, _) = DriverFixture.Start();
        Ok(s, $"prefs set MyCurrentLevel_First {level}");
        Ok(s, $"prefs set Levellock {level}");
        Ok(s, "prefs set Money 0");
        Ok(s, "load Night");
        Ok(s, "step 0.2");
        Ok(s, "call @LevelManagerMasterFirst ObjectiveOk");
        Ok(s, "step 0.2");
        string car = Ok(s, "get @LevelManagerMasterFirst.Car")["value"]!["name"]!.GetValue<string>();
        // Level 39's car shows only once the two guards at the bank door are down.
        if (level == 39)
        {
            Assert.False(Ok(s, "get GameObject@Point_p1.activeInHierarchy")["value"]!.GetValue<bool>());
            foreach (var e in new[] { "e1", "e2" }) Ok(s, $"call CountedEnemyDamage@Enemy_{e} ApplyDamage 100000");
            Ok(s, "step 0.2");
        }

        var order = bodies.Split(' ');
        for (int i = 0; i < order.Length; i++)
        {
            string who = order[i] == "car" ? $"\"{car}\"" : "myPlayer";
            Assert.Equal(0, Pref(s, "Money"));
            Ok(s, $"move {who} to Point_p{i + 1}");
            Ok(s, "step 0.5");
            Assert.False(Ok(s, $"get GameObject@Point_p{i + 1}.active")["value"]!.GetValue<bool>(), $"point p{i + 1} did not act");
            if (level == 39 && i == 1) Ok(s, "step 4");
        }
        Ok(s, "step 5");
        Assert.Equal(500, Pref(s, "Money"));
        Assert.Equal(level + 1, Pref(s, "Levellock"));
    }
}
