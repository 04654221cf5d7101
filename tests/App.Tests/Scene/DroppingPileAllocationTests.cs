using Varko.Props;
using Varko.Tests.UI;

namespace Varko.Tests.AppScene;

public class DroppingPileAllocationTests
{
    /// <summary>
    /// A pile dropping onto the table copies nothing and makes no body in its frames (the copies and their
    /// bodies were made while the table was clear), watches its props until they freeze without a routine per
    /// prop, and tracks its contacts without a list per collider. What is left is mostly each new body's own
    /// tables inside the physics world, about 0.8 KB a frame at the pile's 27 props a second.
    /// </summary>
    [Fact]
    public void A_dropping_pile_allocates_little_per_frame()
    {
        using var f = new FrameScene();
        var spawner = PropSpawner.INSTANCE!;
        PropSelector.INSTANCE!.SetCurrentProp("snus_tin");
        f.Host.RunUntil(spawner.IsPropPoolFull, 600);
        spawner.SpawnPropsByCount(400, false);
        f.Host.RunUntil(() => spawner.GetPropCount() >= 20, 600); // past the first, one-off frames

        long bytes = 0;
        int frames = 0;
        while (spawner.IsSpawning() && frames < 3000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.AdvanceFrame(1.0 / 60.0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        Assert.True(frames > 300, $"the pile dropped in {frames} frames");
        Assert.True(bytes / frames <= 1024, $"{bytes / frames} bytes a frame over {frames} frames");
    }
}
