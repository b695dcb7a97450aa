namespace NightEscape.Engine.Platform;

/// <summary>Process-level services: quit, the frame-rate target, reachability, opening pages.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    /// <summary>Overrides the real network check ("--offline" sets NotReachable).</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>The host's way to open a page in the browser; null in headless runs.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    public static string DataPath { get; set; } = "";
    public static bool IsHeadless { get; set; } = true;
    public static bool IsFocused { get; set; } = true;

    public static NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } r) return r;
            lock (NetworkGate)
            {
                long now = Environment.TickCount64;
                if (_networkAskedAt is not { } at || now - at >= NetworkAskEveryMs)
                {
                    _network = AskSystem();
                    _networkAskedAt = now;
                }
                return _network;
            }
        }
    }

    /// <summary>The system's network state is asked at most this often (behaviours read it every few frames).</summary>
    public const int NetworkAskEveryMs = 1000;

    private static readonly object NetworkGate = new();
    private static NetworkReachability _network;
    private static long? _networkAskedAt;

    /// <summary>
    /// Asks the system on a worker thread now (start-up: the first question loads the network
    /// libraries), so the first scene that reads <see cref="InternetReachability"/> finds the answer.
    /// </summary>
    public static Task AskNetworkInBackground() => Task.Run(() => { if (ReachabilityOverride == null) _ = InternetReachability; });

    private static NetworkReachability AskSystem()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch { return NetworkReachability.NotReachable; }
    }

    /// <summary>The network counts as reachable by carrier data or by local area network.</summary>
    public static bool IsReachable => InternetReachability != NetworkReachability.NotReachable;

    public static readonly List<string> OpenedUrls = new();

    /// <summary>Opens an http or https address in the browser; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        Debug.Log($"Opening {uri.AbsoluteUri}");
        try { UrlOpener?.Invoke(uri.AbsoluteUri); }
        catch (Exception e) { Debug.LogWarning($"The browser could not be started for {uri.AbsoluteUri}: {e.Message}"); }
        return true;
    }

    public static void Quit()
    {
        Debug.Log("Application quit requested");
        Runtime.QuitRequested = true;
    }
}
