/*
 * Checks how the stored rank, branch, unit and nameplate choices become dropdown entries, sprites,
 * colours and text, and how picks and taps are written back. A test builds its own IdentityScene,
 * seeded where needed through Stored or with replacement text assets, acts on its Logo handler,
 * and reads the result from the handler's fields and from the static UserData. A list index is one
 * less than its dropdown value, -1 meaning none, and many assertions rest on that offset. Taps on
 * the handler's controls come after OpenCustomizationTab, while direct calls and value changes
 * need no open tab.
 */
using Varko.Engine.Localization;
using Varko.Identity;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.Identity;

public class BGLogoHandlerTests
{
    /// <summary>
    /// Returns a delegate instead of writing at once, because the builder exists only when the
    /// scene hands it over; the pairs are then written in the order given.
    /// </summary>
    private static Action<StoredDocumentBuilder> Stored(params (string Key, string Value)[] values) => document =>
    {
        foreach (var (key, value) in values) document.String(key, value);
    };

    [Fact]
    public void FreshData_ShowsNothing_AndStoresTheFirstPresetOfEachList()
    {
        using var s = new IdentityScene();
        var h = s.Logo;
        Assert.Equal([0, 0, 0], new[] { h.ranksDropdown!.Value, h.branchesDropdown!.Value, h.unitsDropdown!.Value });
        // An index of -1 pairs with dropdown value 0: the dropdown counts the none entry, the
        // index counts only the lines of the text asset.
        Assert.Equal([-1, -1, -1], new[] { h.rankIndex, h.branchIndex, h.unitIndex });
        Assert.False(h.rankImage!.Entity.Parent!.ActiveSelf);
        Assert.False(h.unitPreviewImage!.Entity.Parent!.ActiveSelf);
        Assert.False(h.namePlateText!.Entity.Parent!.ActiveSelf);
        Assert.False(h.namePlatePreviewText!.Entity.Parent!.ActiveSelf);
        Assert.False(h.nameplateClearButton!.ActiveSelf);
        Assert.Equal(h.rankColorPresets[0].id, UserData.GetString(BGLogoHandler.RankColorIdKey));
        Assert.Equal(h.unitColorPresets[0].id, UserData.GetString(BGLogoHandler.UnitColorIdKey));
        Assert.Equal(h.namePlateColorPresets[0].id, UserData.GetString(BGLogoHandler.NamePlateColorIdKey));
        // Each list has its "none" entry first, then one numbered entry per line of its text asset.
        Assert.Equal(h.ranksNames.Length + 1, h.ranksDropdown.Options.Count);
        Assert.Equal("1. " + h.ranksNames[0], h.ranksDropdown.Options[1]);
        Assert.DoesNotContain(h.unitsNames, string.IsNullOrWhiteSpace);
    }

    [Fact]
    public void StoredChoices_AreShownAtStart_MatchingTrimmedAndIgnoringCase()
    {
        // The rank is padded and in capitals and the unit is in lower case, so an exact string
        // comparison with the asset lines would find neither.
        using var s = new IdentityScene(document: Stored(("selected_bg_rank", "  KAPTEENI "), ("selected_bg_branch", "navy"),
            ("selected_bg_unit", "kainuun prikaati"), ("bg_nameplate_text", "VIRTANEN")));
        var h = s.Logo;
        int rank = Array.IndexOf(h.ranksNames, "Kapteeni");
        Assert.Equal(rank, h.rankIndex);
        Assert.Equal(rank + 1, h.ranksDropdown!.Value);
        Assert.Same(h.ranksSprites[rank], h.rankImage!.Sprite);
        Assert.Same(h.ranksSprites[rank], h.rankPreviewImage!.Sprite);
        Assert.Equal(1, h.branchIndex);
        Assert.Same(h.branchesSprites[1], h.GetSelectedBranchSprite());
        Assert.Equal("Kainuun prikaati", h.unitsNames[h.unitIndex]);
        Assert.True(h.unitImage!.Entity.Parent!.ActiveSelf);
        Assert.Equal("VIRTANEN", h.namePlateText!.Text);
        Assert.Equal("VIRTANEN", h.nameplateField!.Text);
        Assert.True(h.namePlateText.Entity.Parent!.ActiveSelf);
        // The pick handler ran again for the restored rank and stored it in its plain form.
        Assert.Equal("kapteeni", UserData.GetString(BGLogoHandler.RankKey));
    }

