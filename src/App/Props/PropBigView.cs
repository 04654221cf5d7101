using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Props;

/// <summary>
/// The prop inspect view. Until its panel arrives, opening it does nothing; the item behaviours already
/// ask it to re-create the shown prop, stop its spin and take tossed tap items back.
/// </summary>
public class PropBigView : Component
{
    public static PropBigView? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropBigView? instance;

    /// <summary>The local angles a prop copy starts at in the inspect view.</summary>
    public static readonly System.Numerics.Vector3 PropStartEuler = new(335, 320, 5);

    /// <summary>Size of the shown copy relative to its model; tossed tap items take it too.</summary>
    public float scaleFactor = 1f;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public static System.Numerics.Vector3 GetPropStartEuler() => PropStartEuler;

    public virtual void OpenForProp(Prop prop, bool reseted) { }

    /// <summary>Re-creates the shown prop; nothing when the view was never opened.</summary>
    public virtual void ResetProp() { }

    /// <summary>Stops the shown copy's spin.</summary>
    public virtual void ResetTorque() { }

    public float GetScaleFactor() => scaleFactor;

    /// <summary>Returns a lent tap item to its pool after <paramref name="time"/> seconds.</summary>
    public virtual void StartItemPoolCoroutine(Rigidbody item, float time) => StartRoutine(ReturnLater(item, time));

    /// <summary>Returns every lent tap item at once.</summary>
    public virtual void PoolAllitems() => PropWithTapItems.ReturnAllItems();

    internal static IEnumerator ReturnLater(Rigidbody item, float time)
    {
        yield return Wait.Seconds(time);
        PropWithTapItems.ReturnItem(item);
    }
}
