
namespace NightEscape.Game.Story;

/// <summary>
/// A timed mission's countdown: shows the time left as a clock and fails the mission once when it
/// runs out. It runs on scaled time, so pause and the failure panel stop it.
/// </summary>
public sealed class TimeController : Behaviour
{
    public Text? timecounterText;
    public int[] timeToCompleteLevels = { 60 };

    private float timeToCompleteLevel;
    private int remainder;

    public static bool isTimeOver;

    /// <summary>Seconds left (read by tests and the driver).</summary>
    public float TimeLeft => timeToCompleteLevel;

    protected override void Awake() => remainder = 0;

    protected override void Start()
    {
        if (timeToCompleteLevels.Length == 0)
        {
            Debug.LogError($"Timer on '{Name}' has no time limit; it counts from 0");
            timeToCompleteLevel = 0f;
        }
        else timeToCompleteLevel = timeToCompleteLevels[remainder];
        isTimeOver = false;
    }

    /// <summary>Gives the player ten more seconds (a binding point for a control or an animation event).</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        isTimeOver = false;
    }

    protected override void Update()
    {
        float t = timeToCompleteLevel;
        string label = Label(t);
        if (t >= 0f)
        {
            t -= Time.DeltaTime;
            timeToCompleteLevel = t;
        }
        if (t < 0f && !isTimeOver)
        {
            var manager = LevelManagerMasterFirst.ins;
            if (manager != null) manager.Failed();
            isTimeOver = true;
        }
        if (timecounterText != null) timecounterText.Value = label;
    }

    /// <summary>The clock for a remaining time: "00:0" + minutes + ":" + seconds with a leading zero under 10.</summary>
    public static string Label(float t)
    {
        int s = (int)t % 60;
        int mn = (int)MathF.Abs(t / 60f);
        return "00:0" + mn + ":" + (s <= 9 ? "0" + s : s.ToString());
    }
}
