namespace TapMerge.Platform.Objects;

/// <summary>A scene as a recipe: a name and the code that fills a fresh scene with its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
