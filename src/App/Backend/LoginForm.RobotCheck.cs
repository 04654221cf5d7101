using Varko.Core;
using Varko.Engine.Core;

namespace Varko.Backend;

// The robot check of the sign-up face: a question drawn from a localized table, each entry written as
// "question;answer;answer...", with the accepted answers in lower case.
public partial class LoginForm
{
    public const string RobotCheckTextsTable = "login_strings";

    /// <summary>The table of questions; chosen in the scene.</summary>
    public string robotCheckChallenges = "robot_check_challenges";
    /// <summary>The table's values in table order, as delivered for the current language.</summary>
    public List<string> loadedRobotCheckChallenges = new();
    public int robotCheckChallengeIndex = -1;
    public List<string> robotCheckAnswers = new();
    public bool robotCheckTableLoaded;
    public bool robotCheckChallengeQueried;

    private Action<string>? localeChanged;

    private void SubscribeRobotCheckTable()
    {
        localeChanged = _ => RobotCheckTableDelivered();
        Texts.Localizer.LocaleChanged += localeChanged;
        RobotCheckTableDelivered();
    }

    private void UnsubscribeRobotCheckTable()
    {
        if (localeChanged != null) Texts.Localizer.LocaleChanged -= localeChanged;
        localeChanged = null;
    }

    /// <summary>The table for the current language arrived (at start and after each language change).</summary>
    public void RobotCheckTableDelivered()
    {
        var texts = Texts.Localizer;
        if (!texts.HasTable(robotCheckChallenges)) return;
        loadedRobotCheckChallenges.Clear();
        foreach (var entry in texts.GetEntries(robotCheckChallenges)) loadedRobotCheckChallenges.Add(texts.Get(robotCheckChallenges, entry));
        robotCheckTableLoaded = true;
        if (robotCheckChallengeQueried)
        {
            robotCheckChallengeQueried = false;
            InitRobotCheck();
        }
        else RefreshRobotCheckValues();
    }

    /// <summary>Whether a question can be asked at all: the table has arrived and holds one.</summary>
    public bool RobotCheckAvailable() => robotCheckTableLoaded && loadedRobotCheckChallenges.Count > 0;

    /// <summary>
    /// Draws a question other than the current one. A table of one question keeps it; an empty table asks
    /// none (sign-up then says the check is not available).
    /// </summary>
    public void InitRobotCheck()
    {
        try
        {
            if (!robotCheckTableLoaded)
            {
                robotCheckChallengeQueried = true;
                return;
            }
            int count = loadedRobotCheckChallenges.Count;
            if (count == 0) robotCheckChallengeIndex = -1;
            else if (count == 1) robotCheckChallengeIndex = 0;
            else
            {
                int previous = robotCheckChallengeIndex, next;
                do next = Rand.Range(0, count);
                while (next == previous);
                robotCheckChallengeIndex = next;
            }
            RefreshRobotCheckValues();
            robotCheckField?.SetTextWithoutNotify("");
        }
        catch (Exception e)
        {
            Log.Error(nameof(LoginForm), "Error initing robot check: " + e.GetType().Name);
        }
    }

    /// <summary>Shows the drawn question and keeps its accepted answers.</summary>
    public void RefreshRobotCheckValues()
    {
        try
        {
            if (robotCheckChallengeIndex < 0 || !robotCheckTableLoaded)
            {
                if (robotCheckLabel != null && robotCheckTableLoaded) robotCheckLabel.Text = "";
                return;
            }
            if (robotCheckChallengeIndex >= loadedRobotCheckChallenges.Count) throw new InvalidOperationException("the question is not in the table");
            var pieces = loadedRobotCheckChallenges[robotCheckChallengeIndex].Split(';');
            robotCheckAnswers.Clear();
            for (int i = 1; i < pieces.Length; i++) robotCheckAnswers.Add(pieces[i]);
            if (robotCheckLabel != null) robotCheckLabel.Text = pieces[0];
        }
        catch (Exception e)
        {
            Log.Error(nameof(LoginForm), "Error refreshing robot check values: " + e.GetType().Name);
        }
    }

    /// <summary>The typed answer in lower case must equal one of the stored answers exactly (nothing is trimmed).</summary>
    public bool RobotCheckAnswer(string answer)
    {
        string typed = (answer ?? "").ToLowerInvariant();
        foreach (var accepted in robotCheckAnswers)
            if (string.Equals(typed, accepted, StringComparison.Ordinal)) return true;
        return false;
    }
}
