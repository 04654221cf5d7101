using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Xunit.Sdk;

namespace Varko.Tests.Support;

/// <summary>
/// Presses interface controls where they are drawn, as a person does: the control's visible centre
/// (its screen rectangle within its masks and the window), a press on one frame and a release on the
/// next, through the scene's event system. A control that is inactive, clipped away, off screen, not
/// interactable or covered by something else fails the test with the name of what is in the way.
/// </summary>
internal static class Taps
{
    /// <summary>Taps <paramref name="control"/> at its visible centre; see the class for what fails.</summary>
    public static void Tap(this HeadlessHost host, Entity control) => host.Tap(control, VisibleCentre(host.Scene, control));

    /// <summary>Taps <paramref name="control"/> at a screen point of it (a test that must press its left edge, say).</summary>
    public static void Tap(this HeadlessHost host, Entity control, Vector2 screen)
    {
        var reached = Reach(host.Scene, control, screen);
        if (reached != null) throw new XunitException(reached);
        host.TapAt(screen);
    }

    /// <summary>Taps <paramref name="control"/>'s entity; see <see cref="Tap(HeadlessHost, Entity)"/>.</summary>
    public static void Tap(this HeadlessHost host, Component control) => host.Tap(control.Entity);

    /// <summary>
    /// Scrolls every scroll view above <paramref name="control"/> so that its centre sits as near the middle
    /// of the view as the list allows, as a person scrolls a list to reach an item, then lets a frame pass.
    /// </summary>
    public static void ScrollIntoView(this HeadlessHost host, Entity control)
    {
        if (control.Transform is not RectTransform rt) return;
        for (var at = control.Parent; at != null; at = at.Parent)
        {
            if (at.GetComponent<ScrollView>() is not { Content: { } content } scroll || scroll.Viewport is not { } viewport) continue;
            var canvas = at.GetComponentInParent<Canvas>()!;
            var off = canvas.ScreenRectOf(rt).Center - canvas.ScreenRectOf(viewport).Center;
            var pos = content.AnchoredPosition;
            if (scroll.Horizontal) pos.X -= off.X / canvas.ScaleFactor;
            if (scroll.Vertical) pos.Y -= off.Y / canvas.ScaleFactor;
            content.AnchoredPosition = pos;
            scroll.NormalizedPosition = Vector2.Clamp(scroll.NormalizedPosition, Vector2.Zero, Vector2.One);
            scroll.StopMovement();
        }
        host.AdvanceFrame();
    }

    /// <summary>Scrolls the lists above <paramref name="control"/> to it and taps it, as a person reaches a control down a page.</summary>
    public static void ScrollAndTap(this HeadlessHost host, Entity control)
    {
        host.ScrollIntoView(control);
        host.Tap(control);
    }

    /// <summary>A press and a release at a screen point, one frame each, whatever lies there (3D objects, the pile).</summary>
    public static void TapAt(this HeadlessHost host, Vector2 screen)
    {
        host.Scene.Input.SetPointer(-1, screen, true);
        host.AdvanceFrame();
        host.Scene.Input.SetPointer(-1, screen, false);
        host.AdvanceFrame();
    }

    /// <summary>
    /// The centre of what can be seen of <paramref name="control"/>: its screen rectangle cut by the masks
    /// above it and by the window. Fails when it is inactive, has no screen rectangle or nothing of it shows.
    /// </summary>
    public static Vector2 VisibleCentre(Scene scene, Entity control) => VisibleRect(scene, control).Center;

    /// <summary>See <see cref="VisibleCentre"/>.</summary>
    public static Rect VisibleRect(Scene scene, Entity control)
    {
        if (!control.IsAlive) throw new XunitException($"'{PathOf(control)}' is destroyed.");
        if (!control.ActiveInHierarchy) throw new XunitException($"'{PathOf(control)}' is inactive.");
        if (control.Transform is not RectTransform) throw new XunitException($"'{PathOf(control)}' is not an interface object.");
        if (control.GetComponentInParent<Canvas>() == null) throw new XunitException($"'{PathOf(control)}' is on no canvas.");
        var rect = Canvas.ClippedScreenRectOf(control);
        var window = new Rect(Vector2.Zero, scene.Input.ScreenSize);
        var visible = rect.Intersect(window);
        if (visible.Width < 1 || visible.Height < 1)
            throw new XunitException($"'{PathOf(control)}' shows nothing on screen: its rectangle {rect} within the window {window} and its masks.");
        return visible;
    }

