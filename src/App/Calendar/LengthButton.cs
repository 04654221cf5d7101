namespace Varko.Calendar;

/// <summary>A button for one predetermined service length (days) of the service entry.</summary>
public class LengthButton : ChoiceButton
{
    public int length;

    public override void Clicked()
    {
        DateSelection.INSTANCE?.SetSelectedLength(this);
        DateSelection.PlaySwitchSound();
    }
}
