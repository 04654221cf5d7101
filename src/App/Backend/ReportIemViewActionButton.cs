/*
 * Labels itself from the string table on each enable, with a key ending in its action's name, such
 * as button_label_Approve, and passes taps to its report item.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>One response button of a report.</summary>
public class ReportIemViewActionButton : Component
{
    public ReportItemView? myItem;
    public TextLabel? label;
    public ReportItemView.Action myAction;

    protected override void OnEnable()
    {
        if (label != null) label.Text = Texts.Get(ReportsView.StringsTable, "button_label_" + myAction);
    }

    public void Clicked() => myItem?.ActionButtonClicked(this);
}