    [Fact]
    public void StoredNamesWithoutALine_ShowNothing_AndStayStored()
    {
        // Neither name has a line in its list. The failed lookup gives -1, which shows as the none
        // entry, but the stored text is not erased, so the choice could be found again if such a
        // line were added.
        using var s = new IdentityScene(document: Stored(("selected_bg_rank", "amiraali"), ("selected_bg_branch", "space")));
        Assert.Equal(-1, s.Logo.rankIndex);
        Assert.Equal(0, s.Logo.ranksDropdown!.Value);
        Assert.Null(s.Logo.GetSelectedBranchSprite());
        Assert.Equal("amiraali", UserData.GetString(BGLogoHandler.RankKey));
        Assert.Equal("space", s.Logo.GetSelectedBranch());
    }

    [Fact]
    public void PickingARank_KeepsTheStyle_PickingNone_ResetsIt()
    {
        using var s = new IdentityScene();
        s.OpenCustomizationTab();
        var h = s.Logo;
        s.Pick(h.ranksDropdown!, 3);
        s.TapRankStyle(2);
        Assert.Equal(2, h.rankColorIndex);
        s.Pick(h.ranksDropdown!, 5);
        Assert.Equal(2, h.rankColorIndex);
        Assert.Equal(h.rankColorPresets[2].id, UserData.GetString(BGLogoHandler.RankColorIdKey));
        Assert.Equal(h.ranksNames[4].Trim().ToLowerInvariant(), UserData.GetString(BGLogoHandler.RankKey));

        s.Pick(h.ranksDropdown!, 0);
        Assert.Equal(0, h.rankColorIndex);
        Assert.Equal(h.rankColorPresets[0].id, UserData.GetString(BGLogoHandler.RankColorIdKey));
        Assert.Equal("", UserData.GetString(BGLogoHandler.RankKey));
        Assert.False(h.rankImage!.Enabled);
    }

    [Fact]
    public void StyleButton_WrapsAfterTheLastPreset_AndDoesNothingWithoutARank()
    {
        using var s = new IdentityScene();
        s.OpenCustomizationTab();
        var h = s.Logo;
        Assert.False(h.rankStyleButtonCG!.Interactable);
        Assert.Equal(BGLogoHandler.disabledStyleButtonAlpha, h.rankStyleButtonCG.Alpha);
        // it takes no tap: it is drawn where it is pressed, and refuses the press.
        Assert.Matches("not interactable|instead", Assert.Throws<Xunit.Sdk.XunitException>(() => s.TapRankStyle()).Message);
        Assert.Equal(0, h.rankColorIndex);

        s.Pick(h.ranksDropdown!, 1);
        Assert.True(h.rankStyleButtonCG.Interactable);
        Assert.Equal(1f, h.rankStyleButtonCG.Alpha);
        int count = h.rankColorPresets.Count;
        // From preset 0, count - 1 taps reach the last one. The label counts from 1, so with three
        // presets two taps show 3/3 and a third tap wraps to index 0, shown as 1/3.
        s.TapRankStyle(count - 1);
        Assert.Equal($"{count}/{count}", h.rankStyleCountText!.Text);
        s.TapRankStyle();
        Assert.Equal(0, h.rankColorIndex);
        Assert.Equal($"1/{count}", h.rankStyleCountText.Text);
    }

    [Fact]
    public void Presets_TintBothTwins_AndScaleIsTheSceneScaleTimesTheFactor()
    {
        using var s = new IdentityScene();
        s.OpenCustomizationTab();
        var h = s.Logo;
        s.Pick(h.unitsDropdown!, 1);
        s.Frame.Seconds(0.5); // the preview's bump ends
        // Dividing the current scale by the factor of preset 0, the one in force after the pick,
        // recovers the scene's own scale. A scale of 1.2 with a factor of 0.8 would give 1.5.
        var baseScale = h.unitImage!.Transform.LocalScale / h.unitColorPresets[0].scaleFactor;
        // The tap at the end of a round selects the preset that the next round checks. The factor
        // must apply to the base scale, or the scales would multiply up from tap to tap.
        for (int i = 0; i < h.unitColorPresets.Count; i++)
        {
            var p = h.unitColorPresets[h.unitColorIndex];
            Assert.Equal(p.iconColor, h.unitImage.Color);
            Assert.Equal(p.iconColor, h.unitPreviewImage!.Color);
            Assert.Equal(p.bgColor, h.unitBGImage!.Color);
            Assert.Equal(p.bgColor, h.unitBGPreviewImage!.Color);
            Assert.Equal(p.shineAlpha, h.unitShine!.Color.A);
            Assert.Equal(baseScale.X * p.scaleFactor, h.unitImage.Transform.LocalScale.X, 4);
            s.Tap(h.unitStyleButtonCG!.Entity);
            s.Frame.Seconds(0.5);
        }
    }

