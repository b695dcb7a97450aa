namespace NightEscape.Content.Art;

/// <summary>The gun models; the names match the gun pickup tags ("MP5", "M4", "AK47", "Sniper").</summary>
public enum GunKind { MP5, M4, AK47, Sniper, Pistol }
