/*
 * Measures what a frame costs while many tweens run, and doubles as a check. Five kinds of tween
 * are dealt out by index, 1,000 of each, on entities of one headless scene; then the median frame
 * time and the allocation are taken over 600 frames after 120 of warm-up. The exit code is 0 only
 * if all the tweens are still active and the frames allocated nothing.
 */
using System.Numerics;
using Varko.Engine.Hosting;
using Varko.Engine.Tweening;

namespace Varko.Bench;

/// <summary>5,000 running tweens of mixed kinds advance one frame of the headless host.</summary>
public sealed class TweensMeasurement : IMeasurement
{
    public string Name => "tweens";
    public string Description => "5,000 running tweens (moves, turns, scales, punches, sequences) advance one frame";

    public int Run(string[] args)
    {
        const int count = 5000;
        using var host = new HeadlessHost();
        var scene = host.Scene;
        for (int i = 0; i < count; i++)
        {
            var t = scene.CreateEntity("tweened " + i).Transform;
            switch (i % 5)
            {
                // Every kind loops without end (-1). A tween that finished would lower the active
                // count and fail the check at the end.
                case 0: t.TweenPosition(new Vector3(i, 1, 2), 2f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalRotation(new Vector3(0, 90, 0), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart); break;
                case 2: t.TweenScale(1.2f, 0.7f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo); break;
                case 3: t.PunchScale(new Vector3(0.2f), 0.5f, 8, 0.8f).SetLoops(-1); break;
                default:
                    // One cycle lasts 0.4 + 0.1 + 0.4 = 0.9 seconds. The final count of 5,000
                    // requires a sequence to count once, without its two inner moves.
                    Tweens.Sequence()
                        .Append(t.TweenLocalPositionX(3f, 0.4f))
                        .AppendInterval(0.1f)
                        .Append(t.TweenLocalPositionX(0f, 0.4f).SetEase(Ease.OutBounce))
                        .SetTarget(t)
                        .SetLoops(-1);
                    break;
            }
        }
        var system = TweenSystem.Of(scene);
        var (median, alloc) = FrameStats.Measure(() => host.AdvanceFrame(), warmup: 120, frames: 600);
        Console.WriteLine($"tweens={system.ActiveCount}");
        Console.WriteLine($"alloc_bytes_per_frame={FrameStats.F(alloc)}");
        Console.WriteLine($"frame_us={FrameStats.F(median)}");
        return system.ActiveCount == count && alloc == 0 ? 0 : 1;
    }
}
