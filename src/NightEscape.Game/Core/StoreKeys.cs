namespace NightEscape.Game.Core;

/// <summary>Every key of the stored-settings store, letter for letter.</summary>
public static class StoreKeys
{
    public const string MyMode = "MyMode";
    public const string MyCurrentLevelFirst = "MyCurrentLevel_First";
    public const string MyCurrentLevel = "MyCurrentLevel";
    public const string Levellock = "Levellock";
    public const string Lock1 = "Lock1";
    public const string Sniperlevel = "sniperlevel";
    public const string Money = "Money";
    public const string TotalEarning = "TotalEarning";
    public const string Selectedvehicle = "selectedvehicle";
    public const string MyPlayer = "MyPlayer";
    public const string MyPlayerPrison = "MyPlayerPrison";
    public const string SelectedCharactor = "SelectedCharactor";
    public const string KeyCard = "KeyCard";
    /// <summary>Missions in which the key legend has shown by itself (it does for a player's first three).</summary>
    public const string HudLegendShown = "HudLegendShown";
    public const string Temp39 = "Temp39";
    public const string Gunname = "Gunname";
    public const string Audio = "audio";
    public const string GameId = "GameId";
    public const string ConsentAd = "ConsentAd";
    public const string Booster = "Booster";

    /// <summary>Ownership of showroom vehicle i and character i: "Vehicle" + (i + 1).</summary>
    public static string Vehicle(int index) => "Vehicle" + (index + 1);

    /// <summary>Ownership of prison outfit i: "VehiclePrison" + (i + 1).</summary>
    public static string VehiclePrison(int index) => "VehiclePrison" + (index + 1);
}
