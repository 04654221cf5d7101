namespace Varko.Calendar;

/// <summary>A button for one intake batch of the service entry.</summary>
public class BatchButton : ChoiceButton
{
    public Batch? batch;

    public override void Clicked()
    {
        DateSelection.INSTANCE?.SetSelectedBatch(this);
        DateSelection.PlaySwitchSound();
    }
}
