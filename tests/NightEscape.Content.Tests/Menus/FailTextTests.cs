using NightEscape.Content.Catalog;
using NightEscape.Content.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Menus;

/// <summary>The fail panel says what ends that level's kind of mission.</summary>
public class FailTextTests
{
    public static TheoryData<int, string> Levels => new()
    {
        // stored level, the text key its fail panel uses
        { 10, "fail.fists" },   // MISSION 11, a fist fight: no police in it
        { 22, "fail.fists" },   // bats
        { 7, "fail.guns" },
        { 11, "fail.police" },  // a police chase against the clock
        { 12, "fail.timer" },
        { 0, "fail.other" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_fail_panel_of_a_level_speaks_of_what_can_end_it(int level, string key)
    {
        var m = StoryTestKit.Load(level);
        var text = m.Failpanel.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Text").Value;
        Assert.Equal(MenuTexts.Current[key], text);
        if (key != "fail.police") Assert.DoesNotContain("police", text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Every_fail_text_is_written_in_the_menu_texts()
    {
        foreach (var key in new[] { "fail.fists", "fail.guns", "fail.police", "fail.timer", "fail.other" })
            Assert.NotEqual(key, MenuTexts.Current[key]);
        Assert.All(StoryLevelSet.Shipped.Levels, l => Assert.NotEmpty(StoryUi.FailText(l, MenuTexts.Current)));
    }
}