    [Fact]
    public void RankEmblem_TakesTheSpritesAspect_OnAllFourRectangles()
    {
        using var s = new IdentityScene();
        var h = s.Logo;
        var graphics = new Engine.UI.Graphic[] { h.rankImage!, h.rankPreviewImage!, h.rankBGImage!, h.rankBGPreviewImage! };
        foreach (var g in graphics) g.RectTransform.SizeDelta = new System.Numerics.Vector2(30, 80);
        // The sprite is replaced before the pick, since the pick is what reads it. It is 200 by
        // 100, an aspect of 2, so the kept height of 80 gives a width of 160.
        h.ranksSprites[0] = IdentityScene.Sprite(200, 100);
        h.ranksDropdown!.Value = 1;
        foreach (var g in graphics) Assert.Equal(new System.Numerics.Vector2(160, 80), g.RectTransform.Size);
    }

    [Fact]
    public void BranchLine_WithBlanksAndCapitals_IsStoredPlain_AndFoundAgain()
    {
        using var s = new IdentityScene(assets: new Dictionary<string, string> { ["branches_data"] = "  Army  \nnavy" });
        var h = s.Logo;
        h.branchesDropdown!.Value = 1;
        Assert.Equal("army", UserData.GetString(BGLogoHandler.BranchKey));
        // A second Init repeats the start with the name just stored. The lookup has to compare
        // plain forms on both sides, or "army" would not match the raw line with its blanks and
        // capital.
        h.Init();
        Assert.Equal(1, h.branchesDropdown.Value);
        Assert.Equal(0, h.branchIndex);
        Assert.Same(h.branchesSprites[0], h.GetSelectedBranchSprite());
    }

    [Fact]
    public void BranchNames_StayFinnishInEnglish_TheNoneEntryFollowsTheLanguage()
    {
        using var s = new IdentityScene();
        try
        {
            // Localizer.Shared outlives the scene, so the finally block puts the locale back;
            // otherwise a failed assertion would leave English for later tests. Init runs again to
            // build the lists in the new locale.
            Localizer.Shared.SelectLocale("en");
            s.Logo.Init();
            var options = s.Logo.branchesDropdown!.Options;
            Assert.Equal("No branch", options[0]);
            Assert.Equal("1. Maavoimat", options[1]);
            Assert.Equal("No rank", s.Logo.ranksDropdown!.Options[0]);
        }
        finally { Localizer.Shared.SelectLocale("fi"); }
    }

    [Theory]
    [InlineData(-1, 1)]  // from none to the first line
    [InlineData(0, 2)]
    [InlineData(99, 0)]  // past the last picture: back to none
    public void SelectNext_MovesOneEntryOn_AndWraps(int shownIndex, int expectedEntry)
    {
        using var s = new IdentityScene();
        var h = s.Logo;
        // 99 is a marker for the last picture, not an index: dropdown value ranksSprites.Length
        // shows sprite Length - 1, and the next step goes to entry 0. A shownIndex of -1 leaves
        // the none entry of a fresh scene.
        if (shownIndex == 99) h.ranksDropdown!.Value = h.ranksSprites.Length;
        else if (shownIndex >= 0) h.ranksDropdown!.Value = shownIndex + 1;
        h.SelectNextRank();
        Assert.Equal(expectedEntry, h.ranksDropdown!.Value);
    }

    [Fact]
    public void UnknownStoredPresetId_AppliesTheFirst_AndOverwritesIt()
    {
        // One id fails and one succeeds: "gone" names no preset and falls back to index 0, whose
        // id replaces it in storage, while the rank id is found despite its capitals.
        using var s = new IdentityScene(document: Stored(("bg_logo_unit_color_id", "gone"), ("bg_logo_rank_color_id", "RANK_SILVER_NAVY")));
        Assert.Equal(0, s.Logo.unitColorIndex);
        Assert.Equal(s.Logo.unitColorPresets[0].id, UserData.GetString(BGLogoHandler.UnitColorIdKey));
        // Ids match ignoring case.
        Assert.Equal("rank_silver_navy", s.Logo.rankColorPresets[s.Logo.rankColorIndex].id);
    }

