using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TapMerge.Platform.App;

/// <summary>
/// The actions to run once at application load, before the first scene loads, in the order they were
/// registered. The host registers the game's marked methods, shows the splash, and calls
/// <see cref="RunApplicationLoad"/> once. An action that throws is reported to the debug log and the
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

    /// <summary>Registers every <see cref="ApplicationLoadAttribute"/> method of the assembly, ordered by type name, then method name.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "a native build keeps the assemblies that mark load methods whole (TrimmerRootAssembly)")]
    public void RegisterFrom(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        RegisterFrom(assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray());
    }

    /// <summary>Registers the marked methods of these types, in the given type order, then by method name.</summary>
    /// <exception cref="ArgumentException">A marked method is not static, returns a value or takes other
    /// parameters; then nothing is registered.</exception>
    public void RegisterFrom(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        // Bind all first, so a bad method registers nothing.
        var found = types.SelectMany(MarkedMethods).Select(m => (action: Bind(m), name: $"{m.DeclaringType.FullName}.{m.Name}")).ToList();
        foreach (var (action, name) in found) OnApplicationLoad(action, name);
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

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "a native build keeps the assemblies that mark load methods whole (TrimmerRootAssembly)")]
    static IEnumerable<MethodInfo> MarkedMethods(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.IsDefined(typeof(ApplicationLoadAttribute), inherit: false))
            .OrderBy(m => m.Name, StringComparer.Ordinal);

    static Action<AppLoadContext> Bind(MethodInfo method)
    {
        var parameters = method.GetParameters();
        bool fits = method.IsStatic && method.ReturnType == typeof(void) && !method.ContainsGenericParameters
            && (parameters.Length == 0 || parameters.Length == 1 && parameters[0].ParameterType == typeof(AppLoadContext));
        if (!fits)
            throw new ArgumentException(
                $"{method.DeclaringType.FullName}.{method.Name} is marked to run at application load but is not " +
                "a static void method taking nothing or an AppLoadContext");
        if (parameters.Length == 0)
        {
            var run = method.CreateDelegate<Action>();
            return _ => run();
        }
        return method.CreateDelegate<Action<AppLoadContext>>();
    }
}
