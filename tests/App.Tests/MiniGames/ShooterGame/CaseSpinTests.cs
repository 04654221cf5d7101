using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.Tests.UI;
using Xunit;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The finger spin of the case-opening view: how fast a swipe can turn the case, and how it settles.</summary>
public class CaseSpinTests
{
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

    /// <summary>Swipes back and forth across the screen for half a second; returns the fastest spin seen.</summary>
    private static float Swipe(UiRig rig, ObjectDragToucher dragger)
    {
        float fastest = 0f;
        rig.Press(new Vector2(20, 330));
        for (int i = 1; i <= 50; i++)
        {
            float x = (i / 5) % 2 == 0 ? 20 + 60 * (i % 5) : 320 - 60 * (i % 5);
            rig.MoveTo(new Vector2(x, 330));
            fastest = MathF.Max(fastest, dragger.GetCurrentVelocity().Length());
        }
        rig.Release(new Vector2(20, 330));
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
        float fastest = Swipe(rig, dragger);
        if (sceneSettings) Assert.True(fastest >= WeaponSkinSelector.OpenSpinThreshold, $"fastest spin {fastest}");
        else Assert.InRange(fastest, 1f, 200f);
        Assert.NotEqual(before, target.Transform.Rotation);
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

        dragger.SetVelocityLocked(false);
        rig.Seconds(8);
        Assert.Equal(0f, dragger.GetCurrentVelocity().Length(), 0.01f);
        Assert.False(dragger.EmittingTrails);
    }
}
