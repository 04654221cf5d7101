using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Progression;

/// <summary>Scene record of one merchandise item: whether its prop offers the merchandise button, and its pictures.</summary>
public class MerchData : Component
{
    public string id = "";
    public bool showPropBuyButton;
    public Sprite? logo;
    public List<Sprite> squareImages = new();
}
