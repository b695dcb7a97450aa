using System.Collections;

namespace NightEscape.Kits.Fps;

/// <summary>
/// The player's weapon slots. <see cref="FirstWeapon"/> is read when the player starts and that slot is
/// equipped. <see cref="SelectWeapon"/> is a timed sequence (put the current weapon away, wait, take out
/// the new one) that the caller starts with StartCoroutine; <see cref="Select"/> starts it here.
/// Each slot object carries a <see cref="Weapon"/>; only the selected slot's object is active.
/// </summary>
public sealed class WeaponSet : Behaviour
{
    /// <summary>The slot objects, by slot number. Empty entries are allowed.</summary>
    public GameObject?[] Slots = Array.Empty<GameObject?>();
    /// <summary>The slot equipped when the player starts.</summary>
    public int FirstWeapon;
    /// <summary>Seconds to put one weapon away and take out the next.</summary>
    public float SwitchTime = 0.35f;
    /// <summary>The grenade weapon thrown by the bomb button (it need not be a slot).</summary>
    public GrenadeWeapon? GrenadeSlot;
    /// <summary>The player whose camera aims the weapons (optional).</summary>
    public FpsPlayer? Player;

    /// <summary>Slot in hand, or -1 for none.</summary>
    public int CurrentSlot { get; private set; } = -1;
    /// <summary>A selection sequence is running.</summary>
    public bool Switching { get; private set; }
    /// <summary>The weapon in hand (null while switching or with none).</summary>
    public Weapon? Current => !Switching && CurrentSlot >= 0 ? WeaponAt(CurrentSlot) : null;

    /// <summary>Raised when a weapon has been taken out.</summary>
    public event Action<WeaponSet, int>? WeaponSelected;

    private int _sequence;

    /// <summary>The weapon in a slot, or null.</summary>
    public Weapon? WeaponAt(int slot) => slot >= 0 && slot < Slots.Length && Slots[slot] != null ? Slots[slot]!.GetComponent<Weapon>() : null;

    protected override void Start()
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            var w = WeaponAt(i);
            if (w != null && Player != null) { w.Holder ??= Player.GameObject; w.Aim ??= Player.AimTransform; }
            if (Slots[i] != null) Slots[i]!.SetActive(false);
        }
        EquipCore(FirstWeapon, fallbackToOwned: true);
        _startIndex = FirstWeapon;
        _selectedSinceStart = false;
    }

    private int _startIndex = int.MinValue;
    private bool _selectedSinceStart;
    private bool _firstFrameDone;

    // Scene set-up may set the first weapon (and owned flags) in another behaviour's start, before or after
    // this one's; the first frame takes the final choice unless a selection was made meanwhile.
    protected override void Update()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        if (!_selectedSinceStart && (FirstWeapon != _startIndex || (WeaponAt(CurrentSlot) is { Owned: false })))
            EquipCore(FirstWeapon, fallbackToOwned: true);
    }

    /// <summary>
    /// Equips a slot at once (no sequence). A weapon that is not owned is not taken out: the current one
    /// stays in hand. A slot without a weapon leaves the hands empty.
    /// </summary>
    public void Equip(int slot)
    {
        _selectedSinceStart = true;
        EquipCore(slot, fallbackToOwned: false);
    }

    private void EquipCore(int slot, bool fallbackToOwned)
    {
        _sequence++;
        Switching = false;
        if (WeaponAt(slot) is { Owned: false } unowned)
        {
            int keep = CurrentSlot;
            if (fallbackToOwned)
            {
                keep = -1;
                for (int i = 0; i < Slots.Length; i++)
                    if (WeaponAt(i) is { Owned: true } w && w is not GrenadeWeapon) { keep = i; break; }
            }
            Debug.Log($"Weapon slot {slot} ({unowned.Name}) is not owned; {(keep >= 0 ? $"slot {keep} is in hand" : "hands are empty")}");
            slot = keep;
        }
        for (int i = 0; i < Slots.Length; i++)
            if (Slots[i] != null && i != slot && Slots[i]!.ActiveSelf) Slots[i]!.SetActive(false);
        if (slot >= 0 && slot < Slots.Length && Slots[slot] != null)
        {
            var w = WeaponAt(slot);
            if (w != null && Player != null) { w.Holder ??= Player.GameObject; w.Aim ??= Player.AimTransform; }
            if (!Slots[slot]!.ActiveSelf) Slots[slot]!.SetActive(true);
            CurrentSlot = slot;
        }
        else
        {
            if (slot >= Slots.Length) Debug.LogWarning($"Weapon slot {slot} does not exist ({Slots.Length} slots)");
            CurrentSlot = -1;
        }
        WeaponSelected?.Invoke(this, CurrentSlot);
    }

    /// <summary>
    /// The selection sequence for a slot: the current weapon is put away, after <see cref="SwitchTime"/>
    /// the new one is taken out (an owned weapon only; otherwise the current one comes back).
    /// A newer selection supersedes an older one.
    /// </summary>
    public IEnumerator SelectWeapon(int slot)
    {
        _selectedSinceStart = true;
        int me = ++_sequence;
        Switching = true;
        if (CurrentSlot >= 0 && CurrentSlot < Slots.Length && Slots[CurrentSlot] != null) Slots[CurrentSlot]!.SetActive(false);
        if (SwitchTime > 0f) yield return new WaitForSeconds(SwitchTime);
        if (me != _sequence) yield break;
        EquipCore(slot, fallbackToOwned: false);
    }

    /// <summary>Starts <see cref="SelectWeapon"/> on this behaviour.</summary>
    public void Select(int slot)
    {
        if (IsActiveAndEnabled) StartCoroutine(SelectWeapon(slot));
        else Equip(slot);
    }

    /// <summary>Selects the next owned weapon after the current one (wrapping).</summary>
    public void CycleWeapon()
    {
        if (Slots.Length == 0) return;
        int start = CurrentSlot < 0 ? -1 : CurrentSlot;
        for (int k = 1; k <= Slots.Length; k++)
        {
            int i = ((start + k) % Slots.Length + Slots.Length) % Slots.Length;
            var w = WeaponAt(i);
            if (w != null && w.Owned && !(w is GrenadeWeapon))
            {
                if (i != CurrentSlot) Select(i);
                return;
            }
        }
    }

    /// <summary>The grenade weapon among the slots, if any.</summary>
    public GrenadeWeapon? Grenades
    {
        get
        {
            if (GrenadeSlot != null) return GrenadeSlot;
            for (int i = 0; i < Slots.Length; i++) if (WeaponAt(i) is GrenadeWeapon g) return g;
            return null;
        }
    }
}
