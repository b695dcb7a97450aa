using System.Collections;
using NightEscape.Game.Story;

namespace NightEscape.Game.Scripting;

/// <summary>
/// A text that types itself out one letter at a time with the story manager's typing sound. It types once
/// in its object's life; hiding the object stops it for good.
/// </summary>
public sealed class TypeWriterEffect : Behaviour
{
    public float delay = 0.1f;
    public string? fullText;
    public string currentText = "";

    private bool _started;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(ShowText());
    }

    private IEnumerator ShowText()
    {
        if (fullText == null) yield break;
        var text = GetComponent<Text>();
        int baseSize = text?.FontSize ?? 0;
        if (text == null) Debug.LogWarning($"TypeWriterEffect on '{GameObject.Name}': no text to write into");
        for (int n = 0; n <= fullText.Length; n++)
        {
            currentText = fullText.Substring(0, n);
            PlayTypingSound();
            if (text != null)
            {
                text.Value = currentText;
                // The player's text size, followed while it types (the options may be open over it).
                text.FontSize = Math.Max(8, (int)MathF.Round(baseSize * Menus.PlayerOptions.TextScale));
            }
            yield return new WaitForSeconds(delay);
        }
    }

    // The typing sound lives on the story manager, so outside the story scene the text types silently.
    private static void PlayTypingSound()
    {
        var m = LevelManagerMasterFirst.ins;
        if (m == null || m.MyType == null || m.mytypeclip == null) return;
        m.MyType.PlayOneShot(m.mytypeclip);
    }

    /// <summary>A binding point for animation events: the text's object goes away.</summary>
    public void wait() => GameObject.SetActive(false);
}
