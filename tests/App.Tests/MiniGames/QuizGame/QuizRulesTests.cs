/*
 * Checks the quiz's rules one at a time: question time and number of choices by score, stored mode
 * names, reading a data source, drawing the choices, comparing typed answers and the praise texts.
 * The static rules are called directly, while the others use the quiz of a QuizScene without
 * opening it. DrawChoices fills currentChoices and returns the index of the right one; it steers
 * clear of prevCorrect, which these tests set themselves between draws. Block builds the name data
 * by hand, so that each draw has known names and groups.
 */
using Varko.Engine.Core;

namespace Varko.Tests.MiniGames.QuizGame;

using Varko.MiniGames.QuizGame;
using Mode = Varko.MiniGames.QuizGame.QuizGame.GameMode;
using Style = Varko.MiniGames.QuizGame.QuizGame.GameStyle;

public class QuizRulesTests
{
    /// <summary>
    /// The time above a floor of 3 s shrinks by about 3.4 % per point: 13, 12.56, 12.136 and so on,
    /// until at 300 nothing measurable is left of it. The choices gain one for every two points,
    /// from 2 up to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 16f, 2)]
    [InlineData(1, 15.560f, 2)]
    [InlineData(2, 15.136f, 3)]
    [InlineData(3, 14.725f, 3)]
    [InlineData(4, 14.329f, 4)]
    [InlineData(10, 12.216f, 4)]
    [InlineData(20, 9.537f, 4)]
    [InlineData(300, 3f, 4)]
    public void QuestionTime_AndChoices_FollowTheScore(int score, float seconds, int choices)
    {
        Assert.Equal(seconds, QuizGame.GetRoundTime(score), 0.01f);
        Assert.Equal(choices, QuizGame.GetNumberOfChoices(score));
    }

    /// <summary>
    /// Names match by exact case, so "navy" falls back to Army. A number is taken as the mode's
    /// value when a mode has it: "2" gives Branches, while "7" belongs to none and falls back.
    /// </summary>
    [Theory]
    [InlineData("Army", Mode.Army)]
    [InlineData("Navy", Mode.Navy)]
    [InlineData("Branches", Mode.Branches)]
    [InlineData("ABC", Mode.ABC)]
    [InlineData("2", Mode.Branches)]
    [InlineData("navy", Mode.Army)]
    [InlineData("7", Mode.Army)]
    [InlineData("", Mode.Army)]
    [InlineData(null, Mode.Army)]
    public void StoredModeName_GivesItsMode_ElseArmy(string? stored, Mode mode) =>
        Assert.Equal(mode, QuizGame.GetGameModeByString(stored));

    /// <summary>
    /// ABC, answered by typing, is the one mode the inverse style leaves out. The value 9 is no
    /// defined mode and is refused even in the normal style.
    /// </summary>
    [Theory]
    [InlineData(Mode.Army, Style.Inverse, true)]
    [InlineData(Mode.Navy, Style.Inverse, true)]
    [InlineData(Mode.Branches, Style.Inverse, true)]
    [InlineData(Mode.ABC, Style.Normal, true)]
    [InlineData(Mode.ABC, Style.Inverse, false)]
    [InlineData((Mode)9, Style.Normal, false)]
    public void TypingMode_OnlyInTheNormalStyle(Mode mode, Style style, bool enabled) =>
        Assert.Equal(enabled, QuizGame.IsGameModeEnabledForStyle(mode, style));

    [Fact]
    public void DataSource_IsReadInOrder_WithGroups_AndDestroyed()
    {
        using var s = new QuizScene();
        var quiz = s.Quiz;
        var source = s.Scene.CreateEntity("Source");
        // The part after the underscore is the group when it is a number: "Alpha_1" is Alpha in
        // group 1. Without a suffix, or with one like "_x", the name gets group 0, but the suffix
        // is still cut off.
        foreach (var name in new[] { "Alpha_1", "Bravo_1", "Charlie", "Delta_2", "Echo_x", "Foxtrot_2" })
            s.Scene.CreateEntity(name, source).AddComponent(new QuizInsigniaImage { insignia = new QuizInsignia(name, QuizInsignia.Style.BranchBadge) });
        var data = source.AddComponent(new QuizGameDataSource { gameMode = Mode.Navy });
        var block = new QuizGame.QuizDataBlock();

        quiz.AddChoiceDataToDictionary(data, block);
        // Gives the destruction of the source a frame to take effect before IsAlive is checked.
        s.Frames(1);

        Assert.Equal(["Alpha", "Bravo", "Charlie", "Delta", "Echo", "Foxtrot"], block.rankNames);
        Assert.Equal(Mode.Navy, block.gameMode);
        Assert.Equal([1, 1, 0, 2, 0, 2], block.rankNames.Select(n => block.groupOfRank[n]));
        Assert.Equal(["Alpha", "Bravo"], block.rankGroupData[1]);
        Assert.Equal(["Delta", "Foxtrot"], block.rankGroupData[2]);
        // Group 0 means no look-alikes, so Charlie and Echo get no list and only groups 1 and 2
        // exist.
        Assert.Equal(2, block.rankGroupData.Count);
        // The dictionary key is the name without its suffix; the insignia keeps its own full key.
        Assert.Equal("Delta_2", block.rankSprites["Delta"]!.Key);
        Assert.False(source.IsAlive);

        // No source: the block stays as it was.
        block.rankNames.Add("kept");
        quiz.AddChoiceDataToDictionary(null, block);
        Assert.Contains("kept", block.rankNames);
    }

