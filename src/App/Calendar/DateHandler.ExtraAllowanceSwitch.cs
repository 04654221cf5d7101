using Varko.Storage;

namespace Varko.Calendar;

public static partial class DateHandler
{
    /// <summary>Whether the extra allowance is counted ("dh_extra_allowance_enabled" is 1).</summary>
    public static bool IsExtraAllowanceEnabled() => UserData.GetInt("dh_extra_allowance_enabled", 0) == 1;

    /// <summary>Flips the extra allowance; no save of its own, the next save writes it.</summary>
    public static void SwitchExtraAllowanceEnabled() =>
        UserData.SetInt("dh_extra_allowance_enabled", IsExtraAllowanceEnabled() ? 0 : 1);
}
