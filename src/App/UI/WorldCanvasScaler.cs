using Varko.Engine.Core;

namespace Varko.UI;

/// <summary>
/// Makes a canvas in the world as wide as the screen's aspect asks: at start its rectangle's width
/// becomes its height × screen width ÷ screen height (the height stays).
/// </summary>
public class WorldCanvasScaler : Component
{
    public float screenAspect = -1f;

    protected override void OnStart()
    {
        var screen = Scene.Input.ScreenSize;
        if (screen.Y <= 0) return;
        float aspect = screen.X / screen.Y;
        if (aspect == screenAspect) return;
        screenAspect = aspect;
        var rt = Entity.RectTransform;
        rt.SetSizeWithCurrentAnchors(0, rt.Size.Y * aspect);
    }
}
