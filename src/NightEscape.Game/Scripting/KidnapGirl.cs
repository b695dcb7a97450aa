using System.Collections;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Tween;

namespace NightEscape.Game.Scripting;

/// <summary>
/// Directs the enemy-count campaign's kidnap opening: the officer is struck, the girl falls, the police
/// van drives off along its path, the picture fades through two shots to the conversation, and its
/// button starts the mission. Some levels start the mission by themselves after a fixed time.
/// </summary>
public sealed class KidnapGirl : Behaviour
{
    public const string GirlTag = "KidnapGirl";

    public GameObject? policehit;
    public GameObject? girl;
    public GameObject? girlpick;
    public GameObject? policevan;
    public GameObject? img;
    public GameObject? maincam;
    public GameObject? seconthing;
    public GameObject? conver;
    public GameObject? slowrunboy;
    public GameObject? convepanel;
    public GameObject? olddoc;
    public GameObject? newdoc;
    public GameObject? SkipButton;

    public bool skipall;
    public bool skipfirst;

    protected override void Start()
    {
        // The level's rules say whether the opening starts the mission by itself, and when; 0 waits for the button.
        float delay = LevelManagerMaster.ins?.LevelRules.AutoStart ?? 0f;
        if (delay > 0f) Invoke(nameof(NextBtnclip), delay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GirlTag) Play(policehit, "hit");
    }

    public void GirlDown()
    {
        Play(girl, "Fall");
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var mover = policevan?.GetComponent<PathMover>();
        if (mover != null) mover.Enabled = true;
        else Debug.LogWarning("KidnapGirl: the police van has no path mover");
        StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(8f);
        img?.SetActive(true);
        maincam?.SetActive(false);
        seconthing?.SetActive(true);
        yield return new WaitForSeconds(8f);
        img?.SetActive(true);
        conver?.SetActive(true);
        seconthing?.SetActive(false);
        yield return new WaitForSeconds(3f);
        Play(slowrunboy, "BriefIdle");
        SkipButton?.SetActive(false);
        convepanel?.SetActive(true);
    }

    public void pickGirl()
    {
        girl?.SetActive(false);
        girlpick?.SetActive(true);
    }

    public void Skipkidnaping()
    {
        skipfirst = true;
        // Only the fade sequence stops; the level's own delayed start keeps its time.
        StopAllCoroutines();
        img?.SetActive(true);
        conver?.SetActive(true);
        seconthing?.SetActive(false);
        Invoke(nameof(startconv), 3f);
    }

    public void SkipkCar() { }

    public void NextBtn() => LevelManagerMaster.ins?.MissionStart();

    public void NextBtnclip()
    {
        if (skipall) return;
        skipall = true;
        LevelManagerMaster.ins?.MissionStart();
    }

    public void changeDoct()
    {
        olddoc?.SetActive(false);
        newdoc?.SetActive(true);
    }

    public void startconv()
    {
        Play(slowrunboy, "BriefIdle");
        convepanel?.SetActive(true);
    }

    private static void Play(GameObject? who, string state)
    {
        var animator = who?.GetComponent<Animator>() ?? who?.GetComponentInChildren<Animator>();
        if (animator != null) animator.Play(state);
        else if (who != null) Debug.LogWarning($"KidnapGirl: '{who.Name}' has no animator to play \"{state}\"");
    }
}
