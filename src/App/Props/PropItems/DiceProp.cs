using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.UI;

namespace Varko.Props;

/// <summary>A die: every fifth tap in the inspect view throws it onto a random face.</summary>
public class DiceProp : Prop
{
    /// <summary>The six face orientations, local Euler angles in degrees.</summary>
    public static readonly Vector3[] spinEulers =
    [
        new(0, 0, 0), new(0, -90, -90), new(-180, 90, 0), new(0, -90, 0), new(-90, 0, 0), new(0, -180, 180),
    ];

    public int baseTapsToSpin = 5;
    public int tapsToSpinCounter = 5;

    public override void Tapped()
    {
        base.Tapped();
        tapsToSpinCounter--;
        if (tapsToSpinCounter > 0) return;
        tapsToSpinCounter = baseTapsToSpin;
        Spin();
    }

    public override bool HasExtraTapEffects() => true;

    /// <summary>The face to land on, uniformly.</summary>
    protected virtual int ChooseFace() => Rand.Range(0, spinEulers.Length);

    private void Spin()
    {
        PropBigView.INSTANCE?.ResetTorque();
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(0.2f);
        var face = spinEulers[ChooseFace()];
        var t = Transform;
        if (Mathx.Angle(t.LocalRotation, EulerAngles.ToQuaternion(face)) >= 70f)
        {
            t.TweenLocalRotation(face, 0.2f);
            return;
        }
        // A face close by (or the same one) is reached through a half turn, so the throw still shows.
        t.TweenLocalRotation(t.LocalEulerAngles + new Vector3(0, 180, 0), 0.1f);
        t.TweenLocalRotation(face, 0.1f).SetDelay(0.1f);
    }
}
