using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>The icon over an enemy: an exclamation mark while it is engaged (the question mark answers noises, which never come).</summary>
public class AlertIndicator : Component
{
    public Entity? exclamation, question;
    [NotCopied] public Entity?[] icons = [];
    [NotCopied] public Entity? enabledIcon;
    [NotCopied] private Tweener? pop;

    protected override void OnCreate()
    {
        icons = [exclamation, question];
        foreach (var icon in icons) icon?.SetActive(false);
    }

    public void EnableIcon(Entity? icon)
    {
        enabledIcon = icon;
        pop?.Complete();
        foreach (var each in icons) each?.SetActive(each == icon);
        if (icon == null) return;
        var scale = icon.Transform.LocalScale;
        icon.Transform.LocalScale = scale with { Z = 0f };
        pop = icon.Transform.TweenScaleZ(scale.Z, 0.08f).SetEase(Ease.Linear);
    }

    /// <summary>The shown icon stands upright toward the camera, whatever way the enemy faces.</summary>
    protected override void OnLateUpdate()
    {
        if (enabledIcon == null || BallGame.INSTANCE?.gameCamera?.Transform.Parent is not { } pivot) return;
        enabledIcon.Transform.Rotation = pivot.Rotation;
    }
}
