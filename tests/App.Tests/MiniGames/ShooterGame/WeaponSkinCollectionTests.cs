/*
 * Checks the rules behind the skin collection by calling WeaponSkinSelector and SkinCase and
 * reading the counts they store in UserData. Draws are made predictable by replacing a case's
 * uniform function with fixed numbers, and small cases built by Case isolate one rarity rule at a
 * time. The stored data is static, so Stored reads the document of the scene created last. The
 * later tests follow the same data into scrapping, the saved file, a new start and the weapon in a
 * run.
 */
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using R = Varko.MiniGames.ShooterGame.WeaponSkin.Rarity;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The skin collection's data: copies, cases, the pity draw, openings, scrapping and active skins.</summary>
public class WeaponSkinCollectionTests
{
    private static int Stored(string key) => UserData.GetInt(key, 0);

    /// <summary>A case kind in the scene holding one skin of each rarity given, all for the rifle.</summary>
    private static SkinCase Case(ShooterGameScene s, string id, params R[] rarities)
    {
        var e = s.Scene.CreateEntity("Test Case " + id);
        // Ids are numbered in the order given, so epics_2 is the third skin. With no rarities the
        // kind stays empty.
        for (int i = 0; i < rarities.Length; i++)
            s.Scene.CreateEntity("Skin", e).AddComponent(new WeaponSkin { id = id + "_" + i, weaponId = "rk62", rarity = rarities[i] });
        return e.AddComponent(new SkinCase { id = id });
    }

    [Fact]
    public void AFreshDocument_OwnsOneCopyOfEachFreeSkin_WhichIsActive_AndASecondStartGrantsNothing()
    {
        using var s = new ShooterGameScene();
        var skins = s.Skins;
        foreach (var w in new[] { "rk62", "pistooli80", "tkiv2000" })
        {
            Assert.Equal(1, Stored(SkinKeys.SkinCopies(w, "standard")));
            Assert.Equal(1, WeaponSkinSelector.GetTotalSkinsUnlockedForWeapon(w));
            Assert.Equal("standard", skins.GetActiveSkin(w)!.id);
            Assert.Equal("standard", UserData.GetString(SkinKeys.SelectedSkin(w)));
            Assert.Equal(R.Free, skins.GetSkinDict()[w][0].rarity);
        }
        Assert.Equal(3, Stored(SkinKeys.UnlockedTotal));
        Assert.Equal(Varko.ShooterSkinCatalogue.Skins.Length, Stored(SkinKeys.SkinCountTotal));
        Assert.Equal(Varko.ShooterSkinCatalogue.Skins.Length, skins.GetTotalSkinsCount());
        Assert.Equal("3/" + Varko.ShooterSkinCatalogue.Skins.Length, s.Game.weaponSkinsUnlockedText!.Text);
        Assert.Same(skins, s.Game.skinCases);

        // This document holds copies but no totals, so the totals come from counting owned skins,
        // not copies: rk62 has 2 skins despite 3 copies, and the free skins of the two other
        // weapons bring the total to 4.
        using var again = new ShooterGameScene(document: d => d.Int("shooter_game_skin_unlock_count_rk62_standard", 1)
            .Int("shooter_game_skin_unlock_count_rk62_tiger", 2));
        Assert.Equal(1, Stored(SkinKeys.SkinCopies("rk62", "standard")));
        Assert.Equal(2, WeaponSkinSelector.GetTotalSkinsUnlockedForWeapon("rk62"));
        Assert.Equal(4, Stored(SkinKeys.UnlockedTotal));
    }

    /// <summary>
    /// An id that does not exist and a skin without a copy both fall back to standard. The fallback
    /// also overwrites the stored id, so the stored and the active skin agree.
    /// </summary>
    [Theory]
    [InlineData("gone", false)]
    [InlineData("tiger", false)]
    [InlineData("tiger", true)]
    public void AStoredActiveSkin_StaysOnlyWhileItExistsAndIsOwned(string storedSkin, bool owned)
    {
        using var s = new ShooterGameScene(document: d =>
        {
            d.String("shooter_game_rk62_selected_skin", storedSkin);
            if (owned) d.Int("shooter_game_skin_unlock_count_rk62_tiger", 1);
        });
        string expected = owned ? "tiger" : "standard";
        Assert.Equal(expected, s.Skins.GetActiveSkin("rk62")!.id);
        Assert.Equal(expected, UserData.GetString(SkinKeys.SelectedSkin("rk62")));
    }

