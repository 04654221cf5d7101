using Varko.Engine.Core;

namespace Varko.Backend;

// The colour of the owned-props badge; the account form's colours arrive with the form.
public partial class LoginForm
{
    /// <summary>The badge ring's colour for an owned-prop count; white until the form sets its colours.</summary>
    public virtual Color GetPropsOwnedLabelColor(int propCount) => Color.White;
}
