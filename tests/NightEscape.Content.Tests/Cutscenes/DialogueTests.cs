/*
 * Covers paged conversations and typed-out text. The paging tests build plain page objects with
 * Pages, hand them to Conversation_Manager or LevelHandler and press FirstLevelbtn; the typing
 * tests work on a TypeWriterEffect and move simulated time in fractions of a second. The sound
 * test replaces the static AudioSource.Backend with CountingAudio and has to set a silent one
 * afterwards, because that field outlives the test.
 */
using NightEscape.Content;
using NightEscape.Content.Audio;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Tests.Cutscenes;

/// <summary>Conversation pages turned by a button, and briefing texts that type themselves out.</summary>
public class DialogueTests
{
    /// <summary>
    /// Records the clips played as one-shots and ignores the rest. IsPlaying answers false, so no
    /// source ever appears to be playing.
    /// </summary>
    private sealed class CountingAudio : IAudioBackend
    {
        public readonly List<AudioClip> OneShots = new();
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Pause(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
        public void PlayOneShot(AudioClip clip, Vector3? position, float volume) => OneShots.Add(clip);
        public void Update() { }
    }

    /// <summary>
    /// Gives the state a conversation starts from: only page 0 active, nextbtn hidden and thibtn
    /// shown.
    /// </summary>
    private static (GameObject[] Pages, GameObject Next, GameObject Thi) Pages(int count = 5)
    {
        var pages = Enumerable.Range(0, count).Select(i => new GameObject("Page" + i)).ToArray();
        for (int i = 1; i < count; i++) pages[i].SetActive(false);
        var next = new GameObject("nextbtn");
        next.SetActive(false);
        return (pages, next, new GameObject("thibtn"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    public void PageButtonTurnsUpToTheLastPage(int presses, int shown)
    {
        StoryTestKit.Fresh();
        var (pages, next, thi) = Pages();
        var talk = new GameObject("Talk").AddComponent<Conversation_Manager>();
        talk.TalkFirst = pages;
        talk.nextbtn = next;
        talk.thibtn = thi;
        Runtime.Frame(1 / 60f);
        // Seven presses still end on index 4, because presses on the last page change nothing.
        // Reaching index 4 is also what swaps thibtn for nextbtn.
        for (int i = 0; i < presses; i++) talk.FirstLevelbtn();

        Assert.Equal(shown, talk.Counter);
        for (int i = 0; i < pages.Length; i++) Assert.Equal(i == shown, pages[i].ActiveSelf);
        Assert.Equal(shown == 4, next.ActiveSelf);
        Assert.Equal(shown != 4, thi.ActiveSelf);
    }

    [Fact]
    public void ShortConversationStopsAtItsLastPageWithALogLine()
    {
        StoryTestKit.Fresh();
        var (pages, next, thi) = Pages(3);
        var talk = new GameObject("Talk").AddComponent<Conversation_Manager>();
        talk.TalkFirst = pages;
        talk.nextbtn = next;
        talk.thibtn = thi;
        Runtime.Frame(1 / 60f);
        // Two presses reach the last of three pages and the other three must leave Counter at 2.
        // nextbtn stays hidden, since a talk this short never gets to index 4.
        for (int i = 0; i < 5; i++) talk.FirstLevelbtn();
        Assert.Equal(2, talk.Counter);
        Assert.True(pages[2].ActiveSelf);
        Assert.False(next.ActiveSelf);
    }

    [Fact]
    public void EnemyCountLevelScriptTurnsTheSamePages()
    {
        StoryTestKit.Fresh();
        var (pages, next, thi) = Pages();
        var handler = new GameObject("LevelHandler").AddComponent<LevelHandler>();
        handler.TalkFirst = pages;
        handler.nextbtn = next;
        handler.thibtn = thi;
        Runtime.Frame(1 / 60f);
        Assert.Same(handler, LevelHandler.ins);
        for (int i = 0; i < 4; i++) handler.FirstLevelbtn();
        Assert.True(pages[4].ActiveSelf && next.ActiveSelf && !thi.ActiveSelf);
    }

    [Theory]
    [InlineData("Get to the car.", 0.1f)]
    [InlineData("Lights out", 0.05f)]
    [InlineData("", 0.1f)]
    public void TextTypesLetterByLetterWithTheTypingSound(string full, float delay)
    {
        StoryTestKit.Fresh();
        var audio = new CountingAudio();
        AudioSource.Backend = audio;
        try
        {
            Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 0);
            SceneManager.LoadScene(SceneNames.Night);
            Runtime.Flush();
            Runtime.Frame(1 / 60f);
            var m = LevelManagerMasterFirst.ins!;
            var typing = SoundBank.Get("typing");
            Assert.Same(typing, m.mytypeclip);
            // Drops sounds made while the level loaded, which would spoil the count at the end.
            audio.OneShots.Clear();

            var canvas = UiBuilder.Canvas("TestCanvas");
            var text = UiBuilder.Label(canvas.Transform, "Brief", "placeholder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
            var effect = text.GameObject.AddComponent<TypeWriterEffect>();
            effect.fullText = full;
            effect.delay = delay;

            Runtime.Frame(0.001f); // its set-up types the empty start
            Assert.Equal("", text.Value);
            for (int n = 1; n <= full.Length; n++)
            {
                // Each pass plays one delay in four steps and must reveal exactly one more
                // character, in the label and in currentText alike.
                StoryTestKit.Run(delay, delay / 4f);
                Assert.Equal(full.Substring(0, n), text.Value);
                Assert.Equal(full.Substring(0, n), effect.currentText);
            }
            StoryTestKit.Run(delay * 3, delay / 4f);
            Assert.Equal(full, text.Value);
            // One sound per typed state, the empty start included: "Lights out" has 10 characters
            // and gives 11, the empty text gives 1. The three extra delays before this show that
            // no sound follows the last letter.
            Assert.Equal(full.Length + 1, audio.OneShots.Count(c => c == typing));
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void HidingTheTextStopsTheTypingForGood()
    {
        StoryTestKit.Fresh();
        var canvas = UiBuilder.Canvas("TestCanvas");
        var text = UiBuilder.Label(canvas.Transform, "Brief", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        var effect = text.GameObject.AddComponent<TypeWriterEffect>();
        effect.fullText = "Twenty letters here.";
        Runtime.Frame(0.001f);
        StoryTestKit.Run(0.55f, 0.025f);
        string typed = text.Value;
        Assert.InRange(typed.Length, 4, 7);
        // This hides the text's object. At 4 to 7 letters in 0.55 s, the 3 s after it is shown
        // again would be enough to finish the 20 characters, so an unchanged text means the typing
        // did not resume.
        effect.wait();
        Assert.False(text.GameObject.ActiveSelf);
        text.GameObject.SetActive(true);
        StoryTestKit.Run(3f, 0.05f);
        Assert.Equal(typed, text.Value);
    }

    [Fact]
    public void IntroCaptionTypesItselfOut()
    {
        var m = StoryTestKit.Load(2);
        var caption = m.OpenDemo!.GetComponentInChildren<TypeWriterEffect>()!;
        var text = caption.GetComponent<Text>()!;
        Assert.True(text.Value.Length < caption.fullText!.Length);
        // One delay per character plus two to spare; the check before it makes sure the caption
        // was not already complete.
        StoryTestKit.Run(caption.delay * (caption.fullText.Length + 2), caption.delay / 6f);
        Assert.Equal(caption.fullText, text.Value);
    }
}
