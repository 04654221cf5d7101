using Varko.Engine.Core;
using Varko.Props;

namespace Varko.Backend;

// The colour of the owned-props badge.
public partial class LoginForm
{
    /// <summary>Props up to which the badge keeps the first colour.</summary>
    public const int PropsOwnedColorStart = 10;

    /// <summary>
    /// The blend from the first colour (10 props or fewer) to the second (every ownable prop). A catalogue
    /// of 10 ownable props or fewer leaves nothing to blend over: owning more than 10 then gives the second.
    /// </summary>
    public virtual Color GetPropsOwnedLabelColor(int propCount)
    {
        int total = PropSelector.INSTANCE?.GetTotalOwnableProps() ?? 0;
        return Color.Lerp(propsOwnedLabelColor1, propsOwnedLabelColor2, PropsOwnedBlend(propCount, total));
    }

    /// <summary>Where <paramref name="propCount"/> stands between the two colours, 0 to 1.</summary>
    public static float PropsOwnedBlend(int propCount, int totalOwnableProps)
    {
        float range = totalOwnableProps - PropsOwnedColorStart;
        float x = range > 0f ? (propCount - PropsOwnedColorStart) / range : propCount > PropsOwnedColorStart ? 1f : 0f;
        return Math.Clamp(x, 0f, 1f);
    }
}
