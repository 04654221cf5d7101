using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>Opening a case from the skin window: the spin, the draw at the threshold, the reveal, and closes that use nothing up.</summary>
public class CaseOpeningTests
{
    private static WeaponSkinSelector Selector => WeaponSkinSelector.INSTANCE!;

    /// <summary>The skin window open (at once) with <paramref name="cases"/> unopened cases of the first kind.</summary>
    internal static ShooterGameScene OpenWindow(int cases, int seed = 11)
    {
        var s = new ShooterGameScene(seed: seed);
        for (int i = 0; i < cases; i++) Selector.AddOneSkinCase(Selector.GetSkinCases()[0].id, false, false);
        s.Game.SetWeaponSkinSelectionWindowEnabled(true, true);
        s.Seconds(1);
        return s;
    }

    internal static SkinCaseButton ButtonOf(string caseId) =>
        Selector.GetSkinCaseButtons().First(b => b.Entity.ActiveInHierarchy && b.caseId == caseId);

    /// <summary>The button's own click handler, for its rules against drags.</summary>
    internal static void Click(SkinCaseButton button, int pointer = -1) => button.OnPointerClick(PointerEventData.Create(pointer, Vector2.Zero));

    /// <summary>Taps a case button where it is drawn in the row.</summary>
    internal static void TapCase(ShooterGameScene s, SkinCaseButton button)
    {
        s.Frame.Host.ScrollIntoView(button.Entity);
        s.Frame.Host.Tap(button.Entity);
    }

    private static int TotalCopies() =>
        Selector.GetSkinDict().Values.SelectMany(l => l).Sum(k => UserData.GetInt(SkinKeys.SkinCopies(k.weaponId, k.id), 0));

    private static int Blockers(ShooterGameScene s) => s.Frame.UI.touchBlockerIncremental;

