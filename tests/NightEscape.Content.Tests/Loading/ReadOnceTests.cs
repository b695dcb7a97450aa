/*
 * Checks that shared data is read once however many threads ask for it, and that the start-up
 * preload leaves the story levels complete and without errors. The first test holds a read open
 * with two events while other tasks ask; the second runs the real preload.
 */
using NightEscape.Content;
using NightEscape.Content.Story;

namespace NightEscape.Content.Tests.Loading;

/// <summary>Shipped data read by the start-up worker and by a scene asking at the same time.</summary>
public class ReadOnceTests
{
    private sealed class Parsed { }

    [Fact]
    public void Threads_asking_while_the_file_is_read_wait_for_that_one_read()
    {
        var once = new ReadOnce<Parsed>();
        int reads = 0;
        using var reading = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Parsed Read()
        {
            // Counted with Interlocked because, if the lock failed, several threads could be in
            // here at once.
            Interlocked.Increment(ref reads);
            reading.Set();
            release.Wait();
            return new Parsed();
        }
        var worker = Task.Run(() => once.Get(Read));
        // Waits until the worker is inside Read, so the six tasks started next cannot become the
        // first reader.
        reading.Wait();
        var scenes = Enumerable.Range(0, 6).Select(_ => Task.Run(() => once.Get(Read))).ToArray();
        release.Set();
        Task.WaitAll(scenes);
        Assert.Equal(1, reads);
        Assert.All(scenes, s => Assert.Same(worker.Result, s.Result));
        // Cleared: the next use reads the file again.
        once.Set(null);
        // A plain increment is enough here, since the earlier tasks are done and the delegate's
        // count is checked only after Get returns.
        var again = once.Get(() => { reads++; return new Parsed(); });
        Assert.Equal(2, reads);
        Assert.NotSame(worker.Result, again);
    }

    [Fact]
    public void The_start_up_preload_reads_the_same_story_levels_a_scene_gets()
    {
        ContentPreload.InBackground().Wait();
        var levels = StoryLevelSet.Shipped;
        Assert.Equal(StoryLevelSet.LevelCount, levels.Levels.Count);
        Assert.Empty(levels.Errors);
        Assert.Same(levels, StoryLevelSet.Shipped);
    }
}
