using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>
/// A floating text of the clicker game: appears at a tap's place (kept in from the edges), pops from 2.5
/// times its size, rises for <see cref="lifeTime"/> seconds while fading out after <see cref="fadeStartTime"/>,
/// then returns itself to the game's pool.
/// </summary>
public class ClickerGameUIPopup : Component
{
    public enum Type { Score = 0, Powerup = 1 }

    public RectTransform? rectTrasform;
    public CanvasGroup? canvasGroup;
    /// <summary>The parent's rectangle, found at the first use.</summary>
    public RectTransform? parentRect;
    public TextLabel? mainTextField;
    /// <summary>Rise speed in world units per second.</summary>
    public float moveSpeed = 2.3f;
    /// <summary>Canvas pixels in one world unit: the interface canvas measures in pixels.</summary>
    public float pixelsPerUnit = 50f;
    public float lifeTime = 1f;
    public float fadeStartTime = 0.7f;
    public float xPosVariance = 85f;
    public float yPosAdd = 35f;
    public float perlinNoiseFactor = 3f;
    public Vector2 minRelativePos = new(0.1f, 0.2f);
    public Vector2 maxRelativePos = new(0.9f, 0.8f);

    private RoutineHandle movement;

    protected override void OnCreate()
    {
        rectTrasform ??= Entity.RectTransform;
        canvasGroup ??= GetComponent<CanvasGroup>();
        mainTextField ??= GetComponentInChildren<TextLabel>(true);
    }

    /// <summary>Shows <paramref name="mainText"/> at <paramref name="relativePos"/> (fractions of the parent, y up) and starts its rise.</summary>
    public void Set(Type type, string mainText, Vector2 relativePos)
    {
        rectTrasform ??= Entity.RectTransform;
        parentRect ??= Transform.Parent as RectTransform;
        if (mainTextField != null) mainTextField.Text = mainText;
        var c = Vector2.Clamp(relativePos, minRelativePos, maxRelativePos);
        var min = parentRect?.Rect.Min ?? Vector2.Zero;
        float n = PerlinNoise.Sample((float)Time.Time * perlinNoiseFactor, 0f);
        rectTrasform.LocalPosition = new Vector3(
            2f * (0.5f - c.X) * min.X + xPosVariance * (n - 0.5f),
            2f * (0.5f - c.Y) * min.Y + yPosAdd,
            -400f);
        var t = rectTrasform;
        t.KillTweens();
        t.LocalScale = new Vector3(2.5f);
        t.TweenScale(1f, 0.2f).SetRecyclable();
        if (canvasGroup != null)
        {
            var group = canvasGroup;
            Tweens.Kill(group);
            group.Alpha = 1f;
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, lifeTime - fadeStartTime).SetDelay(fadeStartTime).SetTarget(group).SetRecyclable();
        }
        movement.Stop();
        movement = StartRoutine(Move());
    }

    /// <summary>The sideways jitter: Perlin noise at the current time, less 0.5.</summary>
    public float GetPerlinFactor() => PerlinNoise.Sample((float)Time.Time * perlinNoiseFactor, 0f) - 0.5f;

    private IEnumerator Move()
    {
        float elapsed = 0f;
        while (elapsed < lifeTime)
        {
            yield return null;
            float dt = Time.DeltaTime;
            elapsed += dt;
            Transform.Position += Transform.Up * (moveSpeed * pixelsPerUnit * dt);
        }
        if (ClickerGame.INSTANCE is { } game) game.PoolPopup(this);
        else Entity.SetActive(false);
    }
}
