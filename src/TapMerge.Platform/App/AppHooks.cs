namespace TapMerge.Platform.App;

/// <summary>
/// The actions to run once at application load, before the first scene loads, in the order they were
/// registered. The host registers the game's load actions (its hand list of the methods marked
/// <see cref="ApplicationLoadAttribute"/>), shows the splash, and calls <see cref="RunApplicationLoad"/> once. An action that throws is reported to the debug log and the
/// others still run.
/// </summary>
public sealed class AppHooks
{
    readonly List<(string name, Action<AppLoadContext> action)> onLoad = new();
    int ran;

    public bool HasRun => Volatile.Read(ref ran) == 1;

    /// <summary>The names of the registered actions, in the order they will run.</summary>
    public IReadOnlyList<string> ActionNames
    {
        get { lock (onLoad) return onLoad.Select(a => a.name).ToList(); }
    }

    /// <exception cref="InvalidOperationException">The application has already loaded.</exception>
    public void OnApplicationLoad(Action<AppLoadContext> action, string name = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (HasRun) throw new InvalidOperationException("the application has already loaded; register load actions before it does");
        lock (onLoad) onLoad.Add((name ?? action.Method.Name, action));
    }

    /// <summary>Runs every registered action once; later calls do nothing.</summary>
    public void RunApplicationLoad(AppLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.Exchange(ref ran, 1) == 1) return;
        List<(string name, Action<AppLoadContext> action)> actions;
        lock (onLoad) actions = onLoad.ToList();
        foreach (var (name, action) in actions)
        {
            try { action(context); }
            catch (Exception e) { context.Log.Error($"application load action {name} failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
