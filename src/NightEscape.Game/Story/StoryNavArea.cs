
namespace NightEscape.Game.Story;

/// <summary>
/// Bakes the navigation grid over the part of the city a level's fighting happens in, when the level
/// content is created; a grid over the whole city would cost far more than the enemies ever walk.
/// </summary>
public sealed class StoryNavArea : Behaviour
{
    public Vector3 Min;
    public Vector3 Max;

    protected override void Start() => NavMesh.Bake(Min, Max);
}
