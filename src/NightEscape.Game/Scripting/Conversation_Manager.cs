
namespace NightEscape.Game.Scripting;

/// <summary>
/// A stand-alone conversation: five pre-made pages turned by one button; the last page swaps the page
/// button for the one that ends the talk.
/// </summary>
public sealed class Conversation_Manager : Behaviour
{
    public GameObject?[] TalkFirst = Array.Empty<GameObject?>();
    public int Counter;
    public GameObject? nextbtn;
    public GameObject? thibtn;
    public GameObject? blokimg;

    protected override void Start() => Counter = 0;

    public void FirstLevelbtn() => Counter = ConversationPager.Turn(TalkFirst, Counter, nextbtn, thibtn);
}
