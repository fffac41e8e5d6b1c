/*
 * Measures one engine step on a scene that is built once and then carried forward by each measured
 * call, with no reset between them. Setup registers and loads the scene, starts tweens on its
 * objects and their children, then steps the engine before measuring begins. The probers cast
 * their rays inside the step, so the figure covers physics queries as well as tweening.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Tweening;

namespace TapMerge.Benchmarks;

/// <summary>
/// One frame of a scene with 50 objects, 200 running tweens and four ray casts per object:
/// the platform's steady-state cost, which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PlatformFrameBenchmark
{
    Engine engine;

    sealed class Prober : Behaviour
    {
        static readonly Vector2[] Directions = { -Vector2.UnitX, Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY };
        public int hits;

        protected internal override bool StepsEveryFrame => true;
        protected internal override void OnUpdate()
        {
            var p = transform.position;
            foreach (var d in Directions)
                if (scene.Physics.Raycast(new Vector2(p.X, p.Y), d, 1f, 1).hit) hits++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Scenes.Register(new SceneDefinition("bench", scene =>
        {
            for (int i = 0; i < 50; i++)
            {
                var o = scene.CreateObject($"o{i}");
                // Ten per row at unit spacing, so object 23 sits at (3, 2); a ray of length 1
                // meets the neighbour's 0.9 box at 0.55.
                o.transform.localPosition = new Vector3(i % 10, i / 10, 0);
                o.AddComponent<BoxCollider>().size = new Vector2(0.9f, 0.9f);
                o.AddComponent<Prober>();
                o.CreateChild("text");
            }
        }));
        engine.Scenes.LoadScene("bench");
        var scene = engine.Scene;
        var roots = scene.Roots;
        for (int i = 0; i < 200; i++)
        {
            var o = roots[i % roots.Count];
            // The remainder picks the object and the quotient the kind, so each of the 50 gets all
            // four: i = 120 rotates the text of object 20.
            var text = o.transform.GetChild(0);
            // Endless loops keep 200 tweens running for the whole benchmark.
            Tween tween = (i / 50) switch
            {
                0 => text.PunchScale(new Vector3(0.1f), 0.6f, 5, 0.6f),
                1 => text.LocalMoveTo(new Vector3(0, 0.2f, 0), 0.3f).SetEase(Ease.InBack),
                2 => text.RotateTo(360, 0.5f),
                _ => o.transform.PunchPosition(new Vector3(0, -0.05f, 0), 0.6f, 6, 0.8f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        // Two seconds of frames take even the 0.6 s tweens through several loops before measuring.
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);
}
