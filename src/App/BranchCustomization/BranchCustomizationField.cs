using Varko.Engine.Core;
using Varko.Identity;

namespace Varko.BranchCustomization;

/// <summary>
/// One field of the badge and its values (its active children, in order). What it offers follows the
/// chosen branch: a branch with values reserved for it gets those first and the values given to all; any
/// other branch, or none, gets the open values and those given to all.
/// </summary>
public class BranchCustomizationField : Component
{
    public BranchCustomizationManager.FieldType fieldType;
    public readonly List<BranchCustomizationValue> values = new();
    public bool hasExclusiveValues;
    public readonly List<BranchCustomizationValue> allowedList = new();
    public string allowedListFilledForSelection = "";

    /// <summary>The branch the field filters by; the emblem's choice unless a test says otherwise.</summary>
    public static Func<string> selectedBranch = SelectedBackgroundBranch;

    private static string SelectedBackgroundBranch() => BGLogoHandler.INSTANCE?.GetSelectedBranch() ?? "";

    /// <summary>Back to a fresh process: the branch of the background emblem.</summary>
    internal static void ResetProcessState() => selectedBranch = SelectedBackgroundBranch;

    protected override void OnCreate()
    {
        foreach (var child in Entity.Children)
            if (child.ActiveSelf && child.GetComponent<BranchCustomizationValue>() is { } value) values.Add(value);
        hasExclusiveValues = values.Any(v => !v.IsOpen);
    }

    private void FillAllowedList()
    {
        string branch = selectedBranch();
        if (branch.Length > 0 && branch == allowedListFilledForSelection) return;
        allowedList.Clear();
        allowedListFilledForSelection = branch;
        if (branch.Length > 0 && hasExclusiveValues)
            foreach (var v in values)
                if (BranchCustomizationValue.ListContains(v.exclusiveIcons, branch)) allowedList.Add(v);
        bool reserved = allowedList.Count > 0;
        foreach (var v in values)
            if (v.giveToAll ? !allowedList.Contains(v) : !reserved && v.IsOpen) allowedList.Add(v);
    }

    /// <summary>The offered value with <paramref name="id"/>, else the first offered one; null when nothing is offered.</summary>
    public BranchCustomizationValue? GetValueById(string id)
    {
        FillAllowedList();
        foreach (var v in allowedList)
            if (v.id == id) return v;
        return allowedList.Count > 0 ? allowedList[0] : null;
    }

    public BranchCustomizationValue? GetValueByIndex(int index)
    {
        FillAllowedList();
        if (allowedList.Count == 0) return null;
        return index >= 0 && index < allowedList.Count ? allowedList[index] : null;
    }

    /// <summary>The value's position among the offered ones; 0 when it is not offered.</summary>
    public int GetValueIndex(BranchCustomizationValue? value)
    {
        FillAllowedList();
        int i = value == null ? -1 : allowedList.IndexOf(value);
        return Math.Max(0, i);
    }

    public int GetMaxValues()
    {
        FillAllowedList();
        return allowedList.Count;
    }

    /// <summary>The offered value <paramref name="change"/> steps from <paramref name="currentValue"/>, wrapping both ways.</summary>
    public BranchCustomizationValue? IterateValue(BranchCustomizationValue? currentValue, int change)
    {
        FillAllowedList();
        int n = allowedList.Count;
        if (n == 0) return null;
        int at = currentValue == null ? -1 : allowedList.IndexOf(currentValue);
        if (at < 0) at = 0;
        return allowedList[((at + change) % n + n) % n];
    }
}