    /// <summary>
    /// Builds a block the way reading a source does, with group 0 kept out of the group lists. The
    /// sprites stay empty, as drawing choices needs only names and groups.
    /// </summary>
    private static QuizGame.QuizDataBlock Block(params (string Name, int Group)[] entries)
    {
        var block = new QuizGame.QuizDataBlock();
        foreach (var (name, group) in entries)
        {
            block.rankNames.Add(name);
            block.groupOfRank[name] = group;
            if (group > 0)
            {
                if (!block.rankGroupData.TryGetValue(group, out var list)) block.rankGroupData[group] = list = new();
                list.Add(name);
            }
        }
        return block;
    }

    [Fact]
    public void Choices_AreDistinct_TheAnswerNeverRepeats_AndLookAlikesShowUpAboutSevenTimesInTen()
    {
        using var s = new QuizScene();
        var quiz = s.Quiz;
        // A fixed seed makes the 4000 draws, and so the share measured below, the same on each
        // run.
        Rand.InitState(1234);
        // A and B are the only look-alikes, so the share of B among the choices for A shows the
        // rule alone.
        var block = Block(("A", 1), ("B", 1), ("C", 0), ("D", 0), ("E", 0), ("F", 0), ("G", 0), ("H", 0), ("I", 0), ("J", 0));
        int withA = 0, withAAndB = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Cycles through 2, 3 and 4 choices.
            int count = 2 + i % 3;
            string previous = quiz.prevCorrect;
            int correct = quiz.DrawChoices(block, count);
            var choices = quiz.currentChoices;
            Assert.Equal(count, choices.Count);
            Assert.Equal(count, choices.Distinct().Count());
            Assert.NotEqual(previous, choices[correct]);
            if (choices[correct] == "A")
            {
                withA++;
                if (choices.Contains("B")) withAAndB++;
            }
            // DrawChoices reads prevCorrect but leaves setting it to its caller, so the loop does
            // it as a play would.
            quiz.prevCorrect = choices[correct];
        }
        // B is among the choices by chance about a fifth of the time, by the look-alike rule 0.7 of the rest.
        double share = withAAndB / (double)withA;
        // With A right, chance puts B in 1, 2 or 3 of 9 cases for 2, 3 or 4 choices, 0.22 on
        // average. The rule adds 0.7 of the remaining 0.78, which makes about 0.77, the middle of
        // the range.
        Assert.InRange(share, 0.68, 0.86);
    }

    [Fact]
    public void TooFewNames_StillGiveAQuestion()
    {
        using var s = new QuizScene();
        var quiz = s.Quiz;
        quiz.prevCorrect = "Only";
        // The only name is also the previous answer: the rule against repeating gives way rather
        // than leaving no question.
        int correct = quiz.DrawChoices(Block(("Only", 0)), 4);
        Assert.Equal(["Only"], quiz.currentChoices);
        Assert.Equal(0, correct);

        quiz.DrawChoices(Block(("A", 1), ("B", 0)), 4);
        Assert.Equal(2, quiz.currentChoices.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AsManyNamesAsSlots_WithThePreviousAnswerAmongThem_StillDraws(int count)
    {
        using var s = new QuizScene();
        var quiz = s.Quiz;
        var block = Block(("A", 0), ("B", 0), ("C", 0), ("D", 0));
        block.rankNames.RemoveRange(count, 4 - count);
        for (int i = 0; i < 200; i++)
        {
            // Each name has to be shown, yet the previous answer may not be the right one, so the
            // draw must still place it as a wrong choice.
            quiz.prevCorrect = block.rankNames[i % count];
            int correct = quiz.DrawChoices(block, count);
            Assert.Equal(count, quiz.currentChoices.Distinct().Count());
            Assert.NotEqual(quiz.prevCorrect, quiz.currentChoices[correct]);
        }
    }

    [Fact]
    public void TypedAnswer_MatchesInAnyCase_WhateverTheCulture()
    {
        using var s = new QuizScene();
        // Kept so that the finally block can restore it; otherwise the Turkish culture would stay
        // on for code that runs later.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Turkish pairs i with İ and ı with I, so a comparison by the current culture would
            // tell "iivari" from "Iivari".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            s.Quiz.abcInputFieldValue = "iivari";
            Assert.True(s.Quiz.IsABCInputCorrect("Iivari"));
            s.Quiz.abcInputFieldValue = "ÄIJÄ";
            Assert.True(s.Quiz.IsABCInputCorrect("äijä"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Praise_ComesFromTheTable_OrIsTheDefault()
    {
        using var s = new QuizScene();
        var quiz = s.Quiz;
        Assert.Equal("Oikein!", quiz.GetCorrectAnswerComment());
        // An empty table must give the default too, as picking an entry from it would fail.
        quiz.correctAnswerComments = [];
        Assert.Equal("Oikein!", quiz.GetCorrectAnswerComment());
        quiz.FetchCorrectAnswerComments();
        Assert.True(quiz.correctAnswerComments.Length > 1);
        // The praise may be any entry of the table, so only its membership can be checked.
        Assert.Contains(quiz.GetCorrectAnswerComment(), quiz.correctAnswerComments);
    }
}
