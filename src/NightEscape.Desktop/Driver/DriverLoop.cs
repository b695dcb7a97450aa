using System.Collections.Concurrent;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Driver;

/// <summary>The line protocol on standard input and output: a ready line, then one answer a command.</summary>
public static class DriverLoop
{
    public static int Run(LaunchOptions options, TextReader input, TextWriter output)
        => Run(new DriverSession(options.FrameMs, GameBoot.DriverLog), input, output);

    /// <summary>Runs a session set up by the caller (the window host gives it its frame and screenshot hooks).</summary>
    public static int Run(DriverSession session, TextReader input, TextWriter output)
    {
        // Only answers go to the protocol's output; anything else printed by the game goes to standard error.
        if (ReferenceEquals(output, Console.Out)) Console.SetOut(Console.Error);

        using var stopped = new CancellationTokenSource();
        // A signal ends the session as the end of input does, even while the loop waits for a line.
        using var signals = StopSignals.Listen(_ =>
        {
            session.RequestStop();
            try { stopped.Cancel(); } catch (ObjectDisposedException) { }
        });
        try
        {
            output.WriteLine(session.Start());
            output.Flush();
            using var lines = new BlockingCollection<(string Line, bool TooLong)>(boundedCapacity: 4);
            var reader = new Thread(() => Read(input, lines)) { IsBackground = true, Name = "driver input" };
            reader.Start();
            while (!session.Finished && !session.StopRequested)
            {
                (string Line, bool TooLong) next;
                try
                {
                    if (!lines.TryTake(out next, Timeout.Infinite, stopped.Token)) break;
                }
                catch (OperationCanceledException) { break; }
                catch (InvalidOperationException) { break; } // the input ended
                output.WriteLine(next.TooLong ? session.TooLong(next.Line) : session.Execute(next.Line));
                output.Flush();
            }
        }
        catch (IOException e)
        {
            // The other end went away; that ends the session like the end of input does.
            Debug.LogWarning($"Driver streams closed: {e.Message}");
        }
        Prefs.Save();
        return 0;
    }

    private static void Read(TextReader input, BlockingCollection<(string, bool)> lines)
    {
        var reader = new DriverLineReader(input);
        try
        {
            string? line;
            while ((line = reader.ReadLine(out bool tooLong)) != null) lines.Add((line, tooLong));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
        try { lines.CompleteAdding(); } catch (ObjectDisposedException) { }
    }
}
