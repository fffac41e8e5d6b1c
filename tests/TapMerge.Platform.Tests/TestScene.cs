using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Platform.Tests;

/// <summary>A fresh engine with one scene loaded (empty unless built), stepped at 60 frames a second.</summary>
public sealed class TestScene
{
    public const float Frame = 1f / 60f;

    public TestScene(Action<Scene> build = null, EngineOptions options = null)
    {
        Engine = new Engine(options);
        Engine.Scenes.Register(new SceneDefinition("test", build ?? (_ => { })));
        Engine.Scenes.LoadScene("test");
    }

    /// <summary>On a screen of that size.</summary>
    public TestScene(int width, int height) : this(options: new EngineOptions { ScreenWidth = width, ScreenHeight = height })
    {
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.Scene;

    public SceneObject Create(string name = "obj") => Scene.CreateObject(name);

    public void Step(int frames = 1) => Step(Scene, frames);

    /// <summary>Steps the engine of <paramref name="scene"/> whole frames.</summary>
    public static void Step(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.engine.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of scene time have passed.</summary>
    public void Seconds(float seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-4));

    /// <summary>Frames whose times add up to <paramref name="seconds"/>, rounded to the nearest frame.</summary>
    public static int FramesIn(double seconds) => (int)Math.Round(seconds * 60);
}
