using NightEscape.Content.Art;
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Story;

/// <summary>The story scene's people and car bodies (the visible parts only; behaviours are added by the builders).</summary>
public static class StoryArt
{
    public enum Body { Man, Girl, Monster }

    /// <summary>The body controller every figure shares (idle, walk, run, fall, dead, punches, victory...).</summary>
    public static AnimatorController Controller => HumanoidFactory.Controller;

    public static HumanoidKind KindOf(Body body) => body switch { Body.Girl => HumanoidKind.Girl, Body.Monster => HumanoidKind.Monster, _ => HumanoidKind.Man };

    public static Avatar AvatarOf(Body body) => HumanoidFactory.AvatarFor(KindOf(body));

    /// <summary>A person: shirt on the torso and arms, trousers on the legs; an animator and its poser on the root.</summary>
    public static GameObject Humanoid(string name, Body body, Material shirt, Material trousers, Material? skin = null)
        => HumanoidFactory.Build(name, KindOf(body), shirt, trousers, skin);

    /// <summary>A car body of the catalogue's vehicle, front along +Z, wheels named WheelFR/FL/RR/RL.</summary>
    public static GameObject Vehicle(VehicleSpec spec) => VehicleFactory.Build(spec);
}