    /// <summary>
    /// The common chance starts at 0.922 and loses 0.02 per common in a row, reaching 0 at 47. The
    /// rest is split between rare and epic in their starting ratio of 0.07 to 0.008. At 10 the rest
    /// is 0.278, so rare gets 0.278 x 0.07 / 0.078 = 0.2495 and epic 0.0285.
    /// </summary>
    [Theory]
    // commons in a row, then the common, rare and epic chances
    [InlineData(0, 0.922f, 0.07f, 0.008f)]
    [InlineData(10, 0.722f, 0.2495f, 0.0285f)]
    [InlineData(20, 0.522f, 0.429f, 0.049f)]
    [InlineData(47, 0f, 0.8974f, 0.1026f)]
    [InlineData(90, 0f, 0.8974f, 0.1026f)]
    public void ThePity_MovesChanceFromCommonsToRaresAndEpics(int n, float common, float rare, float epic)
    {
        var (c, r, e) = SkinCase.RarityChances(n);
        Assert.Equal(common, c, 0.0005f);
        Assert.Equal(rare, r, 0.0005f);
        Assert.Equal(epic, e, 0.0005f);
    }

    /// <summary>
    /// A uniform of 0 falls in the common band. The counter belongs to one kind, so the rare from a
    /// clears the 10 of a and leaves the 1 of b.
    /// </summary>
    [Fact]
    public void TheCommonsCounter_CountsPerKind_AndAnyRareOrEpicResetsIt()
    {
        using var s = new ShooterGameScene();
        var a = Case(s, "kind_a", R.Common, R.Rare, R.Epic);
        var b = Case(s, "kind_b", R.Common, R.Rare);
        a.uniform = b.uniform = () => 0f;
        for (int i = 0; i < 10; i++) Assert.Equal(R.Common, a.GenerateResult(false)!.rarity);
        b.GenerateResult(false);
        Assert.Equal(10, a.GetCommonsInARow());
        // The key has a space before the kind's id; the stored count is found only under that
        // exact spelling.
        Assert.Equal(10, Stored("shooter_game_case_commons_in_a_row_ kind_a"));

        // After 10 commons the common chance is 0.722: a draw just above it is a rare.
        a.uniform = () => 0.7225f;
        Assert.Equal(R.Rare, a.GenerateResult(true)!.rarity);
        Assert.Equal(0, a.GetCommonsInARow());
        Assert.Equal(1, b.GetCommonsInARow());
    }

    [Fact]
    public void ACaseDraws_OnlyAmongTheRaritiesItHolds_SoACommonsOnlyCaseAlwaysOpens()
    {
        using var s = new ShooterGameScene(seed: 5);
        var commons = Case(s, "commons_only", R.Common, R.Common);
        // From 47 commons in a row the common chance is 0, so the later draws succeed only because
        // rarities the case lacks are left out of the roll.
        for (int i = 0; i < 80; i++) Assert.Equal(R.Common, commons.GenerateResult(false)!.rarity);
        Assert.Equal(80, commons.GetCommonsInARow());

        // Without epics, the top of the roll (an epic in a full case) comes out rare.
        var noEpics = Case(s, "no_epics", R.Common, R.Rare);
        // The same 1 answers every number the draw asks for, so a pick at the very top must also
        // stay inside the list.
        noEpics.uniform = () => 1f;
        Assert.Equal(R.Rare, noEpics.GenerateResult(false)!.rarity);

        // Free skins are not drawn, so neither kind has anything to give and the result is null.
        Assert.Null(Case(s, "free_only", R.Free).GenerateResult(false));
        Assert.Null(Case(s, "empty").GenerateResult(false));
        Assert.Equal(0, Stored("shooter_game_case_commons_in_a_row_ empty"));
    }

    [Fact]
    public void AnEpic_PrefersAnUnownedOne_AndFallsBackToAllEpicsWhenEveryOneIsOwned()
    {
        using var s = new ShooterGameScene();
        var kind = Case(s, "epics", R.Epic, R.Epic, R.Epic);
        var owned = new HashSet<string> { "epics_0", "epics_2" };
        kind.isOwned = skin => owned.Contains(skin.id);
        // Each draw takes three numbers: the rarity, the preference roll and the pick; the pick 0.99 is the last.
        float[] draws = [0.5f, 0.1f, 0.99f];
        int k = 0;
        // k runs on across results, so the three numbers keep their roles only while a result
        // takes exactly three.
        kind.uniform = () => draws[k++ % 3];
        // The roll of 0.1 prefers unowned epics, which leaves only epics_1. Once all three are
        // owned the pick is among all of them: 0.99 x 3 = 2.97 gives index 2.
        Assert.Equal("epics_1", kind.GenerateResult(false)!.id);
        owned.Add("epics_1");
        Assert.Equal("epics_2", kind.GenerateResult(false)!.id);
        draws[1] = 0.5f; // no preference: a uniform pick among all
        Assert.Equal("epics_2", kind.GenerateResult(false)!.id);
    }

