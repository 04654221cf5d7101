using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>Turns an interface prop model in step with the catalogue's spinning previews.</summary>
public class UIPropSpin : Component
{
    protected override void OnLateUpdate()
    {
        if (PropSelector.INSTANCE is { } selector) Transform.EulerAngles = selector.GetPropEuler();
    }
}