    [Fact]
    public void Nameplate_TypedTextTurnsUpperCase_TooLongIsRefusedWithAWarning()
    {
        using var s = new IdentityScene(document: Stored(("bg_nameplate_text", "OLD")));
        var h = s.Logo;
        var field = h.nameplateField!;
        field.CharacterLimit = 0; // let a pasted text through, as another input route could
        // Assigning the text runs the field's change handling, which turns it to capitals and
        // shows the clear button but does not store it: the stored value is still OLD below.
        field.Text = "virtanen";
        Assert.Equal("VIRTANEN", field.Text);
        Assert.True(h.nameplateClearButton!.ActiveSelf);

        int voices = s.Voices;
        // Seventeen letters, one over the limit; the sixteen confirmed further down are accepted.
        // The refusal puts the stored text back in the field and starts a sound, seen here as a
        // higher voice count.
        h.ConfirmNamePlateFieldEditEditor("ABCDEFGHIJKLMNOPQ");
        Assert.Equal("OLD", field.Text);
        Assert.Equal("OLD", UserData.GetString(BGLogoHandler.NamePlateTextKey));
        Assert.Equal("OLD", h.namePlateText!.Text);
        Assert.True(s.Voices > voices);

        h.ConfirmNamePlateFieldEditEditor("ABCDEFGHIJKLMNOP");
        Assert.Equal("ABCDEFGHIJKLMNOP", UserData.GetString(BGLogoHandler.NamePlateTextKey));
        Assert.Equal("ABCDEFGHIJKLMNOP", h.namePlatePreviewText!.Text);
    }

    [Fact]
    public void ClearingTheNameplate_HidesIt_ResetsItsStyle_AndDisablesTheButton()
    {
        using var s = new IdentityScene(document: Stored(("bg_nameplate_text", "VIRTANEN")));
        s.OpenCustomizationTab();
        var h = s.Logo;
        // The style is moved off preset 0 first, so that the reset to 0 after clearing can be told
        // from no change.
        s.Tap(h.nameplateStyleButtonCG!.Entity);
        Assert.Equal(1, h.namePlateColorIndex);
        Assert.True(h.nameplateStyleButtonCG!.Interactable);

        s.Tap(h.nameplateClearButton!);
        Assert.Equal("", UserData.GetString(BGLogoHandler.NamePlateTextKey));
        Assert.False(h.namePlateText!.Entity.Parent!.ActiveSelf);
        Assert.False(h.namePlatePreviewText!.Entity.Parent!.ActiveSelf);
        Assert.Equal(0, h.namePlateColorIndex);
        Assert.False(h.nameplateStyleButtonCG.Interactable);
        Assert.Equal(BGLogoHandler.disabledStyleButtonAlpha, h.nameplateStyleButtonCG.Alpha);
        Assert.False(h.nameplateClearButton!.ActiveSelf);
        // it takes no tap: it is drawn where it is pressed, and refuses the press.
        Assert.Matches("not interactable|instead", Assert.Throws<Xunit.Sdk.XunitException>(() => s.Tap(h.nameplateStyleButtonCG.Entity)).Message);
        Assert.Equal(0, h.namePlateColorIndex);
    }

    [Theory]
    [InlineData("")]             // no nameplate
    [InlineData("\uE000\uE001")] // a nameplate the font cannot draw is erased
    public void WithoutAShowableNameplate_InitEndsOnTheFirstNameplateStyle(string text)
    {
        // The stored style id is replaced too: with no text to show, the start resets the style
        // just as clearing the nameplate does.
        using var s = new IdentityScene(document: Stored(("bg_nameplate_text", text), ("bg_logo_nameplate_color_id", "plate_dark_on_brass")));
        Assert.Equal(0, s.Logo.namePlateColorIndex);
        Assert.Equal(s.Logo.namePlateColorPresets[0].id, UserData.GetString(BGLogoHandler.NamePlateColorIdKey));
        Assert.Equal("", UserData.GetString(BGLogoHandler.NamePlateTextKey));
    }

    [Fact]
    public void AStoredNameplateTooLong_IsCutToTheLimitAtStart_Silently()
    {
        // Nineteen letters lose the last three. At start a long text is cut, whereas one confirmed
        // in the field is refused whole, and the voice count of 0 shows that no warning sounds.
        using var s = new IdentityScene(document: Stored(("bg_nameplate_text", "ABCDEFGHIJKLMNOPQRS")));
        var h = s.Logo;
        Assert.Equal(0, s.Voices);
        Assert.Equal("ABCDEFGHIJKLMNOP", UserData.GetString(BGLogoHandler.NamePlateTextKey));
        Assert.Equal("ABCDEFGHIJKLMNOP", h.namePlateText!.Text);
        Assert.True(h.namePlateText.Entity.Parent!.ActiveSelf);
    }

