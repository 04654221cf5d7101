using System.Numerics;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>
/// A phone whose lit screen shows a picture made for a tall screen: on a device wider than that picture,
/// the screen shows the picture's horizontal middle. Set up once per run for every phone.
/// </summary>
public class PhoneProp : Prop
{
    /// <summary>Width over height of the screen picture.</summary>
    public const float PictureAspect = 0.46534652f;

    public Material? screenMaterial;
    public float myAspect = PictureAspect;
    public static bool CONFIGURED;

    /// <summary>Back to a fresh process: the screen picture is made again.</summary>
    internal static void ResetProcessState() => CONFIGURED = false;

    protected override void OnCreate()
    {
        if (CONFIGURED || screenMaterial == null) return;
        CONFIGURED = true;
        var size = Scene.Input.ScreenSize;
        if (size.Y <= 0f) return;
        FitScreen(screenMaterial, size.X / size.Y, myAspect);
    }

    /// <summary>Crops the picture to the middle when the device aspect <paramref name="a"/> is narrower than the picture's.</summary>
    public static void FitScreen(Material material, float a, float pictureAspect)
    {
        if (pictureAspect > a)
        {
            float f = a / pictureAspect;
            material.TextureScale = new Vector2(f, 1f);
            material.TextureOffset = new Vector2((1f - f) / 2f, 0f);
        }
        else
        {
            material.TextureScale = Vector2.One;
            material.TextureOffset = Vector2.Zero;
        }
    }
}
