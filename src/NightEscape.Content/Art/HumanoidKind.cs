namespace NightEscape.Content.Art;

/// <summary>The three bodies: a man, a slimmer girl, and a large horned monster.</summary>
public enum HumanoidKind { Man, Girl, Monster }
