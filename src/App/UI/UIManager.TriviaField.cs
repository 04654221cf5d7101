using Varko.Engine.Core;
using Varko.Props;

namespace Varko.UI;

// The prop model of the trivia card's field.
public partial class UIManager
{
    /// <summary>The field's model holder; it follows the card on screen.</summary>
    public Entity? triviaFieldPropParent;
    public Entity? triviaFieldProp;

    /// <summary>Shows a turning copy of <paramref name="template"/> in the trivia card's field; null removes the model.</summary>
    public virtual void SetNewTriviaFieldProp(Entity? template)
    {
        if (triviaFieldProp != null)
        {
            Scene.Destroy(triviaFieldProp);
            triviaFieldProp = null;
        }
        if (template is not { IsAlive: true } || triviaFieldPropParent is not { IsAlive: true }) return;
        var copy = Scene.Instantiate(template, triviaFieldPropParent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        var euler = PropSelector.INSTANCE?.GetPropEuler() ?? PropSelector.STILL_PROP_EULER;
        triviaFieldProp = SetNewUIPropInstantiated(null, copy, System.Numerics.Vector3.Zero, euler, System.Numerics.Vector3.One, true, false, false);
        triviaFieldProp.AddComponent<UIPropSpin>();
    }
}
