using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Props;

/// <summary>One mode tab of the prop buy window.</summary>
public class RandomPropUnlockViewModeButton : Component
{
    public RandomPropUnlockView.Mode mode;
    public Graphic? bg;
    public Color selectedColor = Color.White;
    public Color idleColor = new(1, 1, 1, 0.45f);
    private Vector3 basePos;
    public bool selected;

    protected override void OnCreate() => basePos = Transform.LocalPosition;

    public void Clicked()
    {
        if (!selected) UIManager.INSTANCE?.PlayTapSound();
        RandomPropUnlockView.INSTANCE?.ModeButtonClicked(this);
    }

    /// <summary>The open tab stands a little higher and in full colour.</summary>
    public void SetSelected(bool isSelected)
    {
        selected = isSelected;
        if (bg != null) bg.Color = isSelected ? selectedColor : idleColor;
        Transform.LocalPosition = basePos + (isSelected ? new Vector3(0, 3, 0) : Vector3.Zero);
    }
}
