namespace TapMerge.Platform.Objects;

/// <summary>
/// A recipe that builds a fresh object tree with its components and values. Every copy runs the recipe
/// anew, so no copy shares state with another copy or with the template.
/// </summary>
public class Template
{
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds the recipe into <paramref name="root"/>, an object the scene created for it.</summary>
    internal void BuildInto(SceneObject root) => build(root);

    public override string ToString() => $"template {Name}";
}

/// <summary>A template whose root carries a component of type <typeparamref name="T"/>.</summary>
public sealed class Template<T> : Template where T : Component
{
    public Template(string name, Action<SceneObject> build) : base(name, build) { }
}
