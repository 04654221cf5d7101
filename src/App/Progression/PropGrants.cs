namespace Varko.Props;

// What the wallet, the gift and the codes ask of the prop catalogue. The catalogue's own file replaces
// these with the real operations; until then nothing is owned, nothing exists and no prop is for sale.
public partial class PropSelector
{
    /// <summary>Whether the user owns the prop with that id.</summary>
    public virtual bool IsPropOwned(string propId) => false;

    /// <summary>Whether the catalogue holds a prop with that id.</summary>
    public virtual bool DoesPropExist(string propId) => false;

    /// <summary>The catalogue's prop with that id, or none.</summary>
    public virtual Prop? GetPropScriptById(string id) => null;

    /// <summary>Grants a prop (nothing for an unknown or owned one).</summary>
    public virtual void SetPropOwned(string propId) { }

    /// <summary>Makes that prop the pile's current prop.</summary>
    public virtual void SetCurrentProp(string propId) { }

    /// <summary>The coin price of the next random prop buy.</summary>
    public virtual int GetNewPropPrice() => 0;

    /// <summary>Whether random-buy props are still left to purchase.</summary>
    public virtual bool HasRandomBuyDefaultPropsToPurchase() => false;
}
