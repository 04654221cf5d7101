/*
 * Checks the backdrop behind the pile and the strip of unit emblems in a running test scene. The
 * first test follows the draw order and the colour from the table's material to the backdrop
 * image, the second checks the lighting sum of TableBackdrop.LitFloor with plain numbers, and the
 * third compares the strip before and after the customization tab opens.
 */
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Identity;

namespace Varko.Tests.Identity;

public class BackgroundCanvasTests
{
    [Fact]
    public void TheBackground_IsDrawnBeforeTheWorld_AndTakesTheTablesColour()
    {
        using var s = new IdentityScene();
        var passes = s.Frame.Scene.GetSystem<RenderSystem>()!.OrderedPasses();
        var background = Assert.IsType<CanvasRenderPass>(passes[0]).Canvas;
        Assert.IsType<CamerasPass>(passes[1]);
        // The world keeps the pile's depth only, so the background stays visible around the pile.
        var camera = s.UI.mainScreenCamera!;
        Assert.Equal(CameraClearMode.DepthOnly, camera.ClearMode);
        Assert.False(camera.Entity.Parent!.FindChild("Table")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(s.Logo.rankImage!.Entity.IsChildOf(background.Entity));

        // A colour theme recolours the table's surface; the backdrop follows.
        var floor = camera.Entity.Parent!.FindChild("Table")!.GetComponent<MeshRenderer>()!.Material!;
        floor.Color = Color.FromHex("#336699");
        // The backdrop is read only after one more frame, which lets it follow the new floor
        // colour.
        s.Frame.Host.AdvanceFrame();
        var backdrop = background.Entity.FindChild("Table Backdrop")!.GetComponent<Image>()!;
        var sun = camera.Entity.Parent!.FindChild("Directional Light")!.GetComponent<Light>();
        var ambient = s.Frame.Scene.GetSystem<RenderSystem>()!.AmbientColor;
        Assert.Equal(TableBackdrop.LitFloor(floor.Color, ambient, sun), backdrop.Color);
        Assert.False(backdrop.RaycastTarget);
    }

    [Fact]
    public void TheBackdrop_LightsTheFloorAsTheShaderWould()
    {
        var floor = new Color(0.5f, 0.5f, 0.5f);
        var ambient = new Color(0.4f, 0.4f, 0.4f);
        // With no light the result is floor times ambient: 0.5 * 0.4 = 0.2.
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), TableBackdrop.LitFloor(floor, ambient, null));
        // A light straight down adds its full strength; the result never passes white.
        using var s = new IdentityScene();
        var sun = s.Frame.Scene.CreateEntity("Test Sun").AddComponent(new Light { Intensity = 2f });
        sun.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2f);
        // The strengths add before the floor multiplies them: 0.5 * (0.4 + 2) = 1.2, cut to 1.
        // With an intensity of 0.5 it is 0.5 * (0.4 + 0.5) = 0.45.
        var lit = TableBackdrop.LitFloor(floor, ambient, sun);
        Assert.Equal(1f, lit.R, 3);
        sun.Intensity = 0.5f;
        Assert.Equal(0.45f, TableBackdrop.LitFloor(floor, ambient, sun).G, 3);
    }

    [Fact]
    public void TheUnitStrip_DrawsRandomUnitEmblems_OnlyWhileShown()
    {
        using var s = new IdentityScene();
        var strip = s.Frame.Scene.FindObjectsOfType<UnitIconPreview>(includeInactive: true).Single();
        // Passes whether the strip has collected no icons yet or has icons without a sprite.
        Assert.Null(strip.collected.FirstOrDefault()?.iconImage?.Sprite);
        s.OpenCustomizationTab();
        Assert.Equal(strip.icons.Length, strip.collected.Count);
        // The emblems are random, so only membership is checked: a sprite from the strip's pool
        // and a colour from one of its presets.
        Assert.All(strip.collected, icon => Assert.Contains(icon.iconImage!.Sprite, strip.unitSprites));
        Assert.All(strip.collected, icon => Assert.Contains(strip.stylePresets, p => p.iconColor == icon.iconImage!.Color));
        Assert.All(strip.collected, icon => Assert.Equal(1f, icon.rect.LocalScale.X, 3));
    }
}
