
namespace NightEscape.Content.Campaign;

/// <summary>Someone or something in an opening: where it stands and, if it moves, where it goes.</summary>
public sealed record IntroActor(string Who, Vector3 At, Vector3? WalkTo);

/// <summary>
/// One opening of the campaign (the manager's `MyDemo` slot): "kidnap" (the kidnap scene at a spot) or
/// "scene" (a camera moving over the level's place with its cast, then the briefing conversation).
/// </summary>
public sealed record CampaignIntro(int Slot, int Level, string Kind, string Caption, Vector3 At, float Yaw,
    IReadOnlyList<Vector3> Camera, Vector3 Look, float TalkAt, IReadOnlyList<IntroActor> Cast);
