using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// A short message of the game screen (points of a hit, a magazine to take). New popups appear at the top
/// and push the older ones down; each fades after its life and goes back to the game's pool.
/// </summary>
public class ShooterGameTextPopup : Component
{
    public static readonly Vector2 StartPosition = new(8.2f, -108f);

    public TextLabel? mainText;
    public TextLabel? iconText;
    public CanvasGroup? canvasGroup;
    public AudioClip? showSound;
    public Vector3 baseScale = Vector3.One;

    private RoutineHandle run;

    public string Text => mainText?.Text ?? "";

    /// <summary>Shows <paramref name="text"/> with the glyph <paramref name="icon"/> for 1.1 s, or 1.8 s with <paramref name="longLife"/>.</summary>
    public void Show(string text, bool longLife, string? icon)
    {
        if (mainText != null) mainText.Text = text;
        if (iconText != null) iconText.Text = icon ?? "";
        var rt = Entity.RectTransform;
        rt.AnchoredPosition = StartPosition;
        float life = longLife ? 1.8f : 1.1f;
        if (ShooterGame.INSTANCE is { } game)
        {
            foreach (var other in game.activePopups)
            {
                if (ReferenceEquals(other, this)) continue;
                var ort = other.Entity.RectTransform;
                ort.CompleteTweens();
                ort.TweenAnchoredPosition(ort.AnchoredPosition + new Vector2(0f, -40f), 0.12f);
            }
        }
        run.Stop();
        run = StartRoutine(Run(life));
        if (showSound != null) AudioPlayer.INSTANCE?.PlayClip(showSound, 1f, 1f, 0f, "");
    }

    private IEnumerator Run(float life)
    {
        Transform.CompleteTweens();
        var cg = canvasGroup;
        if (cg != null) Tweens.Complete(cg);
        Transform.LocalScale = baseScale * 0.5f;
        Transform.TweenScale(baseScale, 0.12f).SetEase(Ease.Linear);
        if (cg != null)
        {
            cg.Alpha = 0f;
            Tweens.To(() => cg.Alpha, a => cg.Alpha = a, 1f, 0.12f).SetTarget(cg);
        }
        yield return Wait.Seconds(0.12f);
        Transform.PunchScale(baseScale * 0.45f, 0.12f, 6, 0.8f);
        yield return Wait.Seconds(life);
        if (cg != null) Tweens.To(() => cg.Alpha, a => cg.Alpha = a, 0f, life * 0.5f).SetTarget(cg);
        yield return Wait.Seconds(life * 0.5f);
        ShooterGame.INSTANCE?.PoolTextPopup(this);
    }
}
