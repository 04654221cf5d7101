using Varko.Engine.UI;
using Varko.Tests.UI;

namespace Varko.Tests.AppScene;

public class MainScreenAllocationTests
{
    /// <summary>
    /// Once warm, the idle main screen allocates only in frames that change a shown text (its timers tick
    /// once a second); every other frame allocates nothing.
    /// </summary>
    [Fact]
    public void IdleMainScreen_AllocatesOnlyWhenAShownTextChanges()
    {
        using var f = new FrameScene();
        f.Seconds(20);
        var labels = new List<TextLabel>();
        foreach (var root in f.Scene.Roots) root.GetComponentsInChildren(labels, includeInactive: true);
        var before = new string[labels.Count];

        long quietBytes = 0;
        int quietFrames = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            for (int i = 0; i < labels.Count; i++) before[i] = labels[i].Text;
            long start = GC.GetAllocatedBytesForCurrentThread();
            f.Host.AdvanceFrame(0.01);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            bool textChanged = false;
            for (int i = 0; i < labels.Count && !textChanged; i++) textChanged = !ReferenceEquals(before[i], labels[i].Text);
            if (textChanged) continue;
            quietBytes += bytes;
            quietFrames++;
        }
        Assert.True(quietFrames > 250, $"only {quietFrames} of 300 frames left every text alone");
        Assert.Equal(0, quietBytes);
    }
}
