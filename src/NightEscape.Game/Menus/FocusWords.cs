
namespace NightEscape.Game.Menus;

/// <summary>
/// How the focus tells a screen's main action and its way back where the screen names none: by the
/// buttons' names and captions, best first. Installed once at start-up.
/// </summary>
public static class FocusWords
{
    // The moves that take the game on, best first. A paused game goes on where it was: resume comes before next.
    private static readonly string[] MainNames =
    {
        "PlayButton", "OkButton", "Accept", "Resume", "SkipButton", "thibtn", "nextbtn", "Next", "Ok", "OK", "Take", "SlowMoOff",
        "SelectButton", "ContinueButton", "Banner",
    };
    private static readonly string[] MainCaptions = { "PLAY", "ACCEPT", "RESUME", "NEXT", "OK", "GO", "GOT IT", "CONTINUE", "SELECT", "FIGHT", "START", "SKIP" };

    private static readonly string[] BackNames = { "NoButton", "Close", "BackButton", "Back", "Resume", "Cancel" };
    private static readonly string[] BackCaptions = { "BACK", "CLOSE", "X", "CANCEL", "NO", "STAY", "RESUME" };

    public static void Install()
    {
        UiFocus.MainRank = b => Rank(b, MainNames, MainCaptions);
        UiFocus.BackRank = b => Rank(b, BackNames, BackCaptions);
        UiFocus.KeyName = KeyNames.Of;
        UiFocus.Suspended = () => OptionsMenu.Capturing;
    }

    private static int Rank(Button b, string[] names, string[] captions)
    {
        // Menu buttons keep their clickable face in a child "Face": the name is the parent's.
        var named = b.GameObject.Name == "Face" && b.Transform.Parent != null ? b.Transform.Parent.GameObject.Name : b.GameObject.Name;
        int i = Array.IndexOf(names, named);
        if (i >= 0) return 1000 - i;
        // Asked for every button every frame: compared in place, no upper-cased copy of the caption.
        var caption = (b.GameObject.GetComponentInChildren<Text>()?.Value ?? "").AsSpan().Trim();
        for (int j = 0; j < captions.Length; j++)
        {
            var c = captions[j];
            if (caption.Equals(c, StringComparison.OrdinalIgnoreCase)) return 500 - j;
            if (caption.Length > c.Length && caption[c.Length] == ' ' && caption.StartsWith(c, StringComparison.OrdinalIgnoreCase)) return 500 - j;
        }
        return 0;
    }
}
