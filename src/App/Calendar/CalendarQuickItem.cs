using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.Calendar;

/// <summary>One calendar row of the main menu: a coming or running event with its day number. A tap drops that many props.</summary>
public class CalendarQuickItem : Component
{
    // Hides the component's life-cycle state inside this class: the row's name for its event state comes first.
    public new enum State { Upcoming = 0, StartsToday = 1, Active = 2 }

    public TextLabel? nameLabel, indexLabel, subtitleLabel, numberLabel;
    public Image? icon, pinIcon;
    public Graphic? line;
    public CanvasGroup? myCG;
    public int myTJ;
    public State state;

    // The row wires its own button; a listener a copy already has is not added twice.
    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(Clicked);

    /// <summary>Fills the row; it takes its full form.</summary>
    public void Set(string nameContent, int index, string subtitleContent, int number, Sprite? iconTexture, State newState, bool pinned)
    {
        if (nameLabel != null) nameLabel.Text = nameContent;
        if (indexLabel != null) indexLabel.Text = (index + 1).ToString(CultureInfo.InvariantCulture) + ".";
        if (subtitleLabel != null) subtitleLabel.Text = subtitleContent;
        if (numberLabel != null) numberLabel.Text = "TJ " + number.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.Sprite = iconTexture;
        pinIcon?.Entity.SetActive(pinned);
        myTJ = number;
        state = newState;
        RefreshStateIndicators();
        SetMinimal(false);
    }

    /// <summary>The compact form of the pinned row: no index, line or pin mark, and touches pass through.</summary>
    public void SetMinimal(bool minimal)
    {
        indexLabel?.Entity.SetActive(!minimal);
        line?.Entity.SetActive(!minimal);
        if (minimal) pinIcon?.Entity.SetActive(false);
        if (myCG != null) myCG.BlocksRaycasts = !minimal;
    }

    /// <summary>One colour on the labels, the icon, the pin mark and the line.</summary>
    public void SetColor(Color color)
    {
        foreach (var label in new[] { nameLabel, indexLabel, subtitleLabel, numberLabel })
            if (label != null) label.Color = color;
        if (icon != null) icon.Color = color;
        if (pinIcon != null) pinIcon.Color = color;
        if (line != null) line.Color = color;
    }

    /// <summary>A coming event has a dimmer icon, a running one a dimmer number.</summary>
    public void RefreshStateIndicators()
    {
        var s = CalendarThemeColors.Special;
        if (icon != null) icon.Color = state == State.Upcoming ? Toward(s, 0.55f) : s;
        if (numberLabel != null) numberLabel.Color = state == State.Active ? Toward(s, 0.65f) : s;
    }

    /// <summary>The colour <paramref name="share"/> of the way from black to <paramref name="color"/>.</summary>
    public static Color Toward(Color color, float share) =>
        new(color.R * share, color.G * share, color.B * share, color.A);

    /// <summary>A tap: drops a pile of the row's day number of props; a row of 0 does nothing.</summary>
    public void Clicked()
    {
        if (myTJ > 0) PropSpawner.INSTANCE?.TrySpawnPropsByCount(myTJ);
    }
}
