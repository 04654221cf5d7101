using System.Globalization;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>The small badge with a user's owned-prop count that the account views show.</summary>
public class PropsOwnedView : Component
{
    public TextLabel? label;
    public Graphic? ring;
    private int value = 1;

    /// <summary>Shows at least 1 and at most the number of ownable props; the ring takes the account form's colour for the count.</summary>
    public void Set(int propsOwned)
    {
        value = propsOwned;
        int shown = propsOwned <= 0 ? 1 : Math.Min(propsOwned, PropSelector.INSTANCE?.GetTotalOwnableProps() ?? propsOwned);
        if (label != null) label.Text = shown.ToString(CultureInfo.InvariantCulture);
        if (ring != null && LoginForm.INSTANCE is { } form) ring.Color = form.GetPropsOwnedLabelColor(propsOwned);
    }

    public int GetValue() => value;
}
