/*
 * Checks how the lock button's canvas group fades after it is disabled: without the delay it is
 * clear 0.1 s later, with it the group is still opaque at 0.1 s and clear by 0.3 s.
 */
using Varko.Engine.UI;

namespace Varko.Tests.Props.Inspect;

public class PropLockButtonTests
{
    [Theory]
    [InlineData(false, 0.1, 0f)]
    [InlineData(true, 0.1, 1f)]
    [InlineData(true, 0.3, 0f)]
    public void Disabling_the_lock_button_fades_it_out_after_the_asked_delay(bool delay, double after, float alpha)
    {
        using var s = new InspectScene();
        var group = s.UI.propLockButtonGroup = s.Host.Scene.CreateUIEntity("Lock").AddComponent<CanvasGroup>();
        s.UI.SetPropLockButtonEnabled(true, false);
        s.UI.SetPropLockButtonEnabled(false, delay);
        // No frame has run yet, so raycasts must stop within the call itself, even when the fade
        // is delayed.
        Assert.False(group.BlocksRaycasts);
        s.Seconds(after);
        Assert.Equal(alpha, group.Alpha, 3);

        s.UI.SetPropLockButtonEnabled(true, false);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(group.BlocksRaycasts);
    }
}
