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

        try
        {
            output.WriteLine(session.Start());
            output.Flush();
            var reader = new DriverLineReader(input);
            string? line;
            while (!session.Finished && (line = reader.ReadLine(out bool tooLong)) != null)
            {
                output.WriteLine(tooLong ? session.TooLong(line) : session.Execute(line));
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
}
