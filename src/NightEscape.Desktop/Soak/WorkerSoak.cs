namespace NightEscape.Desktop.Soak;

/// <summary>
/// A soak played by worker threads, each taking every workers-th round in a folder of its own under the
/// soak's root; its counts go into the report's figures once every worker is done.
/// </summary>
public abstract class WorkerSoak
{
    /// <summary>How long a child game has for one answer before it counts as hung.</summary>
    protected static readonly TimeSpan AnswerDeadline = TimeSpan.FromSeconds(60);

    protected readonly SoakReport _report;
    private readonly string _root;
    private readonly string _name;

    protected WorkerSoak(SoakReport report, string root, string name) { _report = report; _root = root; _name = name; }

    public void Run(int workers)
    {
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() => Worker(w, workers)) { Name = $"{_name} soak {w}" }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var (figure, value) in Figures()) _report.Figures[figure] = value;
    }

    protected abstract void Worker(int worker, int workers);

    /// <summary>The soak's counts, by their names in the report.</summary>
    protected abstract IEnumerable<(string Figure, long Value)> Figures();

    /// <summary>The worker's own folder, emptied of an earlier run.</summary>
    protected string FreshFolder(int worker)
    {
        string dir = Path.Combine(_root, $"{_name}-{worker}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