    /// <summary>
    /// One roll decides the coins: low values pay 3, higher ones 4, 5, 10 and 15, and between 0.295
    /// and 0.305 the payment stops. The method uses only uniform, so no scene is needed.
    /// </summary>
    [Theory]
    [InlineData(0.08f, 3)]
    [InlineData(0.16f, 4)]
    [InlineData(0.24f, 5)]
    [InlineData(0.265f, 10)]
    [InlineData(0.295f, 15)]
    [InlineData(0.305f, 0)]
    public void BonusCoins_FollowTheirThresholds(float r, int coins)
    {
        var kind = new SkinCase { uniform = () => r };
        Assert.Equal(coins, kind.GenerateCoinAmount());
    }

    /// <summary>
    /// Taking 5 from 2 owned cases stops at 0, while the granted counts stay at 2 because they
    /// count grants, not holdings. Only the first grant passes true as its last argument, so the
    /// challenge counts are 1. An unknown kind gives 0 instead of an error.
    /// </summary>
    [Fact]
    public void CaseCounts_NeverGoBelowZero_AndGrantsCountTheirTotals()
    {
        using var s = new ShooterGameScene();
        var skins = s.Skins;
        skins.AddOneSkinCase("field_case", false, true);
        skins.AddOneSkinCase("field_case", false, false);
        skins.ChangeSkinCasesOwned("field_case", -5, false, false);
        Assert.Equal(0, WeaponSkinSelector.GetSkinCaseOwnedCount("field_case"));
        Assert.Equal(2, Stored(SkinKeys.CaseGranted("field_case")));
        Assert.Equal(1, Stored(SkinKeys.CaseGrantedFromChallenges("field_case")));
        Assert.Equal(2, Stored(SkinKeys.CasesGrantedTotal));
        Assert.Equal(1, Stored(SkinKeys.CasesGrantedTotalFromChallenges));
        Assert.Equal(0, skins.GetSkinsInCaseTotalCount("no_such_case"));
        Assert.Equal(0, skins.GetSkinsUnlockedFromCaseCount("no_such_case"));
    }

    /// <summary>
    /// The three grants fall in one frame and share one pending sound call, whose pitch has risen
    /// to 1.04. Within 0.1 seconds the pitch is back at 0.98, ready for the next burst.
    /// </summary>
    [Fact]
    public void ABurstOfNotifiedGrants_ShowsAPopupEach_AndPlaysOneSoundPitchedByItsSize()
    {
        using var s = new ShooterGameScene();
        var skins = s.Skins;
        int popups = s.Game.activePopups.Count;
        for (int i = 0; i < 3; i++) skins.AddOneSkinCase("winter_case", true, false);
        Assert.Equal(popups + 3, s.Game.activePopups.Count);
        Assert.Equal(1.04f, skins.PendingNewCaseSoundPitch, 3);
        Assert.Equal(1, skins.PendingInvokeCount(nameof(WeaponSkinSelector.PlayNewCaseSound)));
        Assert.Equal(3, skins.GetTotalUnopenedCaseCount());
        Assert.Equal("3", s.Game.unopenedCaseIndicatorText!.Text);
        s.Seconds(0.1);
        Assert.Equal(0.98f, skins.PendingNewCaseSoundPitch, 3);
    }

    [Fact]
    public void AGrantWithUnownedSkins_PrefersKindsThatStillHoldThem_ElseAnyKind()
    {
        using var s = new ShooterGameScene();
        var skins = s.Skins;
        // Owning every skin of the other kinds leaves parade_case as the only one with something
        // new.
        foreach (var c in skins.GetSkinCases())
            if (c.id != "parade_case")
                foreach (var skin in c.GetWeaponSkins()) skins.ChangeSkinUnlockedCopiesCount(skin.weaponId, skin.id, 1);
        for (int i = 0; i < 10; i++) Assert.Equal("parade_case", skins.GrantRandomSkinCaseWithUnownedSkins(false)!.id);
        Assert.Equal(0, Stored(SkinKeys.CasesGrantedTotalFromChallenges));

        // Index 2 has to be parade_case: once its skins are owned too, the preference has nothing
        // to choose and the grants spread over all three kinds. At equal chances, 40 grants would
        // miss a kind about 3 times in 10 million.
        foreach (var skin in skins.GetSkinCases()[2].GetWeaponSkins()) skins.ChangeSkinUnlockedCopiesCount(skin.weaponId, skin.id, 1);
        var kinds = new HashSet<string>();
        for (int i = 0; i < 40; i++) kinds.Add(skins.GrantRandomSkinCaseWithUnownedSkins(false)!.id);
        Assert.Equal(3, kinds.Count);
    }

