/*
 * Runs the chat's message list in a FrameScene and checks which cards it shows, how tall they are
 * and when their emblems appear. OpenList opens the chat drawer, Populate hands the list its
 * posts, and the test lets frames pass before it reads the result. The list's views are a pool
 * that can be longer than its current messages, so the two are counted separately. The theories at
 * the end call static functions and need no scene.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Tests.Chat;

/// <summary>The pooled message list, the cards' fitted heights and texts, and the emblem trigger's timing.</summary>
public class MessageListTests
{
    /// <summary>
    /// The index goes into the id and the user name, so a check can tell which post a card got:
    /// post 20 has the id p20. Emblem and title are empty and the owned count is 0.
    /// </summary>
    private static PostFetchData Post(int i, string body = "viesti") =>
        new(body, false, "u" + i, "p" + i, "2026-12-01T12:00:00.000Z", i % 3, "käyttäjä" + i, false, "", "", 0, []);

    private static PostFetchData[] Posts(int from, int count) => Enumerable.Range(from, count).Select(i => Post(i)).ToArray();

    /// <summary>The thread list of the quick window's board, opened so that its routines run.</summary>
    private static MessageScroller OpenList(FrameScene frame)
    {
        frame.Tap(QuickWindow.INSTANCE!.chatWindowButton!.Entity);
        frame.Seconds(0.3); // the drawer slides up
        return ChatWindow.INSTANCE!.threadPreviewsScroller!;
    }

    /// <summary>
    /// Gives the list's routines three frames to fill the cards before a test reads them.
    /// </summary>
    private static void Populated(FrameScene frame) => frame.Host.AdvanceFrames(3);

    [Fact]
    public void Appending_ReusesThePool_AndKeepsTheScrollPosition_ReplacingHidesTheRestAndGoesToTheTop()
    {
        using var frame = new FrameScene();
        var list = OpenList(frame);
        var content = list.scroller!.Content!;
        list.Populate(Posts(0, 20), false, 0f);
        Populated(frame);
        Assert.Equal(20, list.views.Count);
        // With false as the second argument the new posts replace the old ones: five messages are
        // current, while the twenty cards stay in the pool for the next step.
        list.Populate(Posts(20, 5), false, 0f);
        Populated(frame);
        Assert.Equal(5, list.GetCurrentMessageCount());

        // An offset other than 0 is needed here, or keeping the position could not be told from
        // going back to the top.
        content.AnchoredPosition = new Vector2(0, 40);
        // A copy of the list, so that the later comparison sees any card added, dropped or moved.
        var pooled = list.views.ToArray();
        list.Populate(Posts(25, 5), true, 0f);
        Populated(frame);
        Assert.Equal(10, list.GetCurrentMessageCount());
        Assert.Equal(pooled, list.views); // cards 5 to 9 came from the pool
        Assert.Equal(40f, content.AnchoredPosition.Y, 0.01f);
        // The picks lie on both sides of the seam: 0 and 4 are the ends of the first batch, 5 and
        // 9 the ends of the appended one.
        Assert.Equal(["p20", "p24", "p25", "p29"], new[] { 0, 4, 5, 9 }.Select(i => list.currentMessages![i]._id));
        Assert.Equal("käyttäjä29", list.views[9].userView!.username);

        list.Populate(Posts(40, 3), false, -5f);
        Populated(frame);
        Assert.Equal(20, list.views.Count);
        // Twenty pooled cards less the three in use leave 17 hidden.
        Assert.Equal(17, list.views.Count(v => !v.Entity.ActiveSelf));
        Assert.Equal(1f, list.scroller.VerticalNormalizedPosition, 0.001f);
        // Three cards may not fill the window, yet the content must not become shorter than it.
        Assert.True(content.Size.Y >= list.scroller.Entity.RectTransform.Size.Y);
        Assert.True(list.scroller.Entity.GetComponent<Varko.Engine.UI.CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void PostedCards_ShowThePostersEmblemOwnedPropsAndTitle_OnTheirOwnParts()
    {
        using var frame = new FrameScene();
        var list = OpenList(frame);
        var selector = Varko.Props.PropSelector.INSTANCE!;
        string emblem = selector.propScripts[0].id;
        // Bounded by the number of props that can be owned, so the expected count stays one that a
        // user could have.
        int owned = Math.Min(7, selector.GetTotalOwnableProps());
        // One poster with everything set and one with nothing, side by side, so a value that leaks
        // from one card into the other shows.
        var posts = new PostFetchData[]
        {
            new("a", false, "u1", "p1", "2026-12-01T12:00:00.000Z", 0, "eka", false, emblem, "title_a", owned, []),
            new("b", false, "u2", "p2", "2026-12-01T12:00:00.000Z", 0, "toka", false, "", "", 0, []),
        };
        list.Populate(posts, false, 0f);
        Populated(frame);

        var first = list.views[0].userView!;
        var second = list.views[1].userView!;
        Assert.Equal(owned.ToString(System.Globalization.CultureInfo.InvariantCulture), first.propsOwnedView!.label!.Text);
        Assert.Equal("1", second.propsOwnedView!.label!.Text); // no count shows as 1
        Assert.Equal(emblem, first.propView!.currentPropId);
        // The model stands over this card's own slot, not over the template's or another copy's.
        Assert.Same(first.propView.Entity.RectTransform, first.propView.currentProp!.Parent!.GetComponent<UIPropAnchor>()!.target);
        Assert.True(first.propFade!.ActiveSelf);
        // An empty emblem id leaves the slot without a prop, and the fade behind it is off.
        Assert.Equal("", second.propView!.currentPropId);
        Assert.False(second.propFade!.ActiveSelf);
        Assert.Equal(owned, first.propsOwnedView.GetValue());
        Assert.NotSame(first.propsOwnedView, second.propsOwnedView);
        // Each card's parts live under that card, not under the template it was copied from.
        Assert.Contains(first.propsOwnedView, list.views[0].Entity.GetComponentsInChildren<Varko.Props.PropsOwnedView>(true));

        // The own card preview in the forms shows the signed-in user's emblem the same way.
        var session = BackendManager.CurrentSessionData;
        // The session is shared by the whole process, so the finally below clears it even when a
        // check fails; otherwise later tests would find this user signed in.
        session.username = "minä";
        session.emblemId = emblem;
        try
        {
            ChatWindow.INSTANCE!.RefreshPostUserPreviews();
            Assert.All(ChatWindow.INSTANCE.postUserPreviews, preview =>
            {
                Assert.Equal(emblem, preview.propView!.currentPropId);
                Assert.NotNull(preview.propsOwnedView!.label);
                Assert.NotNull(preview.titleSpriteView);
            });
        }
        finally { session.Clear(); }
    }

    [Fact]
    public void ListEmblems_ShowOnlyInsideTheListsVolume_AndGoAsTheirCardsScrollOut()
    {
        using var frame = new FrameScene();
        var list = OpenList(frame);
        string emblem = Varko.Props.PropSelector.INSTANCE!.propScripts[0].id;
        // Twelve posts with the same emblem, enough for some cards to lie below the viewport.
        PostFetchData[] Page(string emblemId) => Enumerable.Range(0, 12)
            .Select(i => new PostFetchData("viesti", false, "u" + i, "p" + i, "2026-12-01T12:00:00.000Z", 0, "k" + i, false, emblemId, "", 1, []))
            .ToArray();
        list.Populate(Page(emblem), false, -5f);
        // Leaves time for the volume to take in the cards and for the emblems to change their
        // scale.
        frame.Seconds(0.2);
        // Other lists may have a trigger too, so the one bound to this list is picked; Single
        // fails if there is none or more than one.
        var volume = frame.Scene.FindObjectsOfType<EmblemViewTrigger>().Single(t => t.messageScroller == list);
        // The prop is looked up anew on each call, because a card gets another one when its
        // poster's emblem changes.
        float Scale(int i) => list.views[i].userView!.propView!.currentProp!.Transform.LocalScale.X;
        UserPropView Slot(int i) => list.views[i].userView!.propView!;
        bool Inside(int i) => volume.inTrigger.Contains(Slot(i).body!);

        Assert.True(Inside(0));
        Assert.True(Scale(0) > 0f);
        // The lowest card whose content is active is searched for instead of fixed, so the test
        // does not depend on how many cards fit.
        int below = Enumerable.Range(0, 12).Last(i => list.views[i].contentRT!.Entity.ActiveInHierarchy);
        Assert.False(Inside(below)); // laid out below the viewport, where its model would stand over other things
        Assert.Equal(0f, Scale(below));

        // A pooled card that stays inside shows its next poster's emblem without a new entry.
        string other = Varko.Props.PropSelector.INSTANCE.propScripts[1].id;
        list.Populate(Page(other), false, -5f);
        frame.Seconds(0.2);
        Assert.Equal(other, Slot(0).currentPropId);
        Assert.True(Scale(0) > 0f);
        Assert.Equal(0f, Scale(below));

        // The list scrolled down by hand: the first card leaves the volume, a lower one enters it.
        list.scroller!.Content!.AnchoredPosition = new Vector2(0, list.scroller.Content.Size.Y);
        // The offset set above is the full content height, which is past the bottom end, so the
        // first card is far out of view.
        frame.Seconds(0.1);
        Assert.False(Inside(0));
        Assert.Equal(0f, Scale(0), 0.001f);
        // Which card has come in depends on the layout, so any of cards 1 to 11 will do.
        Assert.Contains(volume.inTrigger, slot => Enumerable.Range(1, 11).Any(i => Slot(i).body == slot));

        // A pane that is not shown notices nothing: its volume lets go of every emblem.
        frame.Tap(frame.Scene.Shown("New Thread Button", ChatWindow.INSTANCE!.threadsParent));
        frame.Seconds(0.1);
        Assert.Empty(volume.inTrigger);
    }

    [Fact]
    public void APopulation_FillsAtMostItsCap_AndTheCleanUpTrimsThePoolTo80()
    {
        using var frame = new FrameScene();
        var list = OpenList(frame);
        // The 300 posts must stay above the cap, or the checks below would not reach it.
        list.Populate(Posts(0, 300), false, 0f);
        Populated(frame);
        Assert.Equal(MessageScroller.MaxPostsPerPopulation, list.GetCurrentMessageCount());
        Assert.Equal(MessageScroller.MaxPostsPerPopulation, list.views.Count);
        // The trim's bound is on inactive cards, so all are hidden first; what is left of the pool
        // is then exactly that bound.
        list.HideMessageViews();
        list.DestroyExcessMessageViews();
        Assert.Equal(MessageScroller.maxNumberOfInactiveViews, list.views.Count);
        Assert.Equal(0, list.GetCurrentMessageCount());
        Assert.Equal(0f, list.messagesHeight);
    }

    [Fact]
    public void ACard_ShowsOtherUsersTextPlain_WithoutControlCharacters_AndFitsItsHeightToTheLines()
    {
        using var frame = new FrameScene();
        var list = OpenList(frame);
        // Turns on heights that follow the text: 30 for the card itself, 12 for each line, and a
        // maximum of -1, which sets no bound.
        list.dynamicViewHeight = true;
        list.dynamicViewBaseHeight = 30f;
        list.dynamicViewMaxHeight = -1f;
        // The bell and the escape character have to go, but the "[2J" after the escape is ordinary
        // text and stays. The line breaks stay too, though they are control characters, since the
        // height depends on them.
        string body = "<color=#ff0000>punainen</color>\u0007\u001b[2J\nrivi 2\nrivi 3\nrivi 4";
        int longest = ChatManager.BodyLimitCeiling; // the longest body a board may allow is shown whole
        list.Populate([Post(1, body), Post(2, new string('x', longest)), Post(3, new string('x', longest + 1))], false, 0f);
        Populated(frame);
        var card = list.views[0];
        // With rich text off, the colour tag is shown as typed and does not colour anything.
        Assert.False(card.bodyLabel!.RichText);
        Assert.Equal("<color=#ff0000>punainen</color>[2J\nrivi 2\nrivi 3\nrivi 4", card.bodyLabel.Text);
        Assert.Equal(4, card.BodyLineCount);
        Assert.Equal(78f, card.mainRT!.Size.Y, 0.01f);
        // The third post is one character over the ceiling and is cut to it, so both cards hold
        // the same length.
        Assert.Equal([longest, longest], new[] { 1, 2 }.Select(i => list.views[i].bodyLabel!.Text.Length));
    }

    /// <summary>
    /// The columns are lines, base, minimum, maximum and result. Four lines give 4 * 12 + 30 = 78;
    /// a maximum of 60 lowers that and a minimum of 100 raises it. Bounds of 0 and -1 are ignored,
    /// and one line on a base of 35 gives 47.
    /// </summary>
    [Theory]
    [InlineData(4, 30f, -1f, -1f, 78f)]
    [InlineData(4, 30f, -1f, 60f, 60f)]
    [InlineData(4, 30f, 0f, -1f, 78f)]
    [InlineData(4, 30f, 100f, -1f, 100f)]
    [InlineData(1, 35f, -1f, -1f, 47f)]
    public void FittedHeight_IsLinesTimes12PlusTheBase_WithinTheBoundsAbove0(int lines, float baseHeight, float min, float max, float height) =>
        Assert.Equal(height, MessageView.FittedHeight(lines, baseHeight, min, max));

    /// <summary>
    /// The list rests anywhere from 0 to 300, which is 500 minus 200, and the value is 0 there.
    /// Outside, it is the way back: -70 gives 70, and 370 gives 300 - 370 = -70.
    /// </summary>
    [Theory]
    [InlineData(-70f, 70f)]
    [InlineData(370f, -70f)]
    [InlineData(150f, 0f)]
    [InlineData(0f, 0f)]
    public void Rubberband_IsPositivePastTheTop_NegativePastTheBottom(float y, float value) =>
        Assert.Equal(value, MessageScroller.RubberbandValue(y, 500f, 200f));

    /// <summary>
    /// A list at rest switches its emblems at once, with a time of 0. Slow movement takes 0.3, the
    /// same at 0.5 as at 20, and a fast scroll shortens it to 0.1; a negative speed counts as
    /// movement too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0.3f)]
    [InlineData(-100f, 0.1f)]
    [InlineData(0.5f, 0.3f)]
    public void EmblemTweenTime_FollowsTheListsSpeed(float velocity, float time) =>
        Assert.Equal(time, EmblemViewTrigger.TweenTimeFor(EmblemViewTrigger.Mode.ThreadView, velocity), 0.0001f);
}
