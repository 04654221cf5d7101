using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>One row of a user's leaderboard results: the game, the board and the score.</summary>
public class LBUserResultItem : Component
{
    public TextLabel? gameLabel, identityLabel, resultLabel;
    /// <summary>The board's icon from the registry; hidden for a board the registry does not hold.</summary>
    public Image? icon;
    public string identity = "";
    public int score;

    /// <summary>
    /// Fills the row from a board's identity text ("group-sub id") and the score; a row that cannot be
    /// read is logged and keeps what it showed.
    /// </summary>
    public void Set(string identity, int score)
    {
        this.identity = identity ?? "";
        this.score = score;
        try
        {
            int dash = this.identity.IndexOf('-');
            if (dash < 0) throw new FormatException("no '-' in the board identity");
            string group = this.identity[..dash], subId = this.identity[(dash + 1)..];
            if (gameLabel != null)
            {
                gameLabel.RichText = false;
                gameLabel.Text = OutsideText.Clean(Texts.Get("main_strings", group + "_title"), OutsideText.NameMax);
            }
            if (identityLabel != null)
            {
                // The board id comes from the server: an unknown one shows as plain text.
                identityLabel.RichText = false;
                identityLabel.Text = OutsideText.Clean(Texts.Get("leaderboards_strings", subId), OutsideText.NameMax);
            }
            if (icon != null)
            {
                icon.Sprite = LeaderboardIDManager.INSTANCE?.GetIcon(group, subId);
                icon.Enabled = icon.Sprite != null;
            }
            if (resultLabel != null) resultLabel.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            Log.Info(nameof(LBUserResultItem), "error setting lb user view data");
        }
    }
}
