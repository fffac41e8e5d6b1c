using TapMerge.Platform.Objects;

namespace TapMerge.Game.UI;

/// <summary>
/// Keeps a piece of look in step with some state every frame (a bar's fill with its value, a backdrop's
/// alpha with its text), so the state's owners need not know about the decoration.
/// </summary>
public sealed class UiFollower : Behaviour
{
    public Action refresh;

    protected override void OnStart() => refresh?.Invoke();
    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate() => refresh?.Invoke();

    public static UiFollower Attach(SceneObject obj, Action refresh)
    {
        var follower = obj.AddComponent<UiFollower>();
        follower.refresh = refresh ?? throw new ArgumentNullException(nameof(refresh));
        return follower;
    }
}
