using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Progression;

/// <summary>One bar of the milestone meter: its fill and glow show while it is filled.</summary>
public class MilestoneMeterBar : Component
{
    public Image? fill, glow;
    public bool isFilled;

    protected override void OnCreate()
    {
        if (fill != null) fill.Enabled = false;
        if (glow != null) glow.Enabled = false;
    }

    /// <summary>Fills the bar (both graphics fade in with a bounce) or empties it at once; nothing when unchanged.</summary>
    public void SetFilled(bool newFilled)
    {
        if (newFilled == isFilled) return;
        isFilled = newFilled;
        Show(fill, newFilled);
        Show(glow, newFilled);
    }

    private static void Show(Image? graphic, bool on)
    {
        if (graphic == null) return;
        graphic.Enabled = on;
        if (!on) return;
        graphic.Color = graphic.Color with { A = 0f };
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, 1f, 0.5f)
            .SetTarget(graphic).SetEase(Ease.OutBounce);
    }
}
