using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>Gives the gauge its ring pictures once a window exists (headless runs draw nothing and keep none).</summary>
public class MeterSpriteLoader : Component
{
    public Image? track;
    public UIManager? ui;

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib_cs.Raylib.IsWindowReady()) return;
        Enabled = false;
        var ui = this.ui ?? UIManager.INSTANCE;
        if (track != null) track.Sprite = MeterSprites.Plain;
        if (ui == null) return;
        ui.meterFillSprite1 = MeterSprites.Plain;
        ui.meterFillSprite2 = MeterSprites.Striped;
        if (ui.tjMeterFill is { Sprite: null } fill)
            fill.Sprite = DateHandler.HasInfoBeenSet() && DateHandler.GetTJ() <= 0 ? ui.meterFillSprite2 : ui.meterFillSprite1;
    }
}
