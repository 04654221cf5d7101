namespace Varko.Progression;

// How long the gift coin rain takes to drop; the pile drops the coins.
public partial class GiftManager
{
    /// <summary>Seconds of a coin rain until the gift sets its own.</summary>
    public const float DefaultGiftCoinsPileTime = 3f;

    /// <summary>The seconds over which a coin rain drops.</summary>
    public virtual float GetGiftCoinsPileTime() => DefaultGiftCoinsPileTime;
}
