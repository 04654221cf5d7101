using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>One row of the unlocks window, showing the item a field has stepped onto.</summary>
public class MiniGameUnlockFieldUI : Component
{
    /// <summary>The field this row shows.</summary>
    public MiniGameUnlockField? myField;

    /// <summary>Shows <paramref name="item"/>, the <paramref name="index"/>-th of <paramref name="total"/>.</summary>
    public virtual void SetSelection(MiniGameUnlock item, bool unlocked, bool newPending, int index, int total) { }
}
