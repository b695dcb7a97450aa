using NightEscape.Game.Core;

namespace NightEscape.Game.Story;

/// <summary>
/// The level script's scene objects that objective points switch: the conversation panel, the
/// stone-task panel and gate trigger, the key-card places and the fade overlay. The level content
/// carries one of these with what it builds itself; the level script (LevelHandlers) takes the
/// registration over with its own slots once it is in the scene.
/// </summary>
public sealed class LevelScriptSlots : Behaviour
{
    public static LevelScriptSlots? ins;

    public GameObject?[] Convers = Array.Empty<GameObject?>();
    public GameObject? stonefiler;
    public GameObject? MainGatecollider;
    public GameObject?[] stones = Array.Empty<GameObject?>();
    public GameObject? fade;

    protected override void Awake()
    {
        ins = this;
        // A new run of the level starts with its first car hand-over again (level 39 counts them).
        Prefs.SetInt(StoreKeys.Temp39, 0);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
