using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Puts one checkmark on the chosen button of an option group (the buttons' common parent). Each group
/// gets its own copy of the template the first time one of its buttons is chosen.
/// </summary>
public class Checkmarks : Component
{
    public static Checkmarks? INSTANCE { get => Live(instance); set => instance = value; }
    private static Checkmarks? instance;

    /// <summary>The template of every checkmark; it stays as the scene has it (usually inactive).</summary>
    public Graphic? checkmarkPrefab;

    /// <summary>A group's object → that group's checkmark.</summary>
    public Dictionary<Entity, Graphic> checkmarks = new();

    /// <summary>Where the checkmark rests on its button, and its resting scale.</summary>
    public static readonly Vector3 Offset = new(0, -16, 0);
    public const float RestScale = 0.9f;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        checkmarks = new Dictionary<Entity, Graphic>();
    }

    /// <summary>Moves the checkmark of <paramref name="onButton"/>'s group onto it; it pops in when it changes button.</summary>
    public void SetCheckmark(Entity? onButton)
    {
        if (onButton == null || !onButton.IsAlive || onButton.Parent is not { } group || checkmarkPrefab == null) return;
        if (!checkmarks.TryGetValue(group, out var checkmark) || !checkmark.IsAlive)
        {
            checkmark = Scene.Instantiate(checkmarkPrefab, group);
            checkmark.Entity.Name = "Checkmark";
            checkmark.Entity.SetActive(true);
            checkmarks[group] = checkmark;
        }
        var previousParent = checkmark.Entity.Parent;
        checkmark.Entity.SetParent(onButton, keepWorldPlacement: true);
        checkmark.Entity.SetAsLastSibling();
        checkmark.Transform.LocalPosition = Offset;
        if (ReferenceEquals(previousParent, onButton)) return;
        checkmark.Transform.CompleteTweens();
        // A from-tween ends at the current value: rest first, then pop from large.
        checkmark.Transform.LocalScale = new Vector3(RestScale);
        checkmark.Transform.TweenScale(RestScale, 0.17f).From(new Vector3(1.5f));
    }
}
