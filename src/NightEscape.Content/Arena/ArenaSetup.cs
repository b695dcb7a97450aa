using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Arena;

/// <summary>
/// What a stand-alone fight is made of: its place, the player's start and guns, its gunmen and texts.
/// The texts, start, guns, enemy toughness and gunmen come from the fight's entry in the mission data;
/// a scene sets its place and where the fight leads.
/// </summary>
public sealed class ArenaSetup
{
    public string Title = "";
    public string Objective = "";
    public string WinLine = "";
    public string LoseLine = "";
    public Action BuildWorld = () => { };
    /// <summary>Feet just above the ground; the data gives x, z and the heading.</summary>
    public Vector3 Start = new(0, 0.05f, 0);
    public float StartYaw;
    public int FirstWeapon = GameplayActors.Pistol;
    public int[] Owned = { GameplayActors.Pistol };
    public Vector3 MoonAt = new(-60f, 90f, 200f);
    public GameplayActors.Toughness Toughness = new();
    /// <summary>Gunmen: feet, heading, optional second point to walk to.</summary>
    public List<(Vector3 At, float Yaw, Vector3? WalkTo)> Gunmen = new();
    public string NextScene = "";
    public string NextCaption = "NEXT";
    public bool ResetVolumeOnExit;
    /// <summary>The objective panel also offers the next scene straight away (a trial already passed).</summary>
    public bool OfferSkip;
    /// <summary>Dress the player in the outfit chosen on the prison-mode screen ("MyPlayerPrison").</summary>
    public bool PrisonOutfit;
    public string Music = "music_mission";

    /// <summary>
    /// What a fight plays when its data entry was refused (the loader logged why): one gunman down the
    /// middle and the pistol, so that the scene still works and can be left.
    /// </summary>
    public void FallBack(string scene)
    {
        Title = scene;
        Objective = "Put the gunman down.";
        WinLine = "The way is clear.";
        LoseLine = "You were taken down.";
        FirstWeapon = GameplayActors.Pistol;
        Owned = new[] { GameplayActors.Pistol };
        Toughness = new GameplayActors.Toughness(Health: 100f);
        Gunmen = new() { (new Vector3(Start.X, 0, Start.Z + 15f), StartYaw + 180f, null) };
    }
}
