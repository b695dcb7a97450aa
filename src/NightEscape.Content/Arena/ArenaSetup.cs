using NightEscape.Content.Gameplay;

namespace NightEscape.Content.Arena;

/// <summary>What a stand-alone fight is made of: its place, the player's start and guns, its gunmen and texts.</summary>
public sealed class ArenaSetup
{
    public string Title = "";
    public string Objective = "";
    public string WinLine = "";
    public string LoseLine = "";
    public Action BuildWorld = () => { };
    public Vector3 Start;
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
}
