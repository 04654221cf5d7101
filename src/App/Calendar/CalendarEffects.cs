using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>The calendar's small animations: bumps, button punches and fades.</summary>
public static class CalendarEffects
{
    /// <summary>Finishes the control's running tweens, then punches its scale by 0.15 × <paramref name="factor"/> over 0.15 s.</summary>
    public static void Bump(Transform? control, float factor)
    {
        if (control == null) return;
        control.CompleteTweens();
        control.PunchScale(new Vector3(0.15f * factor), 0.15f, 10, 1f);
    }

    /// <summary>Finishes the button's running tweens, then punches its scale by -0.35 over 0.15 s.</summary>
    public static void PunchButton(Transform? button)
    {
        if (button == null) return;
        button.CompleteTweens();
        button.PunchScale(new Vector3(-0.35f), 0.15f, 10, 1f);
    }

    /// <summary>Fades a group's alpha over <paramref name="duration"/> seconds; 0 sets it at once.</summary>
    public static void Fade(CanvasGroup? group, float alpha, float duration)
    {
        if (group == null) return;
        Tweens.Kill(group);
        if (duration <= 0f) { group.Alpha = alpha; return; }
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);
    }

    /// <summary>Fades a graphic's colour alpha over <paramref name="duration"/> seconds; 0 sets it at once.</summary>
    public static void Fade(Graphic? graphic, float alpha, float duration)
    {
        if (graphic == null) return;
        Tweens.Kill(graphic);
        if (duration <= 0f) { graphic.Color = graphic.Color with { A = alpha }; return; }
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration).SetTarget(graphic);
    }
}
