/*
 * Drives user cards through whole scenes and checks what they show and what they keep. Most tests
 * build a MerchScene and work on the card of its login form, calling the card's methods directly.
 * The tap test runs a client against a local server instead, because it needs leaderboard rows to
 * tap. The tests step the scene's time themselves, so a delayed placement or a tween can be
 * examined before, during and after its run.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Tweening;
using Varko.Progression;
using Varko.Props;
using Varko.Tests.Progression.Merch;

namespace Varko.Tests.Backend;

/// <summary>User cards: the censored name, the emblem's copy, taps, duplication and the emblem's grow and shrink.</summary>
public class UserCardTests
{
    /// <summary>
    /// The offer window's own card is only the way into the scene; the card returned belongs to the
    /// scene's LoginForm. Single throws unless exactly one such form is found.
    /// </summary>
    private static UserView Card(MerchScene s) =>
        OfferWindow.INSTANCE!.userOptionsUserView!.Entity.Scene.FindObjectsOfType<LoginForm>().Single().userView!;

    /// <summary>
    /// Take gives fewer ids without an error when fewer props are owned, so a test that reads
    /// ids[1] needs a scene with at least two.
    /// </summary>
    private static string[] OwnedIds(int count) =>
        PropSelector.INSTANCE!.GetOwnedPropScripts().Take(count).Select(p => p.id).ToArray();

    [Fact]
    public void Names_AreCensoredAtAlpha08_AndTheStoredNameStays()
    {
        using var s = new MerchScene();
        var card = Card(s);
        card.Set("Mati", "u1", true, 5, "", "");
        Assert.Equal(("M * * *", 0.8f, "Mati"), (card.nameLabel!.Text, card.nameLabel.Color.A, card.username));
        card.Set("Mati", "u1", false, 5, "", "");
        Assert.Equal(("Mati", 1f), (card.nameLabel.Text, card.nameLabel.Color.A));
    }

    [Fact]
    public void Emblem_SameIdKeepsItsCopy_EmptyRemovesIt_AndALatePlacementAfterRemovalDoesNothing()
    {
        using var s = new MerchScene();
        var card = Card(s);
        card.Entity.Parent!.SetActive(true);
        var ids = OwnedIds(2);
        card.SetProp(ids[0]);
        var copy = card.propView!.currentProp!;
        Assert.True(card.propFade!.ActiveSelf);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalScale); // placed 0.01 s later
        s.Seconds(0.05);
        Assert.Equal(card.propView.propModel!.Transform.LocalScale, copy.Transform.LocalScale);
        card.SetProp(ids[0]);
        Assert.Same(copy, card.propView.currentProp);
        card.SetProp(ids[1]);
        Assert.NotSame(copy, card.propView.currentProp);

        // An empty id asks for no emblem: the copy goes, the shown id reads as empty and the
        // propFade object is switched off.
        card.SetProp("");
        card.propView.SetPropTransform(); // the delayed placement of a copy that is gone
        s.Seconds(0.05);
        Assert.Null(card.propView.currentProp);
        Assert.Equal("", card.propView.GetCurrentPropId());
        Assert.False(card.propFade.ActiveSelf);
    }

    [Fact]
    public void TweenPropVisible_AGrowDuringAGrowRunsOn_AndAShrinkRestartsFromFullScale()
    {
        using var s = new MerchScene();
        var card = Card(s);
        card.Entity.Parent!.SetActive(true);
        card.SetProp(OwnedIds(1)[0]);
        s.Seconds(0.05);
        var view = card.propView!;
        var copy = view.currentProp!.Transform;
        view.TweenPropVisible(true, 1f, 0f);
        var first = view.propTween;
        s.Seconds(0.5);
        view.TweenPropVisible(true, 1f, 0f);
        // The second grow request arrives halfway through a one-second tween and is ignored, so
        // the tween object is the same. The scale is then in the middle of its way; a restarted
        // grow would be back near its beginning.
        Assert.Same(first, view.propTween);
        Assert.InRange(copy.LocalScale.X, 0.2f * view.propScale, 0.8f * view.propScale);
        view.TweenPropVisible(false, 1f, 0f);
        // A shrink does not go on from the half-grown scale: it jumps to the full propScale first
        // and runs down from there.
        Assert.Equal(view.propScale, copy.LocalScale.X, 3);
        s.Seconds(1.1);
        Assert.Equal(0f, copy.LocalScale.X, 3);
    }

    [Fact]
    public void ATapOnALeaderboardRow_OpensItsScoreOptions_AndTheWindowsOwnCardTakesNoTap()
    {
        var (server, app) = LeaderboardFlowTests.Boards(others: 3, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        Varko.Backend.TitleSprites.Source = new AccountSession.TitleSpriteCatalogue();
        var board = LeaderboardUI.INSTANCE!;
        LeaderboardWindowTests.OpenFromCard(app, "car_game");
        // Waits until three cells are active, matching others: 3, and no refresh is queued, so
        // that ActiveCells[0] is taken from a finished page.
        app.StepUntil(() => board.ActiveCells.Count == 3 && !board.leaderboardRefreshQueued, "the page");
        app.Seconds(0.5);
        var window = OfferWindow.INSTANCE!;
        var card = board.ActiveCells[0].GetUserView()!;
        app.Tap(card.Entity);
        Assert.True(window.IsOpen());
        Assert.Equal("report_cheating", window.userOptionButtons[0].function);
        // The tween on the card is the sign that it took the tap; the check on the window's own
        // card below looks for its absence.
        Assert.True(card.Transform.IsTweening());

        // The window's own copy of the card is not clickable: a tap on it opens nothing new.
        var own = window.userOptionsUserView!;
        app.Seconds(0.5);
        app.Tap(own.Entity);
        Assert.False(own.Transform.IsTweening());
        Assert.True(window.IsOpen());
    }

    [Fact]
    public void Duplicates_CarryWhatIsShown()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        BackendManager.StoreToken("test-token");
        OfferWindow.sessionSource = () => new OfferWindow.SessionAccess("me", 0);
        Varko.Backend.TitleSprites.Source = new AccountSession.TitleSpriteCatalogue();
        var window = OfferWindow.INSTANCE!;

        // A card whose title sprite id is unknown shows the catalogue's answer; its copy gets that id.
        var shown = Card(s);
        shown.Set("nimi", "u2", true, 7, "", "tuntematon");
        var other = window.userOptionsUserView!;
        // Set takes no leaderboard context, so the field is assigned by hand; the duplicate has to
        // carry it all the same.
        shown.leaderboardContextData = "car_game-distance - 5120";
        shown.DuplicateToOtherUserView(other);
        Assert.Equal(("nimi", "u2", true, 7, "kyltti_1", "car_game-distance - 5120"),
            (other.username, other.userId, other.censorUsername, other.propsOwnedView!.GetValue(), other.titleSpriteView!.GetShownId(), other.leaderboardContextData));
    }
}
