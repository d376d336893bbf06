/*
 * Compares two headless hosts ticked with the same fixed frame time: one holds an empty scene, the
 * other is filled by Populate with tweens and waiting routines. The difference of their median
 * tick times is the reported cost, while the bytes are those of the busy host's whole tick.
 * Nothing in the load finishes by itself, so the work stays in place through all measurements.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Bench;

/// <summary>
/// Frame cost of 500 looping tweens (moves, scales, colours, values) and 200 waiting routines, over an empty
/// frame, and the bytes they allocate per frame.
/// </summary>
internal sealed class TweensRoutinesBench : IQuickBenchmark
{
    private const int TweenCount = 500;
    private const int RoutineCount = 200;
    private const float Frame = HeadlessHost.FrameSeconds;

    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var empty = new HeadlessHost();
        empty.Runtime.Scenes.CreateEmpty("empty");
        var emptyMs = Measure.MedianMs(() => empty.Runtime.Tick(Frame), iterations: 600, warmup: 120);

        using var host = new HeadlessHost();
        Populate(host.Runtime);
        var busyMs = Measure.MedianMs(() => host.Runtime.Tick(Frame), iterations: 600, warmup: 120);
        var bytes = Measure.BytesPerCall(() => host.Runtime.Tick(Frame), iterations: 600, warmup: 60);

        // Timer noise could put the busy median below the empty one; the clamp then reports 0
        // instead of a negative cost.
        yield return ("tweens-routines", Math.Max(0d, busyMs - emptyMs), "ms");
        yield return ("tweens-alloc-per-frame", bytes, "bytes");
    }

    private static void Populate(Runtime runtime)
    {
        var scene = runtime.Scenes.CreateEmpty("bench");
        // One captured variable is read and written by all the value tweens, 125 of the 500.
        var sum = 0f;
        for (var i = 0; i < TweenCount; i++)
        {
            var node = scene.CreateNode("t" + i);
            // Seven lengths from 0.3 to 0.9 s keep the loops from ending together: i = 8 gives 8 %
            // 7 = 1, so 0.4 s.
            var duration = 0.3f + (i % 7 * 0.1f);
            switch (i % 4)
            {
                case 0:
                    node.Transform.TweenMove(new Vector3(i, 1f, 2f), duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    node.Transform.TweenScale(1.05f, duration).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    node.AddComponent<Image>().TweenColor(Color.Red, duration).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    runtime.Tweens.To(() => sum, v => sum = v, 1f, duration).SetLoops(-1, LoopType.Incremental);
                    break;
            }
        }

        var owner = scene.CreateNode("routines").AddComponent<RoutineOwner>();
        for (var i = 0; i < RoutineCount; i++)
        {
            // Waits run from 0.05 to 0.25 s in five steps, so wake-ups spread over frames: i = 7
            // gives 0.15 s.
            owner.StartRoutine(Loop(0.05f + (i % 5 * 0.05f)));
        }
    }

    private static IEnumerator Loop(float seconds)
    {
        // Endless on purpose: a routine that returned would lighten the load during the
        // measurement.
        while (true)
        {
            yield return Wait.Seconds(seconds);
            yield return null;
        }
    }

    /// <summary>
    /// Empty because it only serves as the component the routines are started on.
    /// </summary>
    private sealed class RoutineOwner : Component
    {
    }
}
