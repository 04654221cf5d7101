/*
 * Runs a ShooterGameScene and checks what firing and reloading do to it. A test starts a scenario
 * by id, loads the first magazine with Reload, adds its own colliders where it needs them and
 * fires through ShootAt or TryShoot. Results are read from the game's counters and UI and from the
 * targets. A started weapon holds no rounds, so tests that fire must reload first, and added
 * bodies get two frames before the shot.
 */
using System.Numerics;
using Varko.Engine.Input;
using Varko.Engine.Physics;
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The weapon in a run: magazines, the shot's rules, shots through targets, reloads and hit marks.</summary>
public class ShooterWeaponTests
{
    /// <summary>
    /// The first TryShoot finds no round: nothing is counted and the reload button appears. Later
    /// the round leaves the magazine inside TryShoot, while statShotsFired is read three frames on,
    /// after the physics step.
    /// </summary>
    [Fact]
    public void AFreshWeaponClicks_AndAShotWaitsForItsPhysicsStep_AndNoneFiresWhilePaused()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        s.Game.TryShoot();
        s.Frames(3);
        Assert.Equal(0, s.Game.statShotsFired);
        Assert.True(s.Game.reloadButton!.ActiveSelf);
        s.Reload();
        Assert.Equal((15, 1), (s.Game.GetWeaponCurrentAmmo(), s.Game.GetWeaponExtraMags()));
        Assert.False(s.Game.zoomButton!.ActiveSelf);

        // The button and the key in one frame fire one round.
        s.Game.TryShoot();
        s.Game.TryShoot();
        Assert.Equal(14, s.Game.GetWeaponCurrentAmmo());
        s.Frames(3);
        Assert.Equal(1, s.Game.statShotsFired);

        s.Game.GamePause();
        // With the wait between shots cleared, only the pause is left to refuse this shot.
        s.Game.shotIntervalCounter = 0f;
        s.Game.TryShoot();
        Assert.Equal(14, s.Game.GetWeaponCurrentAmmo());
        s.Game.GameContinue();

