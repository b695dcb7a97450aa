using System.Text.Json.Nodes;
using NightEscape.Desktop.Driver;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Tests;

/// <summary>The enemy-count campaign as a player enters it: from the main menu, through the mode screen's card.</summary>
public class CampaignRoadTests
{
    private static JsonObject Ok(DriverSession s, string line)
    {
        var a = JsonNode.Parse(s.Execute(line))!.AsObject();
        Assert.True(a["ok"]!.GetValue<bool>(), $"{line} -> {a.ToJsonString()}");
        return a;
    }

    private static string Scene(DriverSession s) => Ok(s, "scene")["scene"]!.GetValue<string>();

    [Fact]
    public void The_driver_presses_its_way_from_the_start_through_the_campaign_card_to_the_stored_level()
    {
        var (s, _) = DriverFixture.Start();
        // A fresh data folder, with the campaign level a player who won the first four levels has.
        Ok(s, "prefs set MyCurrentLevel 4");
        Assert.Equal(SceneNames.Splash, Scene(s));
        Ok(s, "press ConsentAdPanel/Card/OkButton/Face");
        Ok(s, "step 6.5");
        Assert.Equal(SceneNames.Start, Scene(s));
        Ok(s, "press Canvas/Main/Buttons/PlayButton/Face");
        Ok(s, "frames 2");
        Assert.Equal(SceneNames.MainMenuModes, Scene(s));
        Assert.Equal("LEVEL 5", Ok(s, "get Text@Canvas/ModeSelection/Campaign/Button/Face/Level")["value"]!["text"]!.GetValue<string>());
        Ok(s, "press Canvas/ModeSelection/Campaign/Button/Face");
        Ok(s, "step 5.2");
        Assert.Equal(SceneNames.PlayerSelection, Scene(s));
        Assert.Equal(1, Ok(s, "prefs get MyMode")["int"]!.GetValue<int>());
        Ok(s, "press Canvas/PlayButton/Face");
        Ok(s, "step 1.2");
        Assert.Equal(SceneNames.MainGamePlayFirst, Scene(s));
        // The trial offers its way on once a campaign level is won.
        Ok(s, "press Skip");
        Ok(s, "frames 2");
        Assert.Equal(SceneNames.MainGamePlay, Scene(s));
        Assert.Equal(4, Ok(s, "get @LevelManagerMaster.Level")["value"]!.GetValue<int>());
        Assert.Equal("Level No:5", Ok(s, "get @LevelManagerMaster.Levelss")["value"]!["text"]!.GetValue<string>());
    }
}