    /// <summary>One swipe of <paramref name="seconds"/> across the middle 70 % of the spin area at <paramref name="fps"/>.</summary>
    private static void Swipe(ShooterGameScene s, double seconds, int fps)
    {
        var size = s.Scene.Input.ScreenSize;
        float y = size.Y * 0.55f;
        Swipes.Across(s.Frame.Host, new Vector2(size.X * 0.15f, y), new Vector2(size.X * 0.85f, y), seconds, fps);
        s.Frame.Host.AdvanceFrames(fps / 2, 1.0 / fps);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 144)]
    public void ASwipeOpensTheCase_UsingOneCaseAddingOneCopy_AndTheRevealShowsTheSkin(bool ownedBefore, int fps)
    {
        using var s = OpenWindow(2);
        var kind = Selector.GetSkinCases()[0];
        // Low draws: a common, and three bonus coins.
        kind.uniform = static () => 0.01f;
        var drawn = kind.GetRarityDictionary()[WeaponSkin.Rarity.Common][0];
        if (ownedBefore) Selector.ChangeSkinUnlockedCopiesCount(drawn.weaponId, drawn.id, 1);
        int copies = TotalCopies();
        TapCase(s, ButtonOf(kind.id));
        Assert.True(Selector.IsCaseOpening);
        Assert.True(Selector.caseOpeningUI!.Entity.ActiveSelf);
        Assert.False(ButtonOf(kind.id).caseIcon!.Entity.ActiveSelf);

        // Left alone, the case never opens.
        s.Seconds(2);
        Assert.Equal(2, WeaponSkinSelector.GetSkinCaseOwnedCount(kind.id));
        Assert.Equal(0, Blockers(s));

        // A natural swipe of 0.35 s opens it, whatever the frame rate.
        Swipe(s, 0.35, fps);
        Assert.Equal(1, WeaponSkinSelector.GetSkinCaseOwnedCount(kind.id));
        Assert.Equal(copies + 1, TotalCopies());
        Assert.Equal(1, UserData.GetInt(SkinKeys.CaseOpenCount(kind.id), 0));
        Assert.True(Blockers(s) > 0, "touches are blocked through the build-up");
        Assert.Equal(3, s.Coins.paid);
        Assert.Equal(0, s.Coins.animations);

        s.RunUntil(() => !Selector.IsCaseOpening, 1000);
        Assert.Equal(0, Blockers(s));
        Assert.False(Selector.caseOpeningUI.Entity.ActiveSelf);
        Assert.Null(Selector.CaseOpeningMesh);
        var skin = Selector.PreviewedSkin!;
        Assert.Same(drawn, skin);
        Assert.Equal(skin.weaponId, Selector.SelectedWeaponId);
        Assert.Equal(ownedBefore ? 2 : 1, WeaponSkinSelector.GetSkinUnlockedCopiesCount(skin.weaponId, skin.id));
        Assert.Equal(!ownedBefore, Selector.newSkinLabel!.ActiveSelf);
        Assert.Equal(1, s.Coins.animations);
        Assert.Same(kind, skin.skinCase);
        Assert.True(Selector.IsSkinUnlocked(skin.weaponId, skin.id));
        Assert.True(ButtonOf(kind.id).caseIcon!.Entity.ActiveSelf);
        Assert.Equal("x1", ButtonOf(kind.id).countText!.Text);
    }

    [Theory]
    [InlineData(0.05, false)]
    [InlineData(0.6, true)]
    public void ClosingWhileTheCaseSpins_KeepsTheCase_AndLeavesNoBlockerUp(double after, bool byTheButton)
    {
        using var s = OpenWindow(1);
        var kind = Selector.GetSkinCases()[0];
        TapCase(s, ButtonOf(kind.id));
        Assert.True(Blockers(s) > 0);
        s.Seconds(after);
        // During the slide-in the opening's touch blocker holds every touch; the close handler's own handling
        // of that moment is tested directly, the later close through its button (which a blocker still up
        // would fail).
        if (byTheButton) s.Frame.Host.Tap(s.Scene.Shown("Close Button", Selector.caseOpeningUI!.Entity));
        else Selector.CloseCaseOpeningUI(false);
        s.Seconds(1);
        Assert.False(Selector.IsCaseOpening);
        Assert.Equal(0, Blockers(s));
        Assert.Equal(1, WeaponSkinSelector.GetSkinCaseOwnedCount(kind.id));
        Assert.Null(Selector.CaseOpeningMesh);
        Assert.Equal(0f, Selector.caseOpeningUI!.Alpha);
        Assert.True(ButtonOf(kind.id).caseIcon!.Entity.ActiveSelf);
    }

    private sealed record BuildUp(double DrawToReveal, Color Tint, Color BeforeReveal, float FlashAtReveal);

    /// <summary>
    /// Opens a case of the first kind that yields <paramref name="rarity"/>, with spin sounds of
    /// <paramref name="spinClipSeconds"/>, and follows the build-up from the draw to the reveal. The shared
    /// random source is seeded afresh at the draw, so runs differ only in what they are asked.
    /// </summary>
    private static BuildUp FollowBuildUp(WeaponSkin.Rarity rarity, float spinClipSeconds)
    {
        using var s = OpenWindow(1);
        var kind = Selector.GetSkinCases()[0];
        kind.uniform = rarity == WeaponSkin.Rarity.Common ? static () => 0.01f : static () => 0.999f;
        var clip = new AudioClip("test spin", new float[(int)(44100 * spinClipSeconds)]);
        Selector.caseProgressSoundsCommon = [clip];
        Selector.caseProgressSoundRare = clip;
        Selector.caseProgressSoundEpic = clip;
        TapCase(s, ButtonOf(kind.id));
        s.Seconds(0.3);

        var size = s.Scene.Input.ScreenSize;
        float y = size.Y * 0.55f;
        for (int i = 0; WeaponSkinSelector.GetSkinCaseOwnedCount(kind.id) == 1; i++)
        {
            Assert.True(i < 300, "the swipe never opened the case");
            float t = (i / 5) % 2 == 0 ? (i % 5) / 5f : 1f - (i % 5) / 5f;
            s.Scene.Input.SetPointer(0, new Vector2(size.X * (0.1f + 0.8f * t), y), true);
            s.Frames();
        }
        s.Scene.Input.SetPointer(0, new Vector2(size.X * 0.1f, y), false);
        Rand.InitState(5);
        double drawn = s.Scene.Clock.UnscaledTime;
        var bg = Selector.caseOpeningUIBG!;
        var before = bg.Color;
        for (int i = 0; Selector.PreviewedSkin?.skinCase != kind; i++)
        {
            Assert.True(i < 1000, "no reveal");
            before = bg.Color;
            s.Frames();
        }
        Assert.Equal(rarity, Selector.PreviewedSkin!.rarity);
        var tint = Color.Lerp(Selector.WeaponSkinRarityToColor(rarity), Color.White, 0.35f) with { A = 1f };
        return new BuildUp(s.Scene.Clock.UnscaledTime - drawn, tint, before, 1f - Distance(bg.Color, Color.White) / Distance(tint, Color.White));
    }

    private static float Distance(Color a, Color b) => new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();

    [Fact]
    public void TheBuildUp_RunsASecondLongerForAnEpic_TintsTowardItsRarity_AndAShortSpinSoundLeavesNoFlashLead()
    {
        var common = FollowBuildUp(WeaponSkin.Rarity.Common, 0.1f);
        var epic = FollowBuildUp(WeaponSkin.Rarity.Epic, 0.1f);
        Assert.Equal(1.0, epic.DrawToReveal - common.DrawToReveal, 0.025);
        Assert.NotEqual(common.Tint, epic.Tint);
        foreach (var run in new[] { common, epic })
        {
            // A short sound: the reveal waits for the tint to run its course, and the flash starts with the reveal.
            Assert.True(Distance(run.BeforeReveal, run.Tint) < 0.03f, $"background {run.BeforeReveal} against the tint {run.Tint}");
            Assert.InRange(run.FlashAtReveal, 0f, 0.15f);
        }

        // A long sound holds the reveal until it has 0.43 s left, and the flash leads the reveal by 0.1 s.
        var longSound = FollowBuildUp(WeaponSkin.Rarity.Common, 6f);
        Assert.True(longSound.DrawToReveal > 0.5 + 6 - 0.43, $"reveal after {longSound.DrawToReveal} s");
        Assert.InRange(longSound.FlashAtReveal, 0.3f, 1f);
    }

    [Theory]
    [InlineData(WeaponSkin.Rarity.Common, 0, 0.94f)]
    [InlineData(WeaponSkin.Rarity.Common, 4, 1.044f)]
    [InlineData(WeaponSkin.Rarity.Common, 10, 1.2f)]
    [InlineData(WeaponSkin.Rarity.Common, 25, 1.2f)]
    [InlineData(WeaponSkin.Rarity.Rare, 6, 1f)]
    [InlineData(WeaponSkin.Rarity.Epic, 6, 1f)]
    public void TheRevealSoundRisesWithCommonsInARow_UpToTheTenth(WeaponSkin.Rarity rarity, int commonsBefore, float pitch) =>
        Assert.Equal(pitch, WeaponSkinSelector.RevealSoundPitch(rarity, commonsBefore), 3);
}
