using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>
/// A buddy over the main table during the last <see cref="MIN_TJ"/> mornings of the service. The pile decides
/// when it is wanted; the buddy decides whether it may show, by the morning count.
/// </summary>
public abstract class MorningBuddy : Component
{
    /// <summary>The buddy shows only while TJ is at most this.</summary>
    public static readonly int MIN_TJ = 100;

    /// <summary>How far the last hundred mornings have run, 0 to 1.</summary>
    protected float tjProgress;

    private bool morningBuddyEnabled;

    public string id = "";
    public string myName = "";

    /// <summary>Shows the buddy when <paramref name="enabled"/> and <paramref name="tj"/> is within the last hundred mornings.</summary>
    public void SetEnabled(bool enabled, int tj)
    {
        morningBuddyEnabled = enabled && tj <= MIN_TJ;
        tjProgress = morningBuddyEnabled ? Mathx.Clamp01(1f - tj / (float)MIN_TJ) : 0f;
        SetEnabledLocal(morningBuddyEnabled);
    }

    /// <summary>Shown.</summary>
    public bool IsEnabled() => morningBuddyEnabled;

    /// <summary>Shows or hides the buddy's body.</summary>
    protected abstract void SetEnabledLocal(bool enabled);

    public abstract void Tapped();
}
