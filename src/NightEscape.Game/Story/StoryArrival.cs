
namespace NightEscape.Game.Story;

/// <summary>
/// Brings the player into a level whose set-up leaves both the on-foot player and the car away (the
/// extra missions): on foot with the given weapon, or at the wheel of the chosen car at the start point.
/// It sits in the level content, so it runs once the objective has been accepted.
/// </summary>
public sealed class StoryArrival : Behaviour
{
    public bool ByCar;
    public int FirstWeapon = 4;
    public int[] Owns = { 1 };

    protected override void Start()
    {
        var m = LevelManagerMasterFirst.ins;
        if (m == null) return;
        if (ByCar) m.ArriveByCar();
        else m.ArriveOnFoot(FirstWeapon, Owns);
    }
}
