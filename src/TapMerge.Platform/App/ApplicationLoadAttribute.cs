namespace TapMerge.Platform.App;

/// <summary>
/// Marks a static method, taking nothing or an <see cref="AppLoadContext"/> and returning nothing, to be
/// run once at application load, before the first scene (see <see cref="AppHooks.RegisterFrom(System.Reflection.Assembly)"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ApplicationLoadAttribute : Attribute { }
