using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>
/// A message input with the count of characters left. The input takes half as much again as the board
/// allows, so an over-long text shows a negative count in the warning colour and the send reports it.
/// </summary>
public class ChatInputField : Component
{
    /// <summary>The board's longest body; 0 until the limits arrive.</summary>
    public int maxChars;
    public InputField? inputField;
    public TextLabel? charCountLabel;
    public Color charCountLabelColor1 = Color.FromHex("#6B7280");
    public Color charCountLabelColor2 = Color.FromHex("#C0392B");

    public string Text => inputField?.Text ?? "";

    public void Set(int maxChars)
    {
        this.maxChars = maxChars;
        if (inputField != null) inputField.CharacterLimit = InputLimitFor(maxChars);
        Refresh();
    }

    /// <summary>maxChars × 1.5, halves to the even neighbour.</summary>
    public static int InputLimitFor(int maxChars) => (int)Math.Round(maxChars * 1.5, MidpointRounding.ToEven);

    public void OnValueChanged(string text) => Refresh();

    public void Clear()
    {
        if (inputField != null) inputField.Text = "";
        Refresh();
    }

    public int Remaining => maxChars - Text.Length;

    public void Refresh()
    {
        if (charCountLabel == null) return;
        int remaining = Remaining;
        charCountLabel.Text = remaining.ToString(CultureInfo.InvariantCulture);
        charCountLabel.Color = remaining < 0 ? charCountLabelColor2 : charCountLabelColor1;
    }
}
