using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The timed gift.</summary>
public partial class GiftManager : Component
{
    public static GiftManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Works out when the next gift is due from the stored gift keys and restarts the countdown.</summary>
    public virtual void DefineNextGiftDateTime() { }
}
