/*
 * Plays a shot's effects and restarts them when the next shot comes early. OnCreate stores the
 * flash's size, then hides flash and light; Shoot runs ShotEffect, where both last 0.15 s. Either
 * may be missing.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>An enemy's gun: each shot shakes the camera, pops the muzzle flash and lights the shot for 0.15 s.</summary>
public class BallGameGun : Component
{
    public Entity? muzzleFlash;
    public Vector3 muzzleFlashScale;
    public Light? shotLight;
    [NotCopied] private RoutineHandle shotEffect;
    [NotCopied] private Sequence? flash;

    protected override void OnCreate()
    {
        if (muzzleFlash != null)
        {
            muzzleFlashScale = muzzleFlash.Transform.LocalScale;
            muzzleFlash.Transform.LocalScale = Vector3.Zero;
        }
        if (shotLight != null) shotLight.Enabled = false;
    }

    public void Shoot()
    {
        // Otherwise the earlier routine would switch off the new shot's light: shots at 0 and 0.1
        // s keep it lit until 0.25 s.
        shotEffect.Stop();
        shotEffect = StartRoutine(ShotEffect());
    }

    private IEnumerator ShotEffect()
    {
        BallGameEffectsHandler.INSTANCE?.ShakeCam(2f);
        // Ends the old shrink before the size is set again, or both would drive the same scale.
        flash?.Complete();
        if (muzzleFlash != null)
        {
            muzzleFlash.Transform.LocalScale = muzzleFlashScale;
            flash = Tweens.Sequence().AppendInterval(0.05f).Append(muzzleFlash.Transform.TweenScale(Vector3.Zero, 0.1f));
        }
        if (shotLight == null) yield break;
        shotLight.Enabled = true;
        yield return Wait.Seconds(0.15f);
        shotLight.Enabled = false;
    }
}
