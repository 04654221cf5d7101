using Varko.Props;
using Varko.Tests.UI;

namespace Varko.Tests.Props.Boosts;

public class BoostSceneWiringTests
{
    [Fact]
    public void App_scene_has_six_boost_switches_on_the_prop_screen_and_the_sun_on_the_pile()
    {
        using var s = new FrameScene();
        var handler = PileBoostHandler.INSTANCE!;
        Assert.Equal(6, handler.buttons.Count);
        Assert.All(handler.buttons, b => Assert.True(b.Entity.IsChildOf(s.UI.propSelectScreen!.Entity)));
        Assert.IsType<MorningBuddySun>(PropSpawner.INSTANCE!.morningBuddy);

        // A tap on the table while the sun is hidden leaves it hidden.
        PropSpawner.INSTANCE.MorningBuddyTap();
        s.Seconds(0.5);
        Assert.False(PropSpawner.INSTANCE.morningBuddy!.IsEnabled());
        Assert.Equal(System.Numerics.Vector3.Zero, PropSpawner.INSTANCE.morningBuddy.Transform.LocalScale);

        // Shown, a tap on the table bounces it.
        var sun = PropSpawner.INSTANCE.morningBuddy;
        sun.SetEnabled(true, 30);
        s.Seconds(1);
        var table = s.Scene.FindObjectsOfType<Varko.Core.MainScreenTouchReceiver>().Single();
        table.pointerClick.Invoke();
        s.Seconds(0.1);
        Assert.NotEqual(System.Numerics.Vector3.One, sun.Transform.LocalScale);
        s.Seconds(0.5);
        Assert.Equal(1f, sun.Transform.LocalScale.X, 3);

        s.UI.SetPropSelectScreenEnabled(true);
        Assert.Equal("20", handler.buttons[0].unlockThresholdText!.Text);
    }
}
