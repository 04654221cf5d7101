using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>The background emblem with rank, branch and unit.</summary>
public partial class BGLogoHandler : Component
{
    public static BGLogoHandler? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Moves colour choices stored as old list indexes to the colour ids that replaced them.</summary>
    public virtual void TransitionIntoColorIDPrefs() { }
}
