using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Backend;

/// <summary>
/// The physical stand-in of a message card's emblem: a small kinematic body tagged "EmblemProp" on the
/// emblem's holder, which the lists' trigger volumes notice. It grows the card's emblem when the body
/// enters the first volume and shrinks it when it leaves the last one, so volumes that touch (the panes'
/// lists stand over the same place) do not hide an emblem that is still inside one of them.
/// </summary>
public class EmblemPropBody : Component, IEmblemPropSlot
{
    public UserPropView? view;
    public Collider? body;
    [NotCopied] public int volumesInside;

    protected override void OnLateUpdate()
    {
        if (body == null) return;
        bool shown = view is { IsAlive: true } && view.Entity.ActiveInHierarchy;
        if (body.Enabled != shown) body.Enabled = shown;
    }

    public bool InsideVolume => volumesInside > 0;

    public void TweenPropVisible(bool visible, float time, float delay)
    {
        if (visible)
        {
            if (volumesInside++ > 0) return;
        }
        else if (volumesInside == 0 || --volumesInside > 0) return;
        view?.TweenPropVisible(visible, time, delay);
    }
}
