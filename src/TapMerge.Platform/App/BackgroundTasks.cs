using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.App;

/// <summary>
/// Runs work off the main loop on the thread pool. Such work must not touch game state. A failure is
/// written to the debug log instead of being lost with the task.
/// </summary>
public sealed class BackgroundTasks
{
    readonly object gate = new();
    readonly List<Task> running = new();
    readonly DebugLog log;

    public BackgroundTasks(DebugLog log = null) => this.log = log;

    public Task Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = Task.Run(() =>
        {
            try { work(); }
            catch (Exception e) { log?.Error($"background task failed: {e.GetType().Name}: {e.Message}"); }
        });
        lock (gate)
        {
            running.RemoveAll(t => t.IsCompleted);
            running.Add(task);
        }
        return task;
    }

    /// <summary>Completes when every task started so far has ended; for shutdown and tests.</summary>
    public Task WhenAll()
    {
        lock (gate) return Task.WhenAll(running.ToArray());
    }
}
