using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The morning buddy of the table; until it arrives it only remembers whether it is shown.</summary>
public class MorningBuddy : Component
{
    protected bool shown;

    public virtual void SetEnabled(bool enabled, int tj) => shown = enabled;

    public virtual bool IsEnabled() => shown;

    public virtual void Tapped() { }
}
