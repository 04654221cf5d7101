using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Props;

/// <summary>
/// A hand grenade: once its fuse is lit its pin and lever fly off, and after the fuse time it bangs and
/// the inspect view re-creates it. A tap does only the common tap.
/// </summary>
public class NadeProp : Prop
{
    public float fuseTime = 2.5f;
    public List<Entity> disableOnFuse = new();
    public List<Rigidbody> spawnOnFuse = new();
    public AudioClip? fuseActivationSound;
    public AudioClip? explodeSound;
    public bool fuseActivated;
    /// <summary>Seconds a finger must rest on the view, holding the grenade still, to pull the pin.</summary>
    public float holdToLight = 0.8f;
    private float holdTime;

    public override bool HasExtraTapEffects() => false;

    // Taps never light the fuse: in the inspect view a finger held still on the grenade pulls the pin.
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!bigUIDisplay || fuseActivated) return;
        bool held = false;
        var pointers = Scene.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Down && pointers[i].Delta.LengthSquared() < 4f) held = true;
        holdTime = held ? holdTime + Time.DeltaTime : 0f;
        if (holdTime >= holdToLight) ActivateFuse();
    }

    /// <summary>Lights the fuse, once per copy.</summary>
    public void ActivateFuse()
    {
        if (fuseActivated) return;
        fuseActivated = true;
        foreach (var e in disableOnFuse) e.SetActive(false);
        var centre = Transform.Position;
        foreach (var body in spawnOnFuse)
        {
            body.Entity.SetActive(true);
            body.Entity.SetParent(Entity.Parent, keepWorldPlacement: true);
            var away = body.Transform.Position - centre;
            if (away.Length() >= 0.00001f)
                body.AddForce(Vector3.Normalize(away) * Rand.Range(15f, 25f), ForceMode.VelocityChange);
            Scene.Destroy(body.Entity, 1.5f);
        }
        Play(fuseActivationSound);
        StartRoutine(Fuse());
    }

    private IEnumerator Fuse()
    {
        yield return Wait.Seconds(fuseTime);
        Play(explodeSound);
        RequestViewReset();
        Transform.LocalScale = Vector3.Zero;
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, 0.85f, 1f, 0f, "");
    }
}
