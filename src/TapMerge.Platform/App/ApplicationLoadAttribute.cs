namespace TapMerge.Platform.App;

/// <summary>
/// Marks a static method, taking nothing or an <see cref="AppLoadContext"/> and returning nothing, to be
/// run once at application load, before the first scene. The game lists its marked methods by hand for
/// <see cref="AppHooks"/>; a test holds that list to the marks.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ApplicationLoadAttribute : Attribute { }
