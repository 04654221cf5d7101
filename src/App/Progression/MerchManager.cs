using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>Merchandise campaigns from the maker's file server.</summary>
public partial class MerchManager : Component
{
    public static MerchManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MerchManager? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Downloads the campaign file again and updates the campaign banner.</summary>
    public virtual void StartCampaignDataLoad() { }
}
