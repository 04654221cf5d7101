using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>The dangler skins. Until they arrive none is unlocked.</summary>
public partial class DanglerManager : Component
{
    public static DanglerManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static DanglerManager? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public virtual int GetAmountOfUnlockedSkins() => 0;
}
