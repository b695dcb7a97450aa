using System.Reflection;

namespace NightEscape.Game.Story;

/// <summary>On the stone-breaking body: the strike animation's impact event cracks the stone through the level script.</summary>
public sealed class StoneBreak : Behaviour
{
    public const string LevelScriptType = "NightEscape.Game.Scripting.LevelHandlers";
    public const string CrackOperation = "cracker";

    public void Stonesss()
    {
        // The level script is looked up by name so that this prop works in levels without one.
        var type = typeof(StoneBreak).Assembly.GetType(LevelScriptType);
        var ins = type?.GetField("ins", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as Behaviour;
        if (ins == null)
        {
            Debug.LogWarning("StoneBreak: no level script in the scene; the strike cracks nothing");
            return;
        }
        ins.SendMessage(CrackOperation);
    }
}
