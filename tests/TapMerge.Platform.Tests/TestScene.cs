using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tests;

/// <summary>A fresh engine with one empty scene loaded, stepped at 60 frames a second.</summary>
public sealed class TestScene
{
    public const float Frame = 1f / 60f;

    public TestScene(Action<Scene> build = null, EngineOptions options = null)
    {
        Engine = new Engine(options);
        Engine.Scenes.Register(new SceneDefinition("test", build ?? (_ => { })));
        Engine.Scenes.LoadScene("test");
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.Scene;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of scene time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-4));
}