    /// <summary>
    /// Opening without a case returns null. CommonsInARowBefore is 0 because it is the count before
    /// this common is added. The drawn skin names its own weapon, which then has 2 skins with its
    /// free one, and the overall total goes from 3 to 4.
    /// </summary>
    [Fact]
    public void AnOpening_UsesOneCase_AddsACopy_CountsIt_AndPaysItsCoins_AndNeedsACase()
    {
        using var s = new ShooterGameScene();
        var skins = s.Skins;
        Assert.Null(skins.OpenSkinCase("field_case"));
        skins.AddOneSkinCase("field_case", false, false);
        var kind = skins.GetSkinCaseById("field_case")!;
        kind.uniform = () => 0.05f; // a common, the first of its list, and 3 coins
        var result = skins.OpenSkinCase("field_case")!.Value;
        Assert.Equal(R.Common, result.Skin.rarity);
        Assert.True(result.WasNew);
        Assert.Equal(3, result.Coins);
        Assert.Equal(0, result.CommonsInARowBefore);
        Assert.Equal(3, s.Coins.paid);
        Assert.Equal(0, WeaponSkinSelector.GetSkinCaseOwnedCount("field_case"));
        Assert.Equal(1, Stored(SkinKeys.CaseOpenCount("field_case")));
        Assert.Equal(1, Stored(SkinKeys.CaseOpenCountTotal));
        Assert.Equal(1, Stored(SkinKeys.SkinCopies(result.Skin.weaponId, result.Skin.id)));
        Assert.Equal(2, WeaponSkinSelector.GetTotalSkinsUnlockedForWeapon(result.Skin.weaponId));
        Assert.Equal(4, Stored(SkinKeys.UnlockedTotal));
    }

    /// <summary>
    /// A scrap takes 5 commons, 2 rares or 1 epic, pays 1, 3 or 5 cases, and must leave a copy, so
    /// 5 commons are one short. One call does one scrap: 5 rares go to 3, though 2 more could be
    /// spared.
    /// </summary>
    [Theory]
    // rarity, copies, copies left, cases granted
    [InlineData(R.Common, 7, 2, 1)]
    [InlineData(R.Common, 5, 5, 0)]
    [InlineData(R.Rare, 4, 2, 3)]
    [InlineData(R.Rare, 5, 3, 3)]
    [InlineData(R.Epic, 2, 1, 5)]
    [InlineData(R.Epic, 1, 1, 0)]
    [InlineData(R.Free, 30, 30, 0)]
    public void Scrapping_TakesTheRaritysThreshold_AndGrantsItsCases(R rarity, int copies, int left, int cases)
    {
        using var s = new ShooterGameScene();
        var skins = s.Skins;
        var skin = skins.GetSkinDict()["rk62"].First(x => x.rarity == rarity);
        // The change is relative, so copies granted at the start are subtracted: the free skin
        // already has 1 and gets 29 more.
        skins.ChangeSkinUnlockedCopiesCount("rk62", skin.id, copies - Stored(SkinKeys.SkinCopies("rk62", skin.id)));
        s.Game.SetWeaponSkinSelectionWindowEnabled(true, true);
        skins.SetPreviewedSkin(skin);
        skins.UpdateWeaponPreview();
        skins.TryWeaponScrap("winter_case");
        Assert.Equal(left, Stored(SkinKeys.SkinCopies("rk62", skin.id)));
        Assert.Equal(cases, WeaponSkinSelector.GetSkinCaseOwnedCount("winter_case"));
        Assert.Equal(cases > 0 ? 1 : 0, Stored(SkinKeys.ScrapsDoneTotal));
        Assert.Equal(copies - left, Stored(SkinKeys.WeaponsScrappedTotal));
        // A scrap never lowers the unlocked counts.
        Assert.Equal(rarity == R.Free ? 1 : 2, WeaponSkinSelector.GetTotalSkinsUnlockedForWeapon("rk62"));

        // In the row that ends with 3 rares two can still be spared, so there the unknown case id
        // is what stops the scrap, before a copy is taken.
        skins.TryWeaponScrap("no_such_case");
        Assert.Equal(left, Stored(SkinKeys.SkinCopies("rk62", skin.id)));
    }

