/*
 * Drives simulated swipes and directly set velocities through the drag component on a small UI
 * rig, and holds the resulting spin speeds against the opening threshold of the weapon skin
 * selector. Each run builds its own rig through Rig, which hands it over to be disposed by the
 * caller. Swipe then advances that rig's frames and reports the peak speed, so the tests compare
 * peaks and not the speed at one chosen moment.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The finger spin of the case-opening view: how fast a swipe can turn the case, and how it settles.</summary>
public class CaseSpinTests
{
    /// <summary>
    /// Both locals are filled inside the rig's build callback, so the null-forgiving returns rely
    /// on that callback having run before the constructor returns. With sceneSettings the dragger
    /// gets the case view's own configuration; without it only the horizontal factor is set.
    /// </summary>
    private static (UiRig Rig, ObjectDragToucher Dragger, Entity Target) Rig(bool sceneSettings)
    {
        ObjectDragToucher? dragger = null;
        Entity? target = null;
        var rig = new UiRig(r =>
        {
            var area = r.Box("Spin Area", 0, 0, 340, 660);
            area.AddComponent(new Image { Color = Color.Clear });
            dragger = area.AddComponent(new ObjectDragToucher());
            if (sceneSettings) ShooterCaseViewsBuilder.ConfigureCaseDragger(dragger);
            else dragger.horizontalInputFactor = new Vector3(0f, -60f, 0f);
            target = r.Scene.CreateEntity("Case");
            dragger.target = target;
        });
        return (rig, dragger!, target!);
    }

    /// <summary>
    /// One swipe across the middle 70 % of the screen in <paramref name="seconds"/> at <paramref name="fps"/>;
    /// returns the fastest spin seen during the swipe and the second after it.
    /// </summary>
    private static float Swipe(UiRig rig, ObjectDragToucher dragger, double seconds, int fps)
    {
        float fastest = 0f;
        void Watch() => fastest = MathF.Max(fastest, dragger.GetCurrentVelocity().Length());
        float width = rig.Scene.Input.ScreenSize.X;
        Swipes.Across(rig.Host, new Vector2(width * 0.15f, 330), new Vector2(width * 0.85f, 330), seconds, fps, Watch);
        // Runs fps frames of 1/fps s, one second at any rate, so a peak reached after the last
        // touch frame still counts.
        for (int i = 0; i < fps; i++)
        {
            rig.Host.AdvanceFrame(1.0 / fps);
            Watch();
        }
        return fastest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheViewsSettings_LetASwipeReachTheOpeningSpin(bool sceneSettings)
    {
        var (rig, dragger, target) = Rig(sceneSettings);
        using var _ = rig;
        var before = target.Transform.Rotation;
        float fastest = Swipe(rig, dragger, 0.35, 60);
        // The bare dragger must still turn the case, hence the lower bound of 1, but its peak has
        // to stay at 200 or less.
        if (sceneSettings) Assert.True(fastest >= WeaponSkinSelector.OpenSpinThreshold, $"fastest spin {fastest}");
        else Assert.InRange(fastest, 1f, 200f);
        Assert.NotEqual(before, target.Transform.Rotation);
    }

    [Fact]
    public void ASwipeSpinsAlikeAtAnyFrameRate_ANaturalOneOpens_ADawdlingDragDoesNot()
    {
        // A new rig for each run keeps speed left from one swipe out of the next measurement.
        float At(double seconds, int fps)
        {
            var (rig, dragger, _) = Rig(true);
            using var _ = rig;
            return Swipe(rig, dragger, seconds, fps);
        }
        float slow = At(0.35, 30), fast = At(0.35, 144);
        Assert.True(slow >= WeaponSkinSelector.OpenSpinThreshold, $"0.35 s at 30 fps peaks at {slow}");
        Assert.True(fast >= WeaponSkinSelector.OpenSpinThreshold, $"0.35 s at 144 fps peaks at {fast}");
        Assert.Equal(slow, fast, fast * 0.05f);
        // The same distance in 1.2 s instead of 0.35 s is about 3.4 times slower; the peak must
        // stay under three quarters of the threshold, not just below it.
        float dawdle = At(1.2, 60);
        Assert.True(dawdle < WeaponSkinSelector.OpenSpinThreshold * 0.75f, $"a 1.2 s drag peaks at {dawdle}");
        Assert.Equal(dawdle, At(1.2, 144), dawdle * 0.05f);
    }

    [Fact]
    public void ALockedSpinKeepsItsSpeed_AnUnlockedOneSettlesOnceTheFingerLifts()
    {
        var (rig, dragger, _) = Rig(true);
        using var _ = rig;
        dragger.SetCurrentVelocity(new Vector3(0f, 2000f, 0f));
        dragger.SetVelocityLocked(true);
        rig.Seconds(1);
        Assert.Equal(2000f, dragger.GetCurrentVelocity().Length(), 0.01f);
        Assert.True(dragger.EmittingTrails);

        // No touch is made here, so releasing the lock alone must let the speed run down; the 8 s
        // leave time to come within 0.01 of zero.
        dragger.SetVelocityLocked(false);
        rig.Seconds(8);
        Assert.Equal(0f, dragger.GetCurrentVelocity().Length(), 0.01f);
        Assert.False(dragger.EmittingTrails);
    }
}
