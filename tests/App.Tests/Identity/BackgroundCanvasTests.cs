using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Varko.Identity;

namespace Varko.Tests.Identity;

public class BackgroundCanvasTests
{
    [Fact]
    public void TheBackground_IsDrawnBeforeTheWorld_AndTakesTheTablesColourFromTheCamera()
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

        camera.BackgroundColor = Color.FromHex("#336699");
        s.Frame.Host.AdvanceFrame();
        var backdrop = background.Entity.FindChild("Table Backdrop")!.GetComponent<Image>()!;
        Assert.Equal(camera.BackgroundColor, backdrop.Color);
        Assert.False(backdrop.RaycastTarget);
    }

    [Fact]
    public void TheUnitStrip_DrawsRandomUnitEmblems_OnlyWhileShown()
    {
        using var s = new IdentityScene();
        var strip = s.Frame.Scene.FindObjectsOfType<UnitIconPreview>(includeInactive: true).Single();
        Assert.Null(strip.collected.FirstOrDefault()?.iconImage?.Sprite);
        s.OpenCustomizationTab();
        Assert.Equal(strip.icons.Length, strip.collected.Count);
        Assert.All(strip.collected, icon => Assert.Contains(icon.iconImage!.Sprite, strip.unitSprites));
        Assert.All(strip.collected, icon => Assert.Contains(strip.stylePresets, p => p.iconColor == icon.iconImage!.Color));
        Assert.All(strip.collected, icon => Assert.Equal(1f, icon.rect.LocalScale.X, 3));
    }
}
