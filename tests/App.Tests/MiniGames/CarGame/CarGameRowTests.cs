/*
 * Checks how the car game moves its free lane and fills rows around it. Each test builds its own
 * CarGameScene, whose fixed seed makes the random draws repeatable. Most tests set the spawn state
 * by hand, clear the active objects, spawn one row and read the result from activePoolables,
 * partly through the helpers at the end of the class. The last two tests drive for real, with an
 * invincible van so that no crash ends the run early.
 */
using Varko.Engine.Core;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>Lanes, the free lane's walk, and how rows of obstacles, coins and score triggers are laid out.</summary>
public class CarGameRowTests
{
    /// <summary>
    /// Lane centres lie 6 units apart around lane 3 at zero, so lane 4 gives (4 - 3) * 6 = 6.
    /// </summary>
    [Theory]
    [InlineData(1, -12f)]
    [InlineData(2, -6f)]
    [InlineData(3, 0f)]
    [InlineData(4, 6f)]
    [InlineData(5, 12f)]
    public void LaneCentres(int lane, float x)
    {
        using var s = new CarGameScene();
        Assert.Equal(x, s.Game.GetLaneXPos(lane));
    }

    [Theory]
    [InlineData(1, 2, 4)]
    [InlineData(5, 2, 4)]
    [InlineData(2, 1, 5)]
    [InlineData(3, 1, 5)]
    [InlineData(4, 1, 5)]
    public void FreeLane_MovesOneToThreeLanes_AwayFromAnEdge_AndStopsAtTheEdges(int from, int lowest, int highest)
    {
        using var s = new CarGameScene();
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // SpawnLaneUpdate overwrites currentSpawnLane, so the starting lane is set again
            // before each draw.
            s.Game.currentSpawnLane = from;
            s.Game.SpawnLaneUpdate();
            int lane = s.Game.currentSpawnLane;
            Assert.InRange(lane, lowest, highest);
            Assert.NotEqual(from, lane);
            seen.Add(lane);
        }
        // All allowed lanes must turn up, not just stay in range. From lane 2 the range 1 to 5
        // without lane 2 itself gives 5 - 1 = 4 lanes; from lane 1 the range 2 to 4 never held the
        // start, so one is added: 4 - 2 + 1 = 3.
        Assert.Equal(highest - lowest + (from is 1 or 5 ? 1 : 0), seen.Count);
    }

    [Fact]
    public void FirstTwoRows_LeaveTwoNeighbouringLanesFree_LaterRowsOne()
    {
        using var s = new CarGameScene();
        var game = s.Game;
        for (int run = 0; run < 40; run++)
        {
            // The row index decides how many lanes stay open, and each spawn raises it by one, so
            // the inner loop sees rows 0 to 3.
            game.obstacleRowIndex = 0;
            for (int row = 0; row < 4; row++)
            {
                var free = FreeLanes(game, out int spawnLane);
                Assert.Contains(spawnLane, free);
                if (row < 2)
                {
                    Assert.Equal(2, free.Count);
                    // free is ascending, so a difference of 1 means the two open lanes touch and
                    // the van can use them as one wide gap.
                    Assert.Equal(1, free[1] - free[0]);
                }
                else Assert.Equal([spawnLane], free);
            }
        }
    }

    [Fact]
    public void ARunOfFourLanes_IsFilledOnlyByTheWidthsThereAre()
    {
        using var s = new CarGameScene();
        var game = s.Game;
        // Templates of widths 1 and 3 only; the free lane is lane 5, so lanes 1 to 4 form one run.
        game.obstaclesByLaneWidth.Remove(2);
        var fillings = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            // Seeding happens once per filling, outside the retry loop. Seeding inside it would
            // repeat the same draw, and a seed that misses lane 5 would loop forever.
            Rand.InitState(i);
            while (true)
            {
                game.obstacleRowIndex = 5;
                // Lane 5 is three lanes from lane 2, the longest move there is, so it can be
                // reached in one draw; other results are thrown away and tried again.
                game.currentSpawnLane = 2;
                game.ClearPoolables();
                game.SpawnObstacleRow(false);
                if (game.currentSpawnLane == 5) break;
            }
            var widths = Obstacles(game).OrderBy(o => o.Transform.Position.X).Select(o => o.laneWidth).ToArray();
            // The widths must add up to the whole run: no gap beside the free lane and no overlap.
            Assert.Equal(4, widths.Sum());
            fillings.Add(string.Join("+", widths));
        }
        // These are all the ordered ways to make 4 from 1 and 3. Over 400 seeds each must appear,
        // which shows that a wide obstacle can stand on either side.
        Assert.Equal(["1+1+1+1", "1+3", "3+1"], fillings.OrderBy(f => f).ToArray());
    }

    [Fact]
    public void WithNoTemplateOfAnyWidth_TheRowStaysOpenAndTheFailsafeIsLogged()
    {
        using var s = new CarGameScene();
        var game = s.Game;
        game.obstaclesByLaneWidth.Clear();
        var lines = new List<string>();
        using (Log.AddSink((_, line) => lines.Add(line)))
        {
            game.ClearPoolables();
            game.obstacleRowIndex = 5;
            game.SpawnObstacleRow(false);
        }
        Assert.Empty(Obstacles(game));
        Assert.Contains(lines, line => line.Contains("Failsafe activated"));
        // The index still advances from 5 to 6, so a row that could not be filled counts as
        // spawned.
        Assert.Equal(6, game.obstacleRowIndex);
    }

    [Fact]
    public void ACoin_LiesInAFreeLane_OneUnitUp_160Ahead_AndTheTriggerTenFurther()
    {
        using var s = new CarGameScene();
        var game = s.Game;
        float carZ = s.Car.Transform.Position.Z;
        for (int i = 0; i < 30; i++)
        {
            game.ClearPoolables();
            // Cycles through row indexes 0 to 3, so coins are checked in rows with two free lanes
            // as well as in rows with one.
            game.obstacleRowIndex = i % 4;
            var free = FreeLanes(game, out _, coin: true);
            // Single also fails on a second coin, so this checks that a row holds exactly one.
            var coin = game.activePoolables.Single(p => p.poolableId == "coin");
            var trigger = game.activePoolables.Single(p => p.poolableId == "score_trigger");
            var at = coin.Transform.Position;
            Assert.Contains(LaneOf(game, at.X), free);
            Assert.Equal(game.GetLaneXPos(LaneOf(game, at.X)), at.X);
            Assert.Equal((1f, carZ + 160f), (at.Y, at.Z));
            Assert.Equal(new System.Numerics.Vector3(0f, 0f, carZ + 170f), trigger.Transform.Position);
        }
    }

    [Fact]
    public void PooledObjects_AreReused()
    {
        using var s = new CarGameScene();
        var game = s.Game;
        game.ClearPoolables();
        game.SpawnObstacleRow(true);
        // Copied before clearing, because ClearPoolables empties activePoolables itself.
        var first = game.activePoolables.ToList();
        game.ClearPoolables();
        Assert.All(first, p => Assert.False(p.Entity.ActiveSelf));
        Assert.Empty(game.activePoolables);
        // Passing the coin template must hand back an instance from the first row, switched on
        // again, and not a fresh copy.
        var coin = game.GetPoolable(game.coin!);
        Assert.Contains(coin, first);
        Assert.True(coin.Entity.ActiveSelf);
    }

    [Fact]
    public void ALongDrive_KeepsTheNumberOfObjectsBounded()
    {
        using var s = new CarGameScene().Running(invincible: true);
        // The pools reach their working size in the first laps; after that a minute more adds little.
        s.Seconds(45);
        int early = Copies(s);
        s.Seconds(60);
        Assert.True(Copies(s) <= early + 6, $"{early} copies after 45 s, {Copies(s)} after 105 s");
        Assert.True(s.Game.activePoolables.Count < 30);
    }

    [Fact]
    public void RoadBlocks_StartBehindAndAheadOfTheVan_AndLeapfrogEvery227Units()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var game = s.Game;
        Assert.Equal(2, game.envBlocks.Length);
        Assert.All(game.envBlocks, b => Assert.Equal(5, b.Children.Count(c => c.Name == "Road")));
        // The blocks are 227 units apart: -20 + 227 = 207, and the next free place is 207 + 227 =
        // 434.
        Assert.Equal([-20f, 207f], game.envBlocks.Select(b => b.Transform.Position.Z).ToArray());
        Assert.Equal(434f, game.nextEnvBlockPos);
        var lanes = game.envBlocks[1].Children.Where(c => c.Name == "Road").Select(c => c.Transform.LocalPosition.X).OrderBy(x => x);
        Assert.Equal([-12f, -6f, 0f, 6f, 12f], lanes.ToArray());

        // The game counts the distance from the van's speed each frame; the body follows a physics step later.
        while (s.Car.Transform.Position.Z < 222f) s.Seconds(0.01);
        // The block moves when the van has gone about 227 units, so it is checked 5 units before
        // and 5 units after that point.
        Assert.Equal(-20f, game.envBlocks[0].Transform.Position.Z);
        while (s.Car.Transform.Position.Z < 232f) s.Seconds(0.01);
        // The rear block jumps over the other one, two lengths at once: -20 + 2 * 227 = 434.
        // envBlockIndex then names the block that moves next.
        Assert.Equal(434f, game.envBlocks[0].Transform.Position.Z);
        Assert.Equal(1, game.envBlockIndex);
        while (s.Car.Transform.Position.Z < 459f) s.Seconds(0.01);
        Assert.Equal(661f, game.envBlocks[1].Transform.Position.Z);
        Assert.Equal(0, game.envBlockIndex);
    }

    // ---- helpers ----

    private static int Copies(CarGameScene s) => s.Game.gameWorldParent!.Children.Count(c => c.GetComponent<Poolable>() != null);

    private static List<CarGameObstacle> Obstacles(Varko.MiniGames.CarGame game) =>
        game.activePoolables.OfType<CarGameObstacle>().Where(o => o.Entity.ActiveSelf).Distinct().ToList();

    /// <summary>
    /// Reverses GetLaneXPos: x = -6 gives (-6 + 12) / 6 + 1 = 2. Rounding absorbs small float
    /// errors.
    /// </summary>
    private static int LaneOf(Varko.MiniGames.CarGame game, float x) => (int)MathF.Round((x + 12f) / 6f) + 1;

    /// <summary>Spawns one row and gives its free lanes (1-based, ascending) and the lane the row was built around.</summary>
    private static List<int> FreeLanes(Varko.MiniGames.CarGame game, out int spawnLane, bool coin = false)
    {
        game.ClearPoolables();
        game.SpawnObstacleRow(coin);
        spawnLane = game.currentSpawnLane;
        var blocked = new HashSet<int>();
        foreach (var o in Obstacles(game))
        {
            // An obstacle's X is the centre of its leftmost lane, so one of width 3 standing in
            // lane 2 blocks lanes 2, 3 and 4.
            int left = LaneOf(game, o.Transform.Position.X);
            for (int k = 0; k < o.laneWidth; k++) blocked.Add(left + k);
        }
        return Enumerable.Range(1, 5).Where(l => !blocked.Contains(l)).ToList();
    }
}
