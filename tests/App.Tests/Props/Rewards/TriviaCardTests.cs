using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Props.Rewards;

public class TriviaCardTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly TriviaManager trivia;
    private readonly Coins coins = new();
    private readonly FieldUI ui = new();
    private readonly Entity watchTemplate;
    /// <summary>
    /// Stays null: no picture in the fixture is given a sprite, so the default restored for an
    /// unknown tag is null too.
    /// </summary>
    private readonly Sprite? rankSprite = null;

    public TriviaCardTests()
    {
        ProcessState.Reset();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        // A fixed seed makes the random draws repeat in each run, which matters for presses that
        // leave coinsChance at its own value.
        Rand.InitState(4321);
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        // The shared localizer outlives a single test, so the folder is loaded only while the
        // table is missing. Finnish is selected each time because the expected title and coin
        // texts are Finnish.
        if (!Localizer.Shared.HasTable(TriviaManager.StringsTable)) Localizer.Shared.LoadFolder(folder);
        Localizer.Shared.SelectLocale("fi");

        host = new HeadlessHost { FrameLength = 0.02 };
        // Readonly fields cannot be assigned inside a lambda, so the builder fills locals that are
        // copied to the fields afterwards.
        TriviaManager? made = null;
        Entity? template = null;
        host.Scene.Build(s =>
        {
            var managers = s.CreateEntity("Managers");
            managers.AddComponent(ui);
            managers.AddComponent<SystemSettings>();
            managers.AddComponent(coins);
            template = s.CreateEntity("Watch Template");
            template.SetActive(false);
            var card = s.CreateUIEntity("Card");
            var tags = s.CreateEntity("Tags", card);
            // Two bindings share the tag "both", one picture and one prop, so that a test can tell
            // which of them wins.
            s.CreateEntity("Both Picture", tags).AddComponent(new TriviaTagImage { imageTag = "both" });
            s.CreateEntity("Both Prop", tags).AddComponent(new TriviaTagProp { imageTag = "both", propPrefab = template });
            s.CreateEntity("Rank", tags).AddComponent(new TriviaTagImage
            {
                imageTag = "rank", color = Color.FromHex("#FF0000"), scale = 0.5f, background = TriviaManager.Background.ArmyRank,
            });
            var imageParent = s.CreateUIEntity("Image Parent", card).RectTransform;
            var image = s.CreateUIEntity("Image", imageParent.Entity).AddComponent(new Image());
            // This size is the box that pictures are fitted into; the sizes expected in the
            // graphic test follow from 80 x 40.
            image.RectTransform.SizeDelta = new Vector2(80, 40);
            var button = s.CreateUIEntity("Button", card).RectTransform;
            // The resting height, -6, is the base from which the typewriter test measures the
            // button's slide.
            button.AnchoredPosition = new Vector2(0, -6);
            made = card.AddComponent(new TriviaManager
            {
                tagImagesParent = tags.Transform,
                mainRect = card.RectTransform,
                mainText = s.CreateUIEntity("Main", card).AddComponent<TextLabel>(),
                titleText = s.CreateUIEntity("Title", card).AddComponent<TextLabel>(),
                countText = s.CreateUIEntity("Count", card).AddComponent<TextLabel>(),
                mainImageParent = imageParent,
                mainImage = image,
                refreshButton = button,
                armyRankBG = s.CreateUIEntity("Rank BG", imageParent.Entity),
            });
        });
        // The first frame lets the components start, so the card has its packaged facts before a
        // test reads or replaces them.
        host.AdvanceFrame();
        trivia = made!;
        watchTemplate = template!;
    }

    public void Dispose()
    {
        host.Dispose();
        ProcessState.Reset();
    }

    private void Facts(params (string Text, string Tag)[] facts) => Facts(trivia, facts);

    /// <summary>
    /// Takes the card as an argument because the FrameScene test has a card other than the
    /// fixture's. The list is emptied first, so the packaged facts cannot turn up in a test.
    /// </summary>
    private static void Facts(TriviaManager card, params (string Text, string Tag)[] facts)
    {
        card.triviaData.Clear();
        foreach (var (text, tag) in facts) card.triviaData.Add(new TriviaManager.TriviaData(text, tag));
    }

    private string Shown => trivia.mainText!.Text;

    /// <summary>Calls the refresh handler and runs the typewriter to its end (the card's own rules, on this fixture).</summary>
    private string Press()
    {
        trivia.TriviaButtonClicked();
        host.RunUntil(() => trivia.clickable, 1000);
        return Shown;
    }

    [Fact]
    public void Asset_TagLinesTagTheFactsAfterThem_EmptyLinesAreSkipped_AndNothingIsTrimmed()
    {
        var facts = new List<TriviaManager.TriviaData>();
        // A tag holds until the next tag line, and facts before the first tag get an empty one.
        // The kept "\r" shows that a caller must strip line endings itself if it does not want
        // them in the text.
        TriviaManager.ReadTrivia(["untagged", "#a", "fact a\r", "", "#b", " fact b"], facts);
        Assert.Equal(
            [new("untagged", ""), new("fact a\r", "a"), new(" fact b", "b")],
            facts);
    }

    [Fact]
    public void PackagedAsset_HoldsTaggedFacts_AndTheCardShowsOneWhenTheScreenOpens()
    {
        Assert.NotEmpty(trivia.triviaData);
        Assert.All(trivia.triviaData, f => Assert.False(string.IsNullOrWhiteSpace(f.mainText)));
        // The text is read without advancing the host, so a reset must show its fact at once and
        // not type it.
        trivia.ResetMainText();
        Assert.Contains(trivia.triviaData, f => f.mainText == Shown);
        Assert.Equal("Tiesitkö?", trivia.titleText!.Text);
    }

    [Fact]
    public void RandomOrder_AvoidsThePreviousFact_AndASingleFactRepeats()
    {
        Facts(("one", ""), ("two", ""));
        var seen = new List<string>();
        // With two facts, avoiding the previous one forces strict alternation, so each
        // neighbouring pair must differ whatever the random draws are.
        for (int i = 0; i < 6; i++) seen.Add(trivia.GetNextTrivia()!.mainText);
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);

        Facts(("only", ""));
        Assert.Equal("only", trivia.GetNextTrivia()!.mainText);
        Assert.Equal("only", trivia.GetNextTrivia()!.mainText);
    }

    [Fact]
    public void InOrder_FromTheLastFact_WrapsToTheFirst()
    {
        Facts(("first", ""), ("middle", ""), ("last", ""));
        trivia.rotateInOrder = true;
        // The index names the fact to show next, not the one last shown: the first press shows
        // entry 2, and the second wraps to entry 0.
        trivia.triviaIndex = 2;
        Assert.Equal("last", Press());
        Assert.Equal("first", Press());
    }

    [Fact]
    public void NoFacts_ResetAndPressLeaveTheTextAlone()
    {
        Facts();
        trivia.mainText!.Text = "before";
        trivia.ResetMainText();
        // Press returns only once the card is clickable, so an empty list must not leave it
        // locked.
        Assert.Equal("before", Press());
        Assert.True(trivia.clickable);
    }

    /// <summary>
    /// The time is 0.4 s divided by the length, but at least 0.012 s. At 100 characters 0.004 is
    /// raised to the floor, so the text takes 1.2 s; at 33 the quotient, about 0.0121, is just
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(100, 0.012f)]
    [InlineData(10, 0.04f)]
    [InlineData(33, 0.4f / 33)]
    public void TimePerCharacter_SpreadsTheTextOverAbout0_4Seconds_WithAFloor(int length, float expected) =>
        Assert.Equal(expected, TriviaManager.TimePerCharacter(length), 5);

    [Fact]
    public void OnTheStatisticsScreen_ATapOnRefresh_TypesAnotherFact_AndCountsTheTap()
    {
        using var f = new FrameScene();
        f.Seconds(1);
        Menu.Open(f.Host, "stats_title");
        f.Seconds(1);
        var card = TriviaManager.INSTANCE!;
        card.coinsChance = 0; // a fact, not the rare coin reward
        Facts(card, ("Ensimmäinen", ""), ("Toinen", ""));
        // A text that is neither fact, so that only typing a fact can pass the last check.
        card.mainText!.Text = "vanha";
        var refresh = f.Scene.Shown("Trivia Refresh Button");
        // The button may lie outside the visible part of the screen, where a tap would not reach
        // it.
        f.Host.ScrollIntoView(refresh);

        f.Host.Tap(refresh);
        // Checked before any further frame is run, so the tap itself must have started the typing
        // and locked the card.
        Assert.False(card.clickable);
        f.Host.RunUntil(() => card.clickable, 1000);

        Assert.Equal(1, UserData.GetInt(TriviaManager.ClicksKey));
        Assert.Contains(card.mainText.Text, new[] { "Ensimmäinen", "Toinen" });
    }

    /// <summary>The card's guard against presses while it types: the refresh button has slid out of the card then.</summary>
    [Fact]
    public void Typewriter_ShowsTheFactLetterByLetter_IgnoresPresses_AndEndsClickable()
    {
        string fact = new('x', 100);
        Facts((fact, ""));
        trivia.TriviaButtonClicked();
        Assert.False(trivia.clickable);
        Assert.Equal(1, UserData.GetInt(TriviaManager.ClicksKey));
        // The old text is cleared at the press, before the lead-in has passed.
        Assert.Equal("", Shown);

        // 0.2 s of lead-in, then 100 letters at 0.012 s each.
        double started = host.Scene.Clock.Time;
        // After the lead-in, 0.6 s at 0.012 s a letter gives about 50 letters; the range of 40 to
        // 60 leaves room for frame rounding.
        host.AdvanceSeconds(0.2 + 0.6, 0.02);
        Assert.InRange(Shown.Length, 40, 60);
        // While typing, the button sits 55 units above its resting height.
        Assert.Equal(-6 + 55, trivia.refreshButton!.AnchoredPosition.Y, 3);
        trivia.TriviaButtonClicked();
        // The second press is dropped before it is counted, so the stored number stays at 1.
        Assert.Equal(1, UserData.GetInt(TriviaManager.ClicksKey));

        host.RunUntil(() => Shown.Length == fact.Length, 1000);
        // The expected total is 0.2 + 100 * 0.012 = 1.4 s, with a margin for whole frames.
        Assert.InRange(host.Scene.Clock.Time - started, 1.35, 1.5);
        // The complete text does not unlock the card at once. It becomes clickable within the next
        // half second, and the button is back at rest a quarter of a second after that.
        Assert.False(trivia.clickable);
        host.AdvanceSeconds(0.5, 0.02);
        Assert.True(trivia.clickable);
        host.AdvanceSeconds(0.25, 0.02);
        Assert.Equal(-6, trivia.refreshButton.AnchoredPosition.Y, 3);
        Assert.Equal("1", trivia.countText!.Text);
    }

    [Fact]
    public void CoinPress_PaysFiveCoins_AndTheNextResetReplacesTheCoinText()
    {
        Facts(("fact", ""));
        // The counter stays hidden until a first press has been counted.
        Assert.False(trivia.countText!.Entity.ActiveSelf);
        trivia.coinsChance = 1f;
        Assert.Equal("Ota 5 kolikkoa!", Press());
        // One press pays 5 coins in total and plays a single animation.
        Assert.Equal((5, 1), (coins.paid, coins.animations));
        Assert.True(trivia.countText.Entity.ActiveSelf);

        trivia.coinsChance = 0f;
        // A reset replaces the text here because the card still shows the coin message. The later
        // reset finds no such message and leaves even the hand-written "kept" alone.
        trivia.ResetMainText();
        Assert.Equal("fact", Shown);
        trivia.mainText!.Text = "kept";
        trivia.ResetMainText();
        Assert.Equal("kept", Shown);
    }

    [Fact]
    public void Graphic_APropBindingWins_APictureIsFittedWithItsBackground_AnUnknownTagShowsTheDefault()
    {
        trivia.SetGraphic("both");
        Assert.Same(watchTemplate, ui.fieldTemplates[^1]);
        Assert.False(trivia.mainImage!.Entity.ActiveSelf);

        trivia.SetGraphic("rank");
        // Showing a picture also passes null to the UI, which clears the prop left by the previous
        // tag.
        Assert.Null(ui.fieldTemplates[^1]);
        Assert.True(trivia.mainImage.Entity.ActiveSelf);
        Assert.True(trivia.armyRankBG!.ActiveSelf);
        Assert.Equal(Color.FromHex("#FF0000"), trivia.mainImage.Color);
        // No sprite counts as square: fitted into 80 x 40 that is 40 x 40, then halved.
        Assert.Equal(new Vector2(20, 20), trivia.mainImage.RectTransform.SizeDelta);

        // An unknown tag must undo what "rank" set: background off, colour white and scale back to
        // 1, so the size returns from 20 to 40.
        trivia.SetGraphic("nothing bound");
        Assert.False(trivia.armyRankBG.ActiveSelf);
        Assert.Equal(Color.White, trivia.mainImage.Color);
        Assert.Equal(new Vector2(40, 40), trivia.mainImage.RectTransform.SizeDelta);
        Assert.Same(rankSprite, trivia.mainImage.Sprite);
    }

    /// <summary>
    /// The aspect is width over height. At 4 the width limits the size, 80 / 4 = 20 high; at 0.5
    /// the height does, 40 * 0.5 = 20 wide.
    /// </summary>
    [Theory]
    [InlineData(2f, 80, 40, 80, 40)]
    [InlineData(4f, 80, 40, 80, 20)]
    [InlineData(0.5f, 80, 40, 20, 40)]
    public void FitSize_KeepsTheAspectInsideTheBox(float aspect, float w, float h, float ew, float eh) =>
        Assert.Equal(new Vector2(ew, eh), TriviaManager.FitSize(aspect, new Vector2(w, h)));

    /// <summary>
    /// Records payments without calling the base class, so the stored balance plays no part. The
    /// total is summed, while animations are counted per call whatever their coin count.
    /// </summary>
    private sealed class Coins : CoinManager
    {
        public int paid, animations;
        public override void ChangeCoins(int amount, int overrideTotalChange) => paid += amount;
        public override void PlayCoinMeshAnimation(int count, bool showTextAt1) => animations++;
    }

    private sealed class FieldUI : UIManager
    {
        /// <summary>
        /// Keeps each template in call order, nulls included, so the last entry tells whether the
        /// latest graphic was a prop or a picture.
        /// </summary>
        public readonly List<Entity?> fieldTemplates = new();
        public override void SetNewTriviaFieldProp(Entity? template) => fieldTemplates.Add(template);
    }
}