    /// <summary>
    /// Switching pistooli80 off takes its skins out of the live counts, leaving 2 of the 3 free
    /// skins, but the stored total stays as it was.
    /// </summary>
    [Fact]
    public void TheStartScreensTotals_CountOnlyActiveWeapons_WhileTheStoredTotalCountsEverySkin()
    {
        using var s = new ShooterGameScene();
        int all = s.Skins.GetTotalSkinsCount();
        s.Game.pistooli80!.active = false;
        Assert.Equal(all - s.Skins.GetSkinDict()["pistooli80"].Count, s.Skins.GetTotalSkinsCount());
        Assert.Equal(2, s.Skins.GetTotalSkinsUnlockedCount());
        Assert.Equal(all, Stored(SkinKeys.SkinCountTotal));
    }

    [Fact]
    public void TheChosenSkinAndWeapon_AreStoredWithASaveRequest_AndComeBackOnTheNextStart()
    {
        string json;
        using (var s = new ShooterGameScene(document: d => d.Int("shooter_game_skin_unlock_count_tkiv2000_royal", 1)))
        {
            var skins = s.Skins;
            s.Tap("Skins Button");
            s.Seconds(0.3);
            s.Tap("Weapon Button tkiv2000");
            s.Seconds(0.3);
            Assert.Equal("tkiv2000", skins.SelectedWeaponId);
            s.Tap("Next Skin");
            Assert.Equal("royal", skins.PreviewedSkin!.id);
            // Cleared so that the request seen below comes from activating the skin, not from the
            // weapon change before it.
            UserData.diskSavePending = false;
            s.Tap("Activate Skin Button");
            Assert.True(UserData.diskSavePending);
            UserData.INSTANCE!.SaveRuntimeDataToStorage(true);
            // The file is read while the scene that owns the folder still exists.
            json = File.ReadAllText(Path.Combine(s.Frame.Folder, "userData.json"));
        }
        Assert.Contains("\"shooter_game_tkiv2000_selected_skin\":\"royal\"", json, StringComparison.Ordinal);
        Assert.Contains("\"shooter_game_stored_selected_weapon\":\"tkiv2000\"", json, StringComparison.Ordinal);

        // This start gets a document with the same keys and values that the checks on the JSON
        // have just found in the saved file.
        using var next = new ShooterGameScene(document: d => d.Int("shooter_game_skin_unlock_count_tkiv2000_royal", 1)
            .String("shooter_game_tkiv2000_selected_skin", "royal").String("shooter_game_stored_selected_weapon", "tkiv2000"));
        Assert.Equal("royal", next.Skins.GetActiveSkin("tkiv2000")!.id);
        Assert.Equal("tkiv2000", next.Skins.SelectedWeaponId);
    }

    [Fact]
    public void TheRange_GrantsResultCasesFromChallenges_AndEquipsTheActiveSkin()
    {
        using var s = new ShooterGameScene(document: d => d.Int("shooter_game_skin_unlock_count_rk62_tiger", 1)
            .String("shooter_game_rk62_selected_skin", "tiger"));
        s.Game.rewardRandom = () => 1f;
        s.Level.currentLevel = 2;
        // One point short of the level 3 threshold, so any XP the finished run brings crosses it.
        s.Level.currentXP = ShooterLevel.GetXPForLevel(3) - 1;
        s.Game.ReportScenarioFinishIntegerBiggest(s.Scene.Instantiate(s.Game.GetScenarioById("free_range")!.Entity).GetComponent<Scenario>()!, true, 0, 0, "", "");
        var reward = Assert.Single(s.Game.endRewardsList);
        Assert.NotNull(reward.reward);
        Assert.Equal(1, WeaponSkinSelector.GetSkinCaseOwnedCount(reward.reward!.id));
        Assert.Equal(1, Stored(SkinKeys.CasesGrantedTotalFromChallenges));

        // Starting a scenario dresses the weapon in its active skin; the receiver and the magazine
        // take separate materials from it, so both are checked.
        s.Start("cans_first");
        var weapon = s.Game.GetCurrentWeapon()!;
        var tiger = s.Skins.GetSkinById("rk62", "tiger")!;
        Assert.Same(tiger.material, weapon.meshRenderers.First(r => r.Entity.Name == "Receiver").Material);
        Assert.Same(tiger.magMaterial, weapon.magMesh!.Material);
        Assert.Contains("Tiikeri", s.Game.weaponNameText!.Text, StringComparison.Ordinal);
    }
}
