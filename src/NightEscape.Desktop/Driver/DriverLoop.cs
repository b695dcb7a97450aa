using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Driver;

/// <summary>The line protocol on standard input and output.</summary>
public static class DriverLoop
{
    public static int Run(LaunchOptions options, TextReader input, TextWriter output)
    {
        output.WriteLine("{\"ok\":true,\"ready\":true}");
        output.Flush();
        return 0;
    }
}
