/*
 * Boots the full app scene through FrameScene and checks that the boost switches and the sun on
 * the pile answer taps sent through the host. The first test takes the sun from hidden to shown to
 * bounced, with the table as the tap target; the second opens the prop screen from the menu and
 * toggles one boost. Both reach the handler through its static INSTANCE, so the scene has to exist
 * before it is read.
 */
using Varko.Props;
using Varko.Tests.Support;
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
        var table = s.Scene.FindObjectsOfType<Varko.Core.MainScreenTouchReceiver>().Single();
        s.Seconds(1);
        s.Host.Tap(table.Entity);
        s.Seconds(0.5);
        Assert.False(PropSpawner.INSTANCE.morningBuddy!.IsEnabled());
        Assert.Equal(System.Numerics.Vector3.Zero, PropSpawner.INSTANCE.morningBuddy.Transform.LocalScale);

        // Shown, a tap on the table bounces it.
        var sun = PropSpawner.INSTANCE.morningBuddy;
        sun.SetEnabled(true, 30);
        s.Seconds(1);
        s.Host.Tap(table.Entity);
        // Keeps the largest distance from one over ten samples, because a single sample could fall
        // just where the bounce passes through one.
        float bounce = 0;
        for (int i = 0; i < 10; i++)
        {
            s.Seconds(0.01);
            bounce = MathF.Max(bounce, MathF.Abs(sun.Transform.LocalScale.X - 1));
        }
        Assert.True(bounce > 0.05f, $"the sun's scale moved {bounce} from one");
        s.Seconds(0.5);
        Assert.Equal(1f, sun.Transform.LocalScale.X, 3);

        s.UI.SetPropSelectScreenEnabled(true);
        Assert.Equal("20", handler.buttons[0].unlockThresholdText!.Text);
    }

    [Fact]
    public void A_tap_on_an_unlocked_boost_switch_on_the_prop_screen_turns_it_on_and_a_second_turns_it_off()
    {
        var type = PileBoost.Type.UpsideDown;
        // The unlocked flag goes into the document before the scene is built, so the handler
        // starts with this boost unlocked; a tap on a locked switch would not turn it on.
        using var s = new FrameScene(document: d => d.Int(PileBoostHandler.UnlockedKeyPrefix + type, 1));
        s.Seconds(1);
        Menu.Open(s.Host, "props_title");
        s.Seconds(1);
        var handler = PileBoostHandler.INSTANCE!;
        var button = handler.buttons.Single(b => b.type == type);

        s.Host.Tap(button.Entity);
        s.Seconds(0.3);
        Assert.Equal([type], handler.GetActivePileBoosts());
        Assert.True(button.selectionHalo!.ActiveSelf);

        s.Host.Tap(button.Entity);
        s.Seconds(0.3);
        Assert.Empty(handler.GetActivePileBoosts());
    }
}
