using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Props;

namespace Varko.UI;

// The prop model of the trivia card's field.
public partial class UIManager
{
    /// <summary>The field's model holder; it follows the card on screen.</summary>
    public Entity? triviaFieldPropParent;
    public Entity? triviaFieldProp;

    /// <summary>
    /// Shows a turning copy of <paramref name="template"/> in the trivia card's field, growing in from nothing
    /// where the old model stood; without a template the current model is hidden (scale 0).
    /// </summary>
    public virtual void SetNewTriviaFieldProp(Entity? template)
    {
        if (template is not { IsAlive: true })
        {
            if (triviaFieldProp is { IsAlive: true } current) current.Transform.LocalScale = Vector3.Zero;
            return;
        }
        var old = triviaFieldProp is { IsAlive: true } o ? o : null;
        Entity? model;
        if (old != null)
        {
            old.Transform.CompleteTweens();
            model = SetNewUIProp(old, template, old.Transform.LocalPosition, SpinEuler(), Vector3.Zero, false, false, false);
        }
        else
        {
            if (triviaFieldPropParent is not { IsAlive: true } parent) return;
            var copy = Scene.Instantiate(template, parent);
            if (!copy.ActiveSelf) copy.SetActive(true);
            model = SetNewUIPropInstantiated(null, copy, Vector3.Zero, SpinEuler(), Vector3.Zero, false, false, false);
        }
        if (model == null) return;
        triviaFieldProp = model;
        model.Transform.TweenScale(triviaFieldPropScale, FixedModelGrowTime);
        if (model.GetComponent<UIPropSpin>() == null) model.AddComponent<UIPropSpin>();
    }
}
