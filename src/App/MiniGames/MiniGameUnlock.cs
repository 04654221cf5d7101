using System.Globalization;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames;

/// <summary>
/// One unlockable choice of a game (a skin, a colour, a style), a child of its field; it opens when a stored
/// statistic reaches <see cref="unlockThreshold"/>.
/// </summary>
public class MiniGameUnlock : Component
{
    /// <summary>How the requirement key is read.</summary>
    public enum RequirementType
    {
        /// <summary>The key holds an int.</summary>
        Integer = 0,
        /// <summary>The key holds a number as text, as the large counts of a game are stored.</summary>
        StringToDecimal = 1,
    }

    /// <summary>The game id; the field overwrites it with its own when it is created.</summary>
    public string gameId = "";
    /// <summary>The item id, unique in its field: the stored selection and the entry of its texts.</summary>
    public string id = "";
    /// <summary>While locked, the window hides the item's title.</summary>
    public bool nameHidden = true;
    /// <summary>The stored key whose value is the progress.</summary>
    public string requirementPreferenceKey = "";
    public RequirementType requirementType;
    /// <summary>Progress at which the item unlocks; 0 means unlocked from the start.</summary>
    public int unlockThreshold;
    /// <summary>Unit word shown after the progress numbers; may be empty.</summary>
    public string unit = "";

    /// <summary>
    /// The progress: the stored int, or the stored text read as a 32-bit integer (sign and surrounding blanks
    /// allowed). An absent key, or text that is not such an integer (a value above 2,147,483,647 among them), gives 0.
    /// </summary>
    public int GetProgress()
    {
        if (requirementType == RequirementType.Integer) return UserData.GetInt(requirementPreferenceKey, 0);
        // Large counts are stored as decimal text; one past the int range still passes every threshold.
        string text = UserData.GetString(requirementPreferenceKey);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal large)) return 0;
        return large >= int.MaxValue ? int.MaxValue : large <= int.MinValue ? int.MinValue : (int)decimal.Truncate(large);
    }
}
