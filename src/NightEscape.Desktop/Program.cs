/*
 * Parses the command line, then either prints the error and exits with 2 or returns the chosen
 * host's exit code.
 */
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"NightEscape: {error}");
            return 2;
        }
        return HostSelector.Run(options);
    }
}
