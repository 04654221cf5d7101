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
    private static UserView Card(MerchScene s) =>
        OfferWindow.INSTANCE!.userOptionsUserView!.Entity.Scene.FindObjectsOfType<LoginForm>().Single().userView!;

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
        Assert.Same(first, view.propTween);
        Assert.InRange(copy.LocalScale.X, 0.2f * view.propScale, 0.8f * view.propScale);
        view.TweenPropVisible(false, 1f, 0f);
        Assert.Equal(view.propScale, copy.LocalScale.X, 3);
        s.Seconds(1.1);
        Assert.Equal(0f, copy.LocalScale.X, 3);
    }

    [Fact]
    public void Taps_OpenTheOptionsOfTheCardsMode_NotWhenUnclickable_AndDuplicatesCarryWhatIsShown()
    {
        using var s = new MerchScene();
        s.Seconds(0.5);
        BackendManager.StoreToken("test-token");
        OfferWindow.sessionSource = () => new OfferWindow.SessionAccess("me", 0);
        Varko.Backend.TitleSprites.Source = new AccountSession.TitleSpriteCatalogue();
        var window = OfferWindow.INSTANCE!;
        var card = s.Frame.Scene.CreateUIEntity("Card").AddComponent(new UserView());
        card.Set("toinen", "other", false, 3, "", "");
        card.clickable = false;
        card.Clicked();
        Assert.False(window.IsOpen());
        Assert.False(card.Transform.IsTweening());

        card.clickable = true;
        card.SetMode(UserView.Mode.GameScore);
        card.Clicked();
        Assert.True(window.IsOpen());
        Assert.Equal("report_cheating", window.userOptionButtons[0].function);
        Assert.True(card.Transform.IsTweening());

        // A card whose title sprite id is unknown shows the catalogue's answer; its copy gets that id.
        var shown = Card(s);
        shown.Set("nimi", "u2", true, 7, "", "tuntematon");
        var other = window.userOptionsUserView!;
        shown.leaderboardContextData = "car_game-distance - 5120";
        shown.DuplicateToOtherUserView(other);
        Assert.Equal(("nimi", "u2", true, 7, "kyltti_1", "car_game-distance - 5120"),
            (other.username, other.userId, other.censorUsername, other.propsOwnedView!.GetValue(), other.titleSpriteView!.GetShownId(), other.leaderboardContextData));
    }
}
