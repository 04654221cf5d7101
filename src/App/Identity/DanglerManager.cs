using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>The dangler skins. Until they arrive none is unlocked.</summary>
public partial class DanglerManager : Component
{
    public static DanglerManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual int GetAmountOfUnlockedSkins() => 0;
}
