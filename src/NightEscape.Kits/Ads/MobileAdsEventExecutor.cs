using System.Collections.Concurrent;

namespace NightEscape.Kits.Ads;

/// <summary>
/// Runs actions on the engine's main thread during its next frame: SDK events arrive on other threads,
/// and anything that touches scene objects, delayed calls or the store goes through here.
/// </summary>
public static class MobileAdsEventExecutor
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    /// <summary>The thread the pump runs on (the engine's main thread once a frame has run).</summary>
    public static int MainThreadId { get; private set; } = -1;

    public static void ExecuteInUpdate(Action action) { if (action != null) Queue.Enqueue(action); }

    public static int PendingCount => Queue.Count;

    /// <summary>Runs everything queued so far; called by the pump from the frame.</summary>
    public static void Drain()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e)
            {
                if (Runtime.RethrowExceptions) throw;
                Debug.LogException(e, "in an action posted to the main thread");
            }
        }
    }

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
