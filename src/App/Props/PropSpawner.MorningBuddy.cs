using Varko.Storage;

namespace Varko.Props;

public partial class PropSpawner
{
    /// <summary>The morning buddy setting when none is stored: always.</summary>
    public const int morningbuddyDefaultValue = 2;

    private static int MorningBuddySetting() => UserData.GetInt("morning_buddy_enabled", morningbuddyDefaultValue);

    /// <summary>Cycles the setting off → with the pile → always → off; no save of its own.</summary>
    public static void SwitchMorningBuddyEnabled() =>
        UserData.SetInt("morning_buddy_enabled", (MorningBuddySetting() + 1) % 3);

    public static bool IsMorningBuddyEnabledPile() => MorningBuddySetting() == 1;

    public static bool IsMorningBuddyEnabledAlways() => MorningBuddySetting() == 2;
}
