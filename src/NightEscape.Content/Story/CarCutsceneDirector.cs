using NightEscape.Game.Core;

namespace NightEscape.Content.Story;

/// <summary>
/// Runs the car cutscene's two shots: the first camera for <see cref="FirstShot"/> seconds, then the second
/// one (its cars start driving), and after <see cref="Length"/> seconds the story scene, as the skip button would.
/// </summary>
public sealed class CarCutsceneDirector : Behaviour
{
    public const float FirstShot = 3.5f, Length = 7.5f;

    public GameObject? Shot1;
    public GameObject? Shot2;

    protected override void Start()
    {
        Shot1?.SetActive(true);
        Shot2?.SetActive(false);
        Invoke(nameof(SecondShot), FirstShot);
        Invoke(nameof(End), Length);
    }

    public void SecondShot()
    {
        Shot1?.SetActive(false);
        Shot2?.SetActive(true);
    }

    public void End() => SceneManager.LoadScene(SceneNames.Night);
}
