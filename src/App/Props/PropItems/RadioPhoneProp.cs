using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>A field radio handset with a lit display: taps switch it; on the pile some displays go dark after a while.</summary>
public class RadioPhoneProp : Prop
{
    public MeshRenderer? screenMesh;
    public Material? screenOnMaterial;
    public Material? screenOffMaterial;
    public bool screenOn = true;

    protected override void OnCreate() => SetScreenOn();

    public override void OnSpawn(int spawnIndex)
    {
        SetScreenOn();
        if (Rand.Value < 0.25f) Invoke(SetScreenOff, Rand.Range(1f, 3f));
    }

    public override void Tapped()
    {
        base.Tapped();
        if (screenOn) SetScreenOff();
        else SetScreenOn();
    }

    public override bool HasExtraTapEffects() => true;

    public void SetScreenOn() => SetScreen(true);

    public void SetScreenOff() => SetScreen(false);

    private void SetScreen(bool on)
    {
        screenOn = on;
        var material = on ? screenOnMaterial : screenOffMaterial;
        if (screenMesh != null && material != null) screenMesh.Material = material;
    }
}
