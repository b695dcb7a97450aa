using NightEscape.Content.Story;
using NightEscape.Game.Hud;

namespace NightEscape.Content.Hud;

/// <summary>What the HUD needs on a level's objective points: their words for the objective line and a column that fades up close.</summary>
public static class ObjectiveMarks
{
    public static void Apply(StoryLevel level, IReadOnlyDictionary<string, GameObject> points, StoryGoals.Level words)
    {
        bool cards = level.Content.Any(c => c.Kind == "keycard");
        foreach (var (id, point) in points)
        {
            var step = point.AddComponent<ObjectiveStep>();
            step.text = words.Steps.TryGetValue(id, out var w) ? w : "";
            step.counted = cards;
            if (point.Transform.Find("Beacon") is { } beacon) beacon.GameObject.AddComponent<BeaconFade>();
        }
    }
}
