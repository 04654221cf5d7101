/*
 * Shows whether a button is the chosen one by fading its group, switching its marker and tweening
 * its scale to 104% or 96% of the size captured on creation.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>One of the two buttons that switch the form between log-in and sign-up.</summary>
public class LoginFunctionButton : Component
{
    public const float ScaleTime = 0.05f;

    public CanvasGroup? group;
    public Entity? selectionMarker;
    public Vector3 baseScale;

    protected override void OnCreate() => baseScale = Transform.LocalScale;

    public void SetSelected(bool selected)
    {
        if (group != null) group.Alpha = selected ? 1f : 0.6f;
        selectionMarker?.SetActive(selected);
        if (baseScale == Vector3.Zero) return;
        // Ends a running tween first, so two never drive the scale together.
        Transform.CompleteTweens();
        Transform.TweenScale(baseScale * (selected ? 1.04f : 0.96f), ScaleTime);
    }
}
