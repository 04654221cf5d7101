using Varko.Engine.Core;

namespace Varko.MiniGames.ShooterGame;

/// <summary>The shooting range's own timed gift; it exists once the range has been opened.</summary>
public partial class ShooterGameGiftManager : Component
{
    public static ShooterGameGiftManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static ShooterGameGiftManager? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public virtual void DefineNextGiftDateTime() { }
}
