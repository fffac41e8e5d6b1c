using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tests.Tweening;

/// <summary>A real engine with one empty scene, stepped at 60 frames a second.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 1 / 60f;

    public TweenWorld()
    {
        engine = new TestScene().Engine;
    }

    public readonly Engine engine;
    public Scene scene => engine.Scene;

    public SceneObject Create(string name = "obj") => scene.CreateObject(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>Frames whose times add up to <paramref name="seconds"/>, rounded to the nearest frame.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);
}
