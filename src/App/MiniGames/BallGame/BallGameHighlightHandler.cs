using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// Shows an item's outline while the player cannot see it: hidden (in a bush or a trench) or behind
/// something taller as seen along the camera's tilt. Runs every 0.03 s.
/// </summary>
public class BallGameHighlightHandler : Component
{
    public static BallGameHighlightHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameHighlightHandler? instance;

    public const float Interval = 0.03f, SweepRadius = 0.4f, SweepLength = 15f;

    public List<BallGameItem> items = new();

    protected override void OnCreate() => RegisterSingleton(ref instance);

    // Started at each activation: closing the game switches its world off, which ends routines.
    protected override void OnEnable() => StartRoutine(Loop());

    public void AddItem(BallGameItem item)
    {
        if (item.GetHighlighter() == null || items.Contains(item)) return;
        items.Add(item);
    }

    public void ClearItems() => items.Clear();

    private IEnumerator Loop()
    {
        var wait = Wait.Seconds(Interval);
        while (true)
        {
            yield return wait;
            Refresh();
        }
    }

    /// <summary>Sets every registered item's outline from its visibility now.</summary>
    public void Refresh()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.IsAlive)
            {
                items.RemoveAt(i);
                continue;
            }
            item.GetHighlighter()?.SetActive(!IsSeen(item));
        }
    }

    private bool IsSeen(BallGameItem item)
    {
        if (!item.IsVisible()) return false;
        float tilt = (BallGame.INSTANCE?.gameCamera?.Transform.Parent?.LocalEulerAngles.X ?? 0f) * Mathx.Deg2Rad;
        var toward = new Vector3(0f, MathF.Sin(tilt), -1f);
        // The sweep starts inside the item's own colliders, which it therefore does not meet.
        return !PhysicsWorld.For(Scene).SphereCast(item.Transform.Position, SweepRadius, toward, out _, SweepLength);
    }
}
