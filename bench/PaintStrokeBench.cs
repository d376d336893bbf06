using System.Numerics;
using LacquerLane.Game.Content;
using LacquerLane.Game.Presentation.Paint;
using LacquerLane.Game.Testing;

namespace LacquerLane.Bench;

/// <summary>
/// One brush stroke over a nail (a dab and its two extra dabs, as a small brush lays them): the paint state the CPU
/// keeps and the passes recorded for the renderer, and the bytes such a stroke allocates.
/// </summary>
internal sealed class PaintStrokeBench : IQuickBenchmark
{
    public IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var game = GameFixture.Boot();
        var runtime = game.Runtime;
        var nail = runtime.Instantiate(runtime.Templates.Get(FingerTemplates.NAIL), null);
        var paintable = nail.GetComponent<Paintable>()!;
        paintable.Initialize(game.GameManager);
        var paint = PaintManager.instance(runtime);
        var top = nail.Transform.Position + Vector3.UnitY;
        var step = new Vector3(0f, 0f, 0.75f);

        void Stroke()
        {
            paint.paint(paintable, top, 0.8f, 1f, 1f, NailModel.POLISH_COLORS[2]);
            paint.paint(paintable, top + step, 0.8f, 1f, 1f, NailModel.POLISH_COLORS[2]);
            paint.paint(paintable, top - step, 0.8f, 1f, 1f, NailModel.POLISH_COLORS[2]);
            runtime.Paint.BeginFrame();
        }

        Stroke();
        var ms = Measure.MedianMs(Stroke, iterations: 200, warmup: 20);
        var bytes = Measure.BytesPerCall(Stroke, iterations: 200, warmup: 20);
        yield return ("paint-stroke", ms, "ms");
        yield return ("paint-stroke-alloc", bytes, "bytes");
    }
}