        s.Seconds(0.5);
        s.Scene.Input.TapKey(Key.Space);
        s.Frames(4);
        Assert.Equal(13, s.Game.GetWeaponCurrentAmmo());
        Assert.Equal(2, s.Game.statShotsFired);
    }

    /// <summary>
    /// Setting timeUp brings the scenario to its End state, where GamePause is refused. The end
    /// screen must still arrive, so the refused pause has not held up the closing.
    /// </summary>
    [Fact]
    public void APause_ComesOnlyDuringPlay_NotWhileTheClosingHoldsTheTouchBlocker()
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("free_range");
        s.Game.GamePause();
        Assert.True(s.Game.IsPaused());
        s.Game.GameContinue();
        scenario.timeUp = true;
        s.RunUntil(() => scenario.state == Scenario.State.End);
        s.Game.GamePause();
        Assert.False(s.Game.IsPaused());
        // Asked through the pause button, a refused pause shows no pause layer to get stuck behind.
        s.Frame.UI.SetMiniGamePaused(true, false);
        Assert.False(s.Frame.UI.miniGameOverlayUI!.pauseOverlay!.ActiveSelf);
        s.UntilResult();
        Assert.True(s.Game.IsEndScreenShown);
    }

    /// <summary>
    /// Hitpoints passed use up the shot's damage. Ten targets of 1 or one target of 10 both cost
    /// 10, and the shot still reaches one more: 11 and 2 hits.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(10, 2)]
    public void AShot_PassesThroughTargetsWhileItsDamageLasts(int hitpoints, int hits)
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("free_range");
        s.Reload();
        var row = new List<Shootable>();
        // Fourteen targets outnumber the 11 hits expected, so the damage runs out before the row
        // does.
        for (int i = 0; i < 14; i++)
        {
            var e = s.Scene.CreateEntity("Row Target", scenario.Entity);
            e.Transform.Position = new Vector3(0f, 1.6f, 3f + i * 0.7f);
            // Thinner than the 0.4 the ray skips after each hit.
            e.AddComponent(new SphereCollider { Radius = 0.15f });
            // The target needs a body, because a collider without one stops the shot; kinematic
            // and without gravity, it stays on the line of fire.
            var rb = e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            row.Add(e.AddComponent(new Shootable { hitpoints = hitpoints, rb = rb }));
        }
        s.Frames(2);
        s.ShootAt(new Vector3(0f, 1.6f, 10f));
        Assert.Equal(hits, s.Game.hitInfos.Count);
        Assert.Equal(hits, s.Game.statShootablesHit);
        // Every target passed takes the weapon's full damage.
        Assert.Equal(hits, row.Count(t => !t.alive));
    }

    /// <summary>
    /// The wall has neither a Rigidbody nor a Shootable. The shot ends there without an entry in
    /// hitInfos, and the target behind it lives.
    /// </summary>
    [Fact]
    public void AWallWithoutABody_StopsTheShot()
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("free_range");
        s.Reload();
        var wall = s.Scene.CreateEntity("Wall", scenario.Entity);
        wall.Transform.Position = new Vector3(0f, 3f, 4f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 0.2f) });
        var behind = s.Scene.CreateEntity("Behind", scenario.Entity);
        behind.Transform.Position = new Vector3(0f, 3f, 6f);
        behind.AddComponent(new SphereCollider { Radius = 0.3f });
        var target = behind.AddComponent(new Shootable { rb = behind.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false }) });
        s.Frames(2);
        s.ShootAt(new Vector3(0f, 3f, 6f));
        Assert.Empty(s.Game.hitInfos);
        Assert.True(target.alive);
    }

    /// <summary>
    /// The zone has a body, so it is the IsTrigger flag that lets the shot pass; a solid body
    /// without a Shootable takes the shot, like the blocker in the ring test.
    /// </summary>
    [Fact]
    public void ATrigger_LetsTheShotThrough()
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("free_range");
        s.Reload();
        var zone = s.Scene.CreateEntity("Trigger Zone", scenario.Entity);
        zone.Transform.Position = new Vector3(0f, 1.6f, 4f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 1f), IsTrigger = true });
        zone.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var behind = s.Scene.CreateEntity("Behind", scenario.Entity);
        behind.Transform.Position = new Vector3(0f, 1.6f, 7f);
        behind.AddComponent(new SphereCollider { Radius = 0.15f });
        var target = behind.AddComponent(new Shootable { rb = behind.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false }) });
        s.Frames(2);
        s.ShootAt(behind.Transform.Position);
        Assert.False(target.alive);
    }

    [Fact]
    public void ABrokenTranslationOfAHitAnnouncement_IsShownAsWritten()
    {
        using var s = new ShooterGameScene();
        var broken = new Varko.Engine.Localization.StringTable(Varko.MiniGames.ShooterGame.ShooterGame.StringsTable, ["fi", "en"]);
        // The unclosed {0 makes this an invalid format string, on which string.Format throws. The
        // popup must show the raw text and the hit must still count.
        broken.Add("hit_x_points", "Osuma {0 {1}", "Hit {0 {1}");
        // The shared localizer outlives the scene, so the finally block loads the real tables
        // again; otherwise the broken text would reach later tests.
        var localizer = Varko.Engine.Localization.Localizer.Shared;
        try
        {
            localizer.AddTable(broken);
            s.Start("free_range");
            s.Reload();
            var bull = s.Targets<ShootingTarget>().Single().Entity.FindChild("Collider10")!;
            s.ShootAt(bull.Transform.Position);
            Assert.Contains(s.Game.activePopups, p => p.Text == "Osuma {0 {1}");
            Assert.Equal(1, s.Game.targetHits);
        }
        finally { localizer.LoadFolder(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Localization")); }
    }

    /// <summary>
    /// The new magazine replaces the 14 rounds left, giving 15 and not 29. The reload clears the
    /// allowance that permitted it, and statMagSwitches is 2 because the first loading counts too.
    /// </summary>
    [Fact]
    public void AReload_LosesTheRoundsLeft_AndAnAllowanceLastsOneReload()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        s.Reload();
        s.ShootAt(new Vector3(0f, 3f, 10f));
        s.Game.TryReload(); // with rounds left no reload button shows; the handler refuses too
        Assert.False(s.Game.IsReloading);
        s.Game.SetAllowReloadAboveZeroAmmo(true); // the reload button still hides with rounds left, so the handler is asked
        s.Game.TryReload();
        s.RunUntil(() => !s.Game.IsReloading);
        Assert.Equal((15, 0), (s.Game.GetWeaponCurrentAmmo(), s.Game.GetWeaponExtraMags()));
        Assert.False(s.Game.allowReloadAboveZeroAmmo);
        Assert.Equal(2, s.Game.statMagSwitches);
    }

    /// <summary>
    /// No frame passes between the calls, so they count as one shot. A single hit shows no number.
    /// </summary>
    [Fact]
    public void HitMarks_CountTheTargetsOfOneShot()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        s.Game.DisplayHitMarker();
        Assert.Equal("", s.Game.hitmarkerCountTexts[0].Text);
        s.Game.DisplayHitMarker();
        s.Game.DisplayHitMarker();
        Assert.Equal("x3", s.Game.hitmarkerCountTexts[0].Text);
    }

    [Fact]
    public void BulletHoles_AreCapped_TheOldestReused()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        var first = s.Game.GetNewHitDecal();
        // This makes 121 requests in all, which must exceed MaxHitDecals for a hole to be reused.
        for (int i = 0; i < 120; i++) s.Game.GetNewHitDecal();
        Assert.Equal(Varko.MiniGames.ShooterGame.ShooterGame.MaxHitDecals, s.Game.activeHitDecals.Count);
        Assert.DoesNotContain(first, s.Game.activeHitDecals.Take(10));
    }

    /// <summary>
    /// The points are the number after the Collider prefix. A missing or negative number, letters,
    /// or a name shorter than the prefix give 0 instead of an error.
    /// </summary>
    [Theory]
    [InlineData("Collider10", 10)]
    [InlineData("Collider5", 5)]
    [InlineData("Collider", 0)]
    [InlineData("Coll", 0)]
    [InlineData("Collider-3", 0)]
    [InlineData("ColliderX", 0)]
    public void RingPoints_ComeFromTheColliderName(string name, int points) => Assert.Equal(points, ShootingTarget.PointsOf(name));

    /// <summary>
    /// The pitch gains 0.035 for every two further hits: the fifth hit is two steps up, 0.8 + 2 x
    /// 0.035 = 0.87.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(3, 0.835f)]
    [InlineData(5, 0.87f)]
    public void TheRingSound_RisesEverySecondHit(int hits, float pitch) =>
        Assert.Equal(pitch, Varko.MiniGames.ShooterGame.ShooterGame.TargetHitPitch(hits), 4);

    [Fact]
    public void RingHits_AreScoredAndAnnounced_AndAMissBeforeTheTargetIsRecorded()
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("target_rk62");
        s.Reload();
        var ring = s.Targets<ShootingTarget>().Single();
        var bull = ring.Entity.FindChild("Collider10")!;
        s.ShootAt(bull.Transform.Position);
        Assert.Equal([10], ring.GetHits());
        Assert.Equal(10, scenario.score);
        Assert.Equal("1/10", s.Game.objectiveCounterText!.Text);
        // A body in front of the ring takes the shot: a miss.
        var blocker = s.Scene.CreateEntity("Blocker", scenario.Entity);
        // Halfway between camera and bull, the blocker takes the shot. The ring records it as -1,
        // which keeps the shot in the list but apart from a hit worth 0 points.
        blocker.Transform.Position = Vector3.Lerp(s.Game.mainCameraParent!.Position, bull.Transform.Position, 0.5f);
        blocker.AddComponent(new SphereCollider { Radius = 0.3f });
        blocker.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        s.Frames(2);
        s.ShootAt(bull.Transform.Position);
        Assert.Equal([10, -1], ring.GetHits());
    }
}