    [Fact]
    public void LegacyIndexes_BecomeIds_AndTheirKeysAreDeleted()
    {
        using var s = new IdentityScene(document: d => d.Int("bg_logo_unit_color_index", 2).Int("bg_logo_nameplate_color_index", -1));
        var h = s.Logo;
        h.TransitionIntoColorIDPrefs();
        // Old positions are matched through a preset's oldIndex, not its place in the list, so
        // presets can be reordered without changing what an old position means. Single also
        // demands that the oldIndex is unique.
        Assert.Equal(h.unitColorPresets.Single(p => p.oldIndex == 2).id, UserData.GetString(BGLogoHandler.UnitColorIdKey));
        Assert.False(UserData.HasKey(BGLogoHandler.UnitColorIndexKey));
        // An absent key reads as position 0.
        Assert.Equal(h.rankColorPresets.Single(p => p.oldIndex == 0).id, UserData.GetString(BGLogoHandler.RankColorIdKey));
        Assert.False(UserData.HasKey(BGLogoHandler.RankColorIndexKey));
        // A negative position is left as it is.
        Assert.Equal(-1, UserData.GetInt(BGLogoHandler.NamePlateColorIndexKey, 0));
        // The changed keys must also leave a disk save pending, or the conversion could be lost on
        // exit.
        Assert.True(UserData.diskSavePending);
    }

    [Fact]
    public void ChoicesSound_OnlyWhileTheCustomizationTabShows()
    {
        using var s = new IdentityScene();
        int voices = s.Voices;
        s.Logo.ranksDropdown!.Value = 2;
        s.Logo.RankColorButtonPressed(); // the handler's own guard: off screen, the button takes no tap
        Assert.Equal(voices, s.Voices);

        s.OpenCustomizationTab();
        // The sound a tap starts: counted once earlier sounds have ended, and at once, as tap sounds are short.
        int SoundsOf(Varko.Engine.Core.Entity control)
        {
            // The wait lets older voices end; one that ended between the two counts would hide the
            // new sound. Scrolling comes before the first count, so only the tap lies between
            // them.
            s.Frame.Seconds(1.5);
            s.Frame.Host.ScrollIntoView(control);
            int before = s.Voices;
            s.Frame.Host.Tap(control);
            return s.Voices - before;
        }
        s.Tap(s.Logo.ranksDropdown.Entity);
        Assert.Equal(1, SoundsOf(s.Frame.Scene.Shown("Item 3", s.Logo.ranksDropdown.Entity)));
        Assert.Equal(1, SoundsOf(s.Logo.rankStyleButtonCG!.Entity));
    }

    [Fact]
    public void PreviewBump_SqueezesThePreviewOnScreen_AndSettlesBack()
    {
        using var s = new IdentityScene();
        s.OpenCustomizationTab();
        var preview = s.Logo.branchPreviewImage!.Entity.Parent!;
        s.Pick(s.Logo.branchesDropdown!, 2);
        // Shortly after the pick the bump is still running, so the scale is off 1; 0.3 s later it
        // has ended and the scale is 1 again to three decimals.
        s.Frame.Seconds(0.05);
        Assert.NotEqual(1f, preview.Transform.LocalScale.X);
        s.Frame.Seconds(0.3);
        Assert.Equal(1f, preview.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ALanguageChange_RebuildsTheLists_AndKeepsEveryChoice()
    {
        using var s = new IdentityScene(document: Stored(("selected_bg_unit", "porin prikaati"), ("bg_logo_unit_color_id", "unit_gold_blue_shield"),
            ("bg_nameplate_text", "VIRTANEN")));
        try
        {
            s.UI.SetDateScreenEnabled(true, false);
            s.Frame.Seconds(0.5);
            // The language is changed through its button, not through the localizer, so the
            // rebuilt lists are the app's own answer; the test makes no call to Init.
            s.Tap(Varko.UI.LocalizationHandler.INSTANCE!.languageButtons.Single(b => b.myLocale == "en").Entity);
            s.Frame.Seconds(0.5);
            var h = s.Logo;
            Assert.Equal("en", Localizer.Shared.SelectedLocale);
            Assert.Equal("No unit", h.unitsDropdown!.Options[0]);
            // "porin prikaati" is the first unit line: index 0, dropdown value 1. Rebuilding the
            // options must not throw it back to none.
            Assert.Equal(1, h.unitsDropdown.Value);
            Assert.Equal(0, h.unitIndex);
            Assert.Equal("unit_gold_blue_shield", h.unitColorPresets[h.unitColorIndex].id);
            Assert.Equal("VIRTANEN", h.namePlateText!.Text);
        }
        finally { Localizer.Shared.SelectLocale("fi"); }
    }
}
