using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Progression;

/// <summary>
/// Scene record of one merchandise product: its id (a prop id or a dangler skin id, and the entry of its
/// name and description), whether the prop screen may offer it, its logo and its product pictures.
/// </summary>
public class MerchData : Component
{
    public string id = "";
    public bool showPropBuyButton = true;
    public Sprite? logo;
    public List<Sprite> squareImages = new();
}
