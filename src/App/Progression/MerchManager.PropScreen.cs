namespace Varko.Progression;

// What the prop selection screen asks of the merchandise: until the item list loads there is none.
public partial class MerchManager
{
    /// <summary>One loaded merchandise item.</summary>
    public class MerchItem
    {
        public string id = "";
    }

    /// <summary>The loaded item with that id, or none (also none while no list is loaded).</summary>
    public virtual MerchItem? GetMerchItemById(string id) => null;

    /// <summary>The scene record with that id, or none.</summary>
    public virtual MerchData? GetMerchDataById(string id) => null;
}
