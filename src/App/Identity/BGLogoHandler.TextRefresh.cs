namespace Varko.Identity;

public partial class BGLogoHandler
{
    /// <summary>Builds the emblem lists and the nameplate again (after a language change).</summary>
    public virtual void Init() { }
}
