using System.Net.Sockets;

namespace NightEscape.Desktop.Window;

/// <summary>
/// Is there a display to open a window on? raylib crashes when its window system fails to start,
/// so the host asks first: the X server's socket (local) or port (remote), or a Wayland display.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland) ? "no display (DISPLAY is not set)" : null;
        return CheckX11(display) is { } why && string.IsNullOrEmpty(wayland) ? why : null;
    }

    /// <summary>"[host]:number[.screen]"; null when its server looks reachable.</summary>
    internal static string? CheckX11(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return $"DISPLAY '{display}' is not of the form host:number";
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0 || number > 10000) return $"DISPLAY '{display}' has no display number";
        if (host.Length == 0 || host == "unix")
        {
            // Local servers listen on this socket (and often an abstract one of the same name).
            return File.Exists($"/tmp/.X11-unix/X{number}") || Directory.Exists($"/tmp/.X11-unix/X{number}") || AbstractSocketListening(number)
                ? null : $"no X server at DISPLAY '{display}'";
        }
        if (host.StartsWith('/')) return File.Exists(display[..colon]) ? null : $"no X server socket at '{host}'";
        try
        {
            using var client = new TcpClient();
            var connect = client.ConnectAsync(host, 6000 + number);
            return connect.Wait(TimeSpan.FromSeconds(2)) && client.Connected ? null : $"no X server answering at DISPLAY '{display}'";
        }
        catch (Exception e) { return $"no X server at DISPLAY '{display}' ({e.GetBaseException().Message})"; }
    }

    private static bool AbstractSocketListening(int number)
    {
        try
        {
            // /proc/net/unix lists listening sockets; abstract names show as "@/tmp/.X11-unix/XN".
            string wanted = $"@/tmp/.X11-unix/X{number}";
            foreach (var line in File.ReadLines("/proc/net/unix"))
                if (line.EndsWith(wanted, StringComparison.Ordinal)) return true;
        }
        catch (Exception) { }
        return false;
    }
}
