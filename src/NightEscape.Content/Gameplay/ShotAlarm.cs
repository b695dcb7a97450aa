/*
 * Listens to one weapon's Fired event from Start to OnDestroy and, per shot, casts its own ray
 * along the aim to choose the point around which enabled enemies are alerted.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Gameplay;

/// <summary>A gunshot alerts the enemies near where it lands, so a miss gives the shooter away.</summary>
public sealed class ShotAlarm : Behaviour
{
    public Weapon? Weapon;
    public float Radius = 22f;
    public int Layers = ~((1 << 2) | (1 << 8));

    protected override void Start()
    {
        if (Weapon != null) Weapon.Fired += OnFired;
    }

    protected override void OnDestroy()
    {
        if (Weapon != null) Weapon.Fired -= OnFired;
    }

    private void OnFired(Weapon w)
    {
        var aim = w.Aim ?? Camera.Main?.Transform;
        if (aim == null) return;
        // With nothing hit within 400 units, the point lies 80 ahead of the aim.
        var point = Physics.Raycast(aim.Position, aim.Forward, out var hit, 400f, Layers) ? hit.Point : aim.Position + aim.Forward * 80f;
        foreach (var ai in FindObjectsOfType<EnemyAI>())
            if (ai.Enabled && Vector3.Distance(ai.Transform.Position, point) <= Radius) ai.Alert();
    }
}
