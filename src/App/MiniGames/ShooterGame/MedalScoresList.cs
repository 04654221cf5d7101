/*
 * Fills the medal rows of the end screen from a scenario's thresholds. Set hides the whole entity
 * when the scenario defines no thresholds; otherwise it pairs a medal with each row and SetRow
 * writes the colour and text.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>The end screen's three medal rows: each medal's colour and its threshold; gold first when <see cref="inverse"/>.</summary>
public class MedalScoresList : Component
{
    public Image[] medalIcons = [];
    public TextLabel[] infoTexts = [];
    public bool inverse;

    private readonly ShooterGame.MedalLevel[] medalLevels = [ShooterGame.MedalLevel.Bronze, ShooterGame.MedalLevel.Silver, ShooterGame.MedalLevel.Gold];

    public void Set(Scenario scenario)
    {
        // The time sum is tested as well as the count sum because a scenario scored by time may
        // leave its counts at zero.
        bool noThresholds = scenario.integerBiggestBronze + scenario.integerBiggestSilver + scenario.integerBiggestGold < 1
                            && scenario.timeFastestBronze + scenario.timeFastestSilver + scenario.timeFastestGold <= 0f;
        Entity.SetActive(!noThresholds);
        if (noThresholds) return;
        for (int i = 0; i < 3 && i < medalIcons.Length && i < infoTexts.Length; i++)
        {
            // With three icons the inverse order reads index 2 (Gold) for row 0 and index 0
            // (Bronze) for row 2. The index counts back from the icon count, so inverse needs no
            // more than three icons.
            var medal = inverse ? medalLevels[medalIcons.Length - 1 - i] : medalLevels[i];
            SetRow(i, ShooterGame.INSTANCE?.GetMedalColor(medal) ?? Color.White, scenario.GetMedalRequirementInfo(medal));
        }
    }

    private void SetRow(int i, Color medalColor, string info)
    {
        medalIcons[i].Color = medalColor;
        infoTexts[i].Text = info;
    }
}
