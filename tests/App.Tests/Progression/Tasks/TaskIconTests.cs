/*
 * Checks that the task icons of the catalogue's five games can be told apart. Mask turns an icon's
 * coverage function into a set of pixel indices, and the test compares the sets pairwise by their
 * shared pixels.
 */
using Varko.Progression;
using Varko.Tests.UI;

namespace Varko.Tests.Progression.Tasks;

public sealed class TaskIconTests
{
    /// <summary>The icon's covered pixels, as a set of indices.</summary>
    private static HashSet<int> Mask(string gameId)
    {
        var covered = new HashSet<int>();
        // Samples at pixel centres and counts a pixel from half coverage on.
        for (int y = 0; y < TaskIcons.Size; y++)
            for (int x = 0; x < TaskIcons.Size; x++)
                if (TaskIcons.Coverage(gameId, x + 0.5f, y + 0.5f) >= 0.5f) covered.Add(y * TaskIcons.Size + x);
        return covered;
    }

    [Fact]
    public void EveryGameOfTheCatalogue_HasAnIconOfItsOwn()
    {
        using var f = new FrameScene();
        var games = TaskManager.INSTANCE!.taskDatas.Keys.Select(g => g.gameId).ToList();
        Assert.Equal(5, games.Count);
        var masks = games.Select(Mask).ToList();
        Assert.All(masks, m => Assert.InRange(m.Count, 200, TaskIcons.Size * TaskIcons.Size / 2));
        for (int a = 0; a < masks.Count; a++)
            for (int b = a + 1; b < masks.Count; b++)
            {
                // Set apart by a good share of their pixels, not just an edge.
                int shared = masks[a].Intersect(masks[b]).Count();
                // Measured against the smaller icon: with 300 and 500 pixels, 210 shared ones
                // already fail.
                Assert.True(shared < 0.7f * Math.Min(masks[a].Count, masks[b].Count), games[a] + " looks like " + games[b]);
            }
        Assert.Empty(Mask("ball_game"));
        Assert.Null(TaskIcons.Get("ball_game"));
    }
}
