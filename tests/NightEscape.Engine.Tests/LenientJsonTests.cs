/*
 * Covers the two entry points of LenientJson. ReadObject takes UTF-8 bytes and reports through its
 * result: Root for what was kept, Dropped for the paths left out and Broken for a text that failed
 * whole. Parse takes a string, passes repeated keys to a callback and throws on bad text.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Tests;

/// <summary>The lenient reader on its own: what it keeps, what it leaves out and names, what fails a whole text.</summary>
public class LenientJsonTests
{
    // text -> the object it reads as, and the paths it leaves out
    [Theory]
    [InlineData("{\"a\": 1, \"b\": {\"c\": \"\\ud800\", \"d\": 2}}", "{\"a\":1,\"b\":{\"d\":2}}", "b.c")]
    [InlineData("{\"a\": [1, \"\\q\"], \"b\": 2}", "{\"b\":2}", "a")]
    [InlineData("{\"a\": undefined, \"b\": -0.5e2}", "{\"b\":-0.5e2}", "a")]
    [InlineData("{\"a\": 1, \"a\": \"\\udc00\"}", "{}", "a")]
    [InlineData("{\"a\": \"\\ud83d\\ude00\", /* c */ \"b\": [true, null,],}", "{\"a\":\"\\uD83D\\uDE00\",\"b\":[true,null]}", "")]
    public void EachMemberThatCannotBeReadIsLeftOutAloneAndNamed(string text, string reads, string dropped)
    {
        var r = LenientJson.ReadObject(Encoding.UTF8.GetBytes(text));
        Assert.Null(r.Broken);
        // A bad element takes its whole array with it, and an unreadable repeat of a key also
        // removes the earlier good value, which is why the fourth case reads as an empty object.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(reads), r.Root), r.Root.ToJsonString());
        Assert.Equal(dropped.Length == 0 ? Array.Empty<string>() : new[] { dropped }, r.Dropped.Select(d => d.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": \"open}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{} {}")]
    [InlineData("{\"a\": 1} /* open")]
    [InlineData("[1]")]
    public void TextThatIsNotAJsonObjectFailsWholeAndKeepsNothing(string text)
    {
        var r = LenientJson.ReadObject(Encoding.UTF8.GetBytes(text));
        Assert.False(string.IsNullOrEmpty(r.Broken));
        // Root is empty rather than null, even where a good member came before the break.
        Assert.Empty(r.Root);
    }

    [Fact]
    public void DeepNestingFailsTheTextRatherThanTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // reader has to stop by depth first.
        string deep = new string('[', 100_000) + new string(']', 100_000);
        var r = LenientJson.ReadObject(Encoding.UTF8.GetBytes("{\"a\": " + deep + "}"));
        Assert.Contains("deeper", r.Broken);
    }

    [Fact]
    public void ParseReportsEachDuplicateAndThrowsOnTextThatIsNotJson()
    {
        var dups = new List<string>();
        var node = LenientJson.Parse("{\"a\": 1, \"b\": {\"c\": 1, \"c\": 2}, \"a\": 3}", dups.Add);
        Assert.Equal(("3", "2"), (node!["a"]!.ToJsonString(), node["b"]!["c"]!.ToJsonString()));
        // Paths come in the order the repeats are met: the second c lies before the second a. In
        // both places the last value is kept.
        Assert.Equal(new[] { "b.c", "a" }, dups);
        Assert.Throws<JsonException>(() => LenientJson.Parse("{\"a\":"));
    }
}
