/*
 * Pins down how DriverLineReader cuts a stream into commands: where a line ends, what happens to
 * one that is too long, and that no input beyond the line is asked for. The first tests read from
 * plain strings, while the last uses OneCommandPipe, which throws where a real pipe would block.
 */
using NightEscape.Desktop.Driver;

namespace NightEscape.Desktop.Tests;

public class DriverLineReaderTests
{
    /// <summary>
    /// A carriage return is dropped only at the very end of a line or of the input; inside a line
    /// it is kept. Two line feeds give two empty lines, but empty input gives no line at all.
    /// </summary>
    public static TheoryData<string, string[]> Inputs => new()
    {
        { "scene\nquit\n", new[] { "scene", "quit" } },
        { "scene\r\nquit\r\n", new[] { "scene", "quit" } },
        { "prefs setstr Name a\rb\n", new[] { "prefs setstr Name a\rb" } },
        { "scene\r\rtime\n", new[] { "scene\r\rtime" } },
        { "\r\n\n", new[] { "", "" } },
        { "time", new[] { "time" } },
        { "time\r", new[] { "time" } },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void OnlyALineFeedEndsALine(string input, string[] expected)
    {
        var reader = new DriverLineReader(new StringReader(input));
        var lines = new List<string>();
        while (reader.ReadLine(out bool tooLong) is { } line)
        {
            Assert.False(tooLong);
            lines.Add(line);
        }
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void AnOverlongLineIsCutAndTheNextLineIsWhole()
    {
        string huge = "set @DriverProbe.Label " + new string('z', DriverLineReader.MaxLineLength * 3);
        var reader = new DriverLineReader(new StringReader(huge + "\nscene\n"));
        var first = reader.ReadLine(out bool tooLong);
        Assert.True(tooLong);
        // The surplus is skipped, not handed out as further lines: the next read already gives
        // scene.
        Assert.Equal(DriverLineReader.MaxLineLength, first!.Length);
        Assert.Equal("scene", reader.ReadLine(out tooLong));
        Assert.False(tooLong);
        Assert.Null(reader.ReadLine(out _));
    }

    /// <summary>A pipe holding one command: reading past it would wait for input that never comes.</summary>
    private sealed class OneCommandPipe : TextReader
    {
        private readonly string _text;
        private int _at;
        public OneCommandPipe(string text) => _text = text;
        /// <summary>
        /// The block reads inherited from TextReader are built on Read, so a reader that tries to
        /// fill a whole buffer throws as well.
        /// </summary>
        public override int Peek() => _at < _text.Length ? _text[_at] : throw new InvalidOperationException("would wait for input");
        public override int Read() => _at < _text.Length ? _text[_at++] : throw new InvalidOperationException("would wait for input");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(8191)]
    public void ALineIsAnsweredWithoutWaitingForTheNextOne(int length)
    {
        // The prefix adds 18 characters, so a length of 10 makes a command of 28.
        string command = "prefs setstr Fuzz " + new string('w', length);
        var reader = new DriverLineReader(new OneCommandPipe(command + "\n"));
        Assert.Equal(command, reader.ReadLine(out _));
    }
}
