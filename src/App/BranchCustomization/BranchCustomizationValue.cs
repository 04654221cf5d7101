using Varko.Engine.Core;

namespace Varko.BranchCustomization;

/// <summary>
/// One selectable value of a badge field. <see cref="id"/> is stored and names the value in
/// "branch_customization_names"; a value listing branch keys in <see cref="exclusiveIcons"/> is reserved for them.
/// </summary>
public abstract class BranchCustomizationValue : Component
{
    public string id = "";
    public string[] exclusiveIcons = [];
    /// <summary>Offered to every branch, reserved values or not.</summary>
    public bool giveToAll;

    public bool IsOpen => exclusiveIcons.Length == 0;

    /// <summary>Whether <paramref name="branch"/> is among the keys, both trimmed, ignoring case.</summary>
    public static bool ListContains(string[] keys, string branch)
    {
        branch = branch.Trim();
        foreach (var key in keys)
            if (string.Equals(key.Trim(), branch, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
