namespace TapMerge.Platform.Objects;

/// <summary>
/// The lookup behind a class-wide single-instance accessor: the cached component while it is alive and
/// belongs to the loaded scene, else the one found in the loaded scene (null when there is none).
/// </summary>
public static class SceneInstance
{
    public static T Resolve<T>(T cached) where T : Component
    {
        var active = Engine.HasCurrent ? Engine.Current.Scene : null;
        if (cached.IsAlive() && !cached.scene.IsUnloaded && (active == null || cached.scene == active)) return cached;
        return active?.FindObjectOfType<T>();
    }
}