    /// <summary>
    /// Null when a press at <paramref name="screen"/> reaches <paramref name="control"/> (it, or a part of
    /// it, is the top-most touch target there, and a handler on or above that target takes the press); else
    /// what goes wrong, naming what is hit instead.
    /// </summary>
    public static string? Reach(Scene scene, Entity control, Vector2 screen)
    {
        if (!control.ActiveInHierarchy) return $"'{PathOf(control)}' is inactive.";
        var events = EventSystem.Of(scene);
        if (events == null) return "the scene has no event system.";
        if (!events.Enabled) return "the event system is switched off (a touch blocker or a fade holds it).";
        foreach (var s in control.GetComponentsInChildren<Selectable>())
            if (s.Entity == control && !s.IsInteractable()) return $"'{PathOf(control)}' is not interactable.";
        var hit = events.RaycastTop(screen);
        if (hit == null) return $"a press at {screen} on '{PathOf(control)}' hits nothing: it takes no touches.";
        if (hit != control && !IsBelow(hit, control))
            return $"a press at {screen} on '{PathOf(control)}' hits '{PathOf(hit)}' instead.";
        var handler = EventSystem.FindHandler<IPointerClickHandler>(hit) ?? EventSystem.FindHandler<IPointerDownHandler>(hit);
        if (handler == null) return $"'{PathOf(control)}' takes the press at {screen} but nothing on or above '{PathOf(hit)}' handles it.";
        return Unwired(handler) is { } what ? $"'{PathOf(control)}' takes the press at {screen} but {what}." : null;
    }

    /// <summary>
    /// What is missing when the entity that takes a press has nothing to do with it (a button with no
    /// listener, an event trigger with none for presses); null when something answers.
    /// </summary>
    public static string? Unwired(Entity handler)
    {
        string? missing = null;
        foreach (var c in handler.Components)
        {
            if (!c.IsActiveAndEnabled || c is not (IPointerClickHandler or IPointerDownHandler)) continue;
            missing = UnwiredHandler(c);
            if (missing == null) return null;
        }
        return missing;
    }

    private static string? UnwiredHandler(Component handler) => handler switch
    {
        Button { OnClick.ListenerCount: 0 } b => $"its button '{PathOf(b.Entity)}' has no listener",
        EventTrigger t when !t.HasListeners(EventTriggerType.PointerClick) && !t.HasListeners(EventTriggerType.PointerDown)
                            && !t.HasListeners(EventTriggerType.PointerUp) && !t.HasListeners(EventTriggerType.BeginDrag)
            => $"its event trigger '{PathOf(t.Entity)}' has no press, release, click or drag listener",
        _ => null,
    };

    /// <summary>
    /// The one active entity named <paramref name="name"/> under <paramref name="under"/> (or anywhere),
    /// as a person picks a control by what they see; fails when there is none or more than one.
    /// </summary>
    public static Entity Shown(this Scene scene, string name, Entity? under = null)
    {
        var found = new List<Entity>();
        foreach (var root in under != null ? [under] : scene.Roots) CollectShown(root, name, found);
        return found.Count == 1 ? found[0]
            : throw new XunitException($"{found.Count} active entities named '{name}'{(under == null ? "" : " under '" + PathOf(under) + "'")}: {string.Join(", ", found.Select(PathOf))}.");
    }

    private static void CollectShown(Entity e, string name, List<Entity> found)
    {
        if (!e.ActiveInHierarchy) return;
        if (e.Name == name && e.Transform is RectTransform) found.Add(e);
        foreach (var child in e.Children) CollectShown(child, name, found);
    }

    /// <summary>The one active control (a button or other touch handler) whose label reads <paramref name="text"/>.</summary>
    public static Entity ShownWithText(this Scene scene, string text)
    {
        var found = scene.FindObjectsOfType<TextLabel>()
            .Where(l => l.Text == text && l.Entity.ActiveInHierarchy)
            .Select(l => EventSystem.FindHandler<IPointerClickHandler>(l.Entity) ?? l.Entity).Distinct().ToList();
        return found.Count == 1 ? found[0]
            : throw new XunitException($"{found.Count} active controls read '{text}': {string.Join(", ", found.Select(PathOf))}.");
    }

    /// <summary>The entity's names from its root, for failure messages.</summary>
    public static string PathOf(Entity e)
    {
        var names = new List<string>();
        for (var at = e; at != null; at = at.Parent) names.Add(at.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static bool IsBelow(Entity e, Entity ancestor)
    {
        for (var at = e.Parent; at != null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }

}
