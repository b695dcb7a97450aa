
namespace NightEscape.Game.Scripting;

/// <summary>The page turn shared by every conversation: pages 0 to 4, the last one swapping the buttons.</summary>
public static class ConversationPager
{
    public const int LastPage = 4;

    /// <summary>Turns from page <paramref name="counter"/> and returns the page now shown.</summary>
    public static int Turn(GameObject?[] pages, int counter, GameObject? nextbtn, GameObject? thibtn)
    {
        if (counter < 0 || counter >= LastPage) return counter;
        if (pages.Length <= counter + 1)
        {
            Debug.LogWarning($"Conversation: no page {counter + 1} to turn to ({pages.Length} pages)");
            return counter;
        }
        SetActive(pages[counter], false);
        SetActive(pages[counter + 1], true);
        if (counter + 1 == LastPage)
        {
            SetActive(nextbtn, true);
            SetActive(thibtn, false);
        }
        return counter + 1;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
