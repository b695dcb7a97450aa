/*
 * Hands the address to the desktop's own opener: Windows resolves it by shell execution, other
 * systems start a helper program.
 */
using System.Diagnostics;

namespace NightEscape.Desktop.Window;

/// <summary>Opens an already checked http(s) address in the browser, without a shell.</summary>
internal static class UrlLauncher
{
    public static void Open(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // Passed as one argument, so spaces or & need no quoting.
            psi.ArgumentList.Add(url);
        }
        // Redirection cannot be combined with UseShellExecute; elsewhere it keeps the helper's
        // messages off this process's standard output.
        psi.RedirectStandardOutput = !OperatingSystem.IsWindows();
        psi.RedirectStandardError = !OperatingSystem.IsWindows();
        using var p = Process.Start(psi);
    }
}
