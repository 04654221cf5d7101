using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>A vape: it puffs smoke with its light ring lit while shown in the inspect view, a tap switches the smoke, and some vapes on the pile puff once.</summary>
public class VapeProp : Prop
{
    public ParticleSystem? smokePS;
    public MeshRenderer? lightCircleMesh;
    public Material? lightCircleOnMat;
    public Material? lightCircleOffMat;

    protected override void OnCreate() => StopSmoke();

    public override void OnSpawn(int spawnIndex) => StartRoutine(PuffOnPile());

    // The pile takes the behaviour off a prop it freezes: a puff cut short there must not smoke on for good.
    protected override void OnDestroy() => StopSmoke();

    public override void OnBigUIDisplay(bool enabled)
    {
        base.OnBigUIDisplay(enabled);
        if (enabled) StartSmoke();
    }

    public override void Tapped()
    {
        base.Tapped();
        if (IsSmoking) StopSmoke();
        else StartSmoke();
    }

    public override bool HasExtraTapEffects() => true;

    public bool IsSmoking => smokePS is { IsEmitting: true };

    public void StartSmoke()
    {
        smokePS?.Play(withChildren: true);
        SetRing(lightCircleOnMat);
    }

    /// <summary>Smoke stops coming; what is out fades away.</summary>
    public void StopSmoke()
    {
        smokePS?.Stop(withChildren: true);
        SetRing(lightCircleOffMat);
    }

    private void SetRing(Material? material)
    {
        if (lightCircleMesh != null && material != null) lightCircleMesh.Material = material;
    }

    private IEnumerator PuffOnPile()
    {
        yield return null;
        StopSmoke();
        if (Rand.Value < 0.6f) yield break;
        yield return Wait.Seconds(Rand.Range(0.1f, 0.3f));
        StartSmoke();
        yield return Wait.Seconds(Rand.Value < 0.95f ? Rand.Range(1f, 2f) : Rand.Range(3f, 5f));
        StopSmoke();
    }
}
