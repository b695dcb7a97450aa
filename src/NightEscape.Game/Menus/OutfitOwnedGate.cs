using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>Keeps a quick-pick button usable only while its outfit is owned, so the picker cannot dress the player in an unbought outfit.</summary>
public sealed class OutfitOwnedGate : Behaviour
{
    public int outfit;
    public Button? button;

    protected override void Update()
    {
        if (button != null) button.Interactable = Prefs.GetInt(StoreKeys.VehiclePrison(outfit)) == 1;
    }
}
