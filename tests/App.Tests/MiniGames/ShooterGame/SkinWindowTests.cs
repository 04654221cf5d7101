/*
 * Drives the skin window through taps, raw pointer input and direct calls, then reads the
 * selector's texts, buttons and transforms. Most tests get their scene from Opened, with owned
 * skins and counters written into the stored document beforehand. Time advances only through the
 * scene's Seconds, Frames and RunUntil, so a test has to let a slide or fade finish before it
 * checks the result. While a slide runs the UI's touch blocker is active, and several tests check
 * that it is given back.
 */
using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The skin window: stepping through weapons and owned skins, the dots and marker, the scrap button and the slide.</summary>
public class SkinWindowTests
{
    /// <summary>
    /// Returns a scene with the window open. The 0.3 seconds outlast the slide and its touch
    /// blocker, so the caller can tap at once; the caller also disposes the scene.
    /// </summary>
    private static ShooterGameScene Opened(Action<StoredDocumentBuilder>? document = null)
    {
        var s = new ShooterGameScene(document);
        s.Frame.Host.Tap(s.Frame.Scene.Shown("Skins Button", s.Game.Entity));
        s.Seconds(0.3);
        return s;
    }

    /// <summary>
    /// After one full slide in, the window is told to close, open and close again before any slide
    /// can finish. A blocker hold lost in a cut-short slide would leave touches blocked, so the end
    /// state must have the blocker free, the window closed and the fade's entity off.
    /// </summary>
    [Fact]
    public void TheWindowSlidesInAndOut_AndGivesBackTheTouchBlocker()
    {
        using var s = new ShooterGameScene();
        var ui = s.Frame.UI;
        s.Frame.Host.Tap(s.Frame.Scene.Shown("Skins Button", s.Game.Entity));
        Assert.True(ui.AreTouchBlockersActive);
        Assert.True(s.Skins.IsWindowOpen);
        s.Seconds(0.2);
        Assert.False(ui.AreTouchBlockersActive);
        Assert.Equal(0f, s.Game.weaponSkinSelectionWindow!.LocalPosition.X, 1);
        Assert.Equal(0.7f, s.Game.weaponSkinSelectorWindowFade!.Color.A, 2);

        s.Frame.Host.Tap(s.Frame.Scene.Shown("Close Skins", s.Game.Entity));
        // A new request stops the slide half-way; the blocker it held still goes.
        s.Frames(3);
        // Requests faster than a finger can make them: the window's own handling of a slide cut short.
        s.Game.SetWeaponSkinSelectionWindowEnabled(true, false);
        s.Game.SetWeaponSkinSelectionWindowEnabled(false, false);
        s.Seconds(0.2);
        Assert.False(ui.AreTouchBlockersActive);
        Assert.False(s.Skins.IsWindowOpen);
        Assert.False(s.Game.weaponSkinSelectorWindowFade.Entity.ActiveSelf);
    }

    /// <summary>
    /// The only owned skin is also the active one, so the checkmark shows and the activate button
    /// does not. The total is taken from GetSkinDict, so the test still holds when skins are added.
    /// </summary>
    [Fact]
    public void AWeaponWithOneOwnedSkin_HasOneDot_AndDimmedArrows()
    {
        using var s = Opened(d => d.Int("shooter_game_shots_fired_weapon_rk62", 12345).Int("shooter_game_scenarios_completed_weapon_rk62", 7));
        var skins = s.Skins;
        Assert.Equal(1, skins.skinListIndexVisualizer!.ListSize);
        Assert.All(skins.skinChangeButtons, g => Assert.Equal(0.25f, g.Alpha));
        Assert.All(skins.skinChangeButtons, g => Assert.False(g.Interactable));
        Assert.Equal("Vakio", skins.skinNameText!.Text);
        Assert.Equal("Perus", skins.skinRarityText!.Text);
        Assert.Equal("Asevärit: 1/" + skins.GetSkinDict()["rk62"].Count, skins.weaponSkinsUnlockedCount!.Text);
        Assert.Equal("Laukauksia: " + Varko.UI.UIManager.FormatBigNumber(12345m) + "  /  Haasteita suoritettu: 7", skins.weaponDescriptionText!.Text);
        Assert.True(skins.activeSkinCheckmark!.Entity.ActiveSelf);
        Assert.False(skins.activateSkinButton!.ActiveSelf);
    }

    /// <summary>
    /// The owned skins run standard, tiger, gold. Four steps forward from standard pass the end
    /// once, and two steps back from tiger pass the start and reach gold. Gold is owned but not
    /// active, so the activate button replaces the checkmark.
    /// </summary>
    [Fact]
    public void SkinArrows_StepThroughOwnedSkinsOnly_WrappingAtBothEnds()
    {
        using var s = Opened(d => d.Int("shooter_game_skin_unlock_count_rk62_tiger", 1).Int("shooter_game_skin_unlock_count_rk62_gold", 1));
        var skins = s.Skins;
        Assert.Equal(3, skins.skinListIndexVisualizer!.ListSize);
        Assert.All(skins.skinChangeButtons, g => Assert.Equal(1f, g.Alpha));
        var forward = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            s.Tap("Next Skin");
            forward.Add(skins.PreviewedSkin!.id);
        }
        Assert.Equal(["tiger", "gold", "standard", "tiger"], forward);
        Assert.Equal(1, skins.skinListIndexVisualizer.SelectedIndex);
        s.Tap("Previous Skin");
        s.Tap("Previous Skin");
        Assert.Equal("gold", skins.PreviewedSkin!.id);
        Assert.False(skins.activeSkinCheckmark!.Entity.ActiveSelf);
        Assert.True(skins.activateSkinButton!.ActiveSelf);
    }

    /// <summary>
    /// The order is rk62, pistooli80, tkiv2000, so one step back from the first gives the last, and
    /// the choice is stored at once. Owning chrome raises the label to 2 but leaves standard
    /// active: owning a skin does not put it on.
    /// </summary>
    [Fact]
    public void WeaponSteps_WrapAtBothEnds_AndEachWeaponShowsItsActiveSkin()
    {
        using var s = Opened(d => d.Int("shooter_game_skin_unlock_count_pistooli80_chrome", 1));
        var skins = s.Skins;
        // Stepping past the ends is the selector's own; the weapon buttons each pick one weapon.
        skins.IncrementSelectedWeapon(-1);
        Assert.Equal("tkiv2000", skins.SelectedWeaponId);
        Assert.Equal("tkiv2000", UserData.GetString(SkinKeys.StoredSelectedWeapon));
        skins.IncrementSelectedWeapon(1);
        Assert.Equal("rk62", skins.SelectedWeaponId);
        skins.IncrementSelectedWeapon(1);
        Assert.Equal("pistooli80", skins.SelectedWeaponId);
        Assert.Equal("standard", skins.PreviewedSkin!.id);
        Assert.Equal("Pistooli 80", skins.weaponNameText!.Text);
        Assert.Equal(1f, skins.WeaponButtons[1].GetComponent<Varko.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(0.42f, skins.WeaponButtons[0].GetComponent<Varko.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal("2/" + skins.GetSkinDict()["pistooli80"].Count, skins.WeaponButtons[1].skinsLabel!.Text);
    }

    /// <summary>
    /// One copy is kept back. 6 copies give 5 spares and meet the threshold of 5, 3 copies give 2
    /// spares at half alpha, and a single copy hides the button. The x1 is what a scrap would pay,
    /// shown even with too few spares.
    /// </summary>
    [Theory]
    // copies of the rifle's woodland (a common), the count shown, its alpha, whether it takes presses
    [InlineData(6, "5/5", 1f, true)]
    [InlineData(3, "2/5", 0.5f, false)]
    [InlineData(1, "", 0f, false)]
    public void TheScrapButton_ShowsSpareCopiesAgainstTheThreshold(int copies, string count, float alpha, bool pressable)
    {
        using var s = Opened(d => d.Int("shooter_game_skin_unlock_count_rk62_woodland", copies));
        var skins = s.Skins;
        s.Tap("Next Skin");
        Assert.Equal("woodland", skins.PreviewedSkin!.id);
        s.Seconds(0.2);
        Assert.Equal(alpha, skins.scrapButton!.Alpha, 2);
        Assert.Equal(pressable, skins.scrapButton.Interactable);
        if (count.Length > 0)
        {
            Assert.Equal(count, skins.scrapButtonCountText!.Text);
            Assert.Equal("x1", skins.scrapButtonCaseCountText!.Text);
        }
    }

    /// <summary>
    /// Forty copies pass the threshold of 5 that a common has, so it is the free rarity that hides
    /// the button and the copies text.
    /// </summary>
    [Fact]
    public void AFreeSkin_NeverOffersAScrap_WhateverItsCopies()
    {
        using var s = Opened(d => d.Int("shooter_game_skin_unlock_count_rk62_standard", 40));
        s.Seconds(0.2);
        Assert.Equal(0f, s.Skins.scrapButton!.Alpha);
        Assert.False(s.Skins.scrapButton.Interactable);
        Assert.False(s.Skins.skinUnlockedCopiesCountText!.Entity.ActiveSelf);
    }

    [Fact]
    public void ActivatingASkin_MovesTheMarkerOverItsDot_AndDressesTheWeaponButton()
    {
        using var s = Opened(d => d.Int("shooter_game_skin_unlock_count_rk62_tiger", 2));
        var skins = s.Skins;
        s.Tap("Next Skin");
        s.Tap("Activate Skin Button");
        s.Seconds(0.2);
        Assert.Equal("tiger", skins.GetActiveSkin("rk62")!.id);
        // Dots follow the order of the owned skins: 0 is standard, 1 is tiger.
        var dot = skins.skinListIndexVisualizer!.GetBall(1)!;
        Assert.Equal(dot.Transform.Position.X, skins.activeSkinListIndicator!.Transform.Position.X, 1);
        Assert.True(skins.activeSkinCheckmark!.Entity.ActiveSelf);
        Assert.Equal("Omistat: 2 kpl - Maastolaatikko", skins.skinUnlockedCopiesCountText!.Text);
        var tiger = skins.GetSkinById("rk62", "tiger")!;
        var button = skins.WeaponButtons[0].previewWeapon!;
        // The magazine's renderer is skipped because a skin has a separate material for it,
        // magMaterial.
        Assert.Same(tiger.material, button.meshRenderers.First(r => !ReferenceEquals(r, button.magMesh) && r.Entity.Name == "Receiver").Material);
    }

    /// <summary>
    /// The turn speeds up by 20 a second, from 22.5 to 42.5 in one second. After the finger lifts
    /// the preview rests for at least 1.1 seconds. A speed of 5 to 12 a little later fits 0.25 to
    /// 0.6 seconds of speeding up from rest at the same rate.
    /// </summary>
    [Fact]
    public void ThePreview_TurnsOnItsOwn_StopsUnderAStillFinger_AndResumesAfterTheFingerLifts()
    {
        using var s = Opened();
        var skins = s.Skins;
        skins.ResetWeaponRotation();
        Assert.Equal(22.5f, skins.AutoRotationSpeed);
        s.Seconds(1.0);
        Assert.Equal(42.5f, skins.AutoRotationSpeed, 0.3f);
        skins.WeaponDragPointerDown(3);
        s.Seconds(0.5);
        Assert.Equal(System.Numerics.Vector3.Zero, skins.RotationInput);
        var still = s.Skins.previewWeaponParent!.LocalRotation;
        skins.WeaponDragPointerUp(3);
        s.Seconds(1.1);
        Assert.Equal(still, s.Skins.previewWeaponParent.LocalRotation);
        s.Seconds(0.6);
        Assert.InRange(skins.AutoRotationSpeed, 5f, 12f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningTheWindow_SoundsTheSlideUnlessInstant_AndPunchesTheCaseButtonsOneAfterAnother(bool instant)
    {
        using var s = new ShooterGameScene();
        // One case of each kind makes its button show. The grants are not notified ones, so no
        // new-case sound disturbs the voice count taken next.
        foreach (var kind in s.Skins.GetSkinCases()) s.Skins.AddOneSkinCase(kind.id, false, false);
        var audio = (SilentAudioBackend)AudioSystem.Backend;
        int voices = audio.PlayingVoiceCount;
        s.Game.SetWeaponSkinSelectionWindowEnabled(true, instant);
        Assert.Equal(instant ? voices : voices + 1, audio.PlayingVoiceCount);

        s.RunUntil(() => !s.Frame.UI.AreTouchBlockersActive, 50);
        double open = s.Scene.Clock.UnscaledTime;
        var buttons = s.Skins.GetSkinCaseButtons().Where(b => b.Entity.ActiveSelf).ToList();
        Assert.Equal(s.Skins.GetSkinCases().Length, buttons.Count);
        var baseScale = buttons.Select(b => b.Transform.LocalScale).ToList();
        // Null until the button first leaves its resting scale; a button that stays still reaches
        // the range check as -1 and fails.
        var punchedAt = new double?[buttons.Count];
        var largest = new float[buttons.Count];
        for (int frame = 0; frame < 80; frame++)
        {
            s.Frames();
            for (int k = 0; k < buttons.Count; k++)
            {
                float scale = buttons[k].Transform.LocalScale.X / baseScale[k].X;
                largest[k] = MathF.Max(largest[k], scale);
                if (punchedAt[k] == null && MathF.Abs(scale - 1f) > 1e-4f) punchedAt[k] = s.Scene.Clock.UnscaledTime - open;
            }
        }
        for (int k = 0; k < buttons.Count; k++)
        {
            // Button k starts 0.1 + 0.12 x k seconds after the blocker goes, so the third starts
            // at 0.34. The margins allow for whole frames.
            Assert.InRange(punchedAt[k] ?? -1, 0.1 + 0.12 * k - 0.015, 0.1 + 0.12 * k + 0.025);
            Assert.True(largest[k] > 1.15f, $"button {k} grew to {largest[k]}");
            // The scale must return exactly to its start, or repeated openings would slowly change
            // the button's size.
            Assert.Equal(baseScale[k], buttons[k].Transform.LocalScale);
        }
    }

    /// <summary>
    /// The weapon changes between two slides. After 10 frames the old one is still selected and has
    /// moved left; six frames later the new one is selected and comes in from the right. Pressing
    /// the selected weapon's button starts no slide, so the position and the blocker stay as they
    /// were.
    /// </summary>
    [Fact]
    public void PressingAWeaponButton_SlidesTheOldWeaponOutAndTheNewOneIn_AndTheSelectedWeaponsButtonDoesNothing()
    {
        using var s = Opened();
        var skins = s.Skins;
        var ui = s.Frame.UI;
        var parent = skins.previewWeaponParent!;
        float baseX = parent.LocalPosition.X;
        void Press(int weapon) => s.Frame.Host.Tap(skins.WeaponButtons[weapon].Entity);

        Press(2);
        s.Frames(10);
        Assert.Equal("rk62", skins.SelectedWeaponId);
        Assert.True(parent.LocalPosition.X < baseX - 20f, $"x {parent.LocalPosition.X} against {baseX}");
        Assert.True(ui.AreTouchBlockersActive);
        s.Frames(6);
        Assert.Equal("tkiv2000", skins.SelectedWeaponId);
        Assert.True(parent.LocalPosition.X > baseX + 20f, $"the new weapon comes in from the other side: x {parent.LocalPosition.X} against {baseX}");
        s.Seconds(0.2);
        Assert.Equal(baseX, parent.LocalPosition.X, 0.01f);
        Assert.False(ui.AreTouchBlockersActive);
        Assert.Equal("tkiv2000", UserData.GetString(SkinKeys.StoredSelectedWeapon));
        Assert.Equal(1f, skins.WeaponButtons[2].GetComponent<CanvasGroup>()!.Alpha);

        Press(2);
        s.Frames(5);
        Assert.Equal(baseX, parent.LocalPosition.X);
        Assert.False(ui.AreTouchBlockersActive);
        Assert.Equal("tkiv2000", skins.SelectedWeaponId);
    }

    /// <summary>
    /// The angle between two unit rotations is twice the arc cosine of their dot product. Abs is
    /// needed because q and -q are the same rotation, and Clamp because rounding can push the dot
    /// past 1, where Acos gives NaN. A quarter turn has a dot of 0.7071: 2 x 45 = 90 degrees.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void AFlickThatEnds_KeepsThePreviewTurningAtMost25DegreesAFrame_FadingBy30ASecond()
    {
        using var s = Opened();
        var skins = s.Skins;
        var area = s.Scene.Find("Weapon Drag Area")!;
        var from = area.GetComponentInParent<Canvas>()!.ScreenRectOf(area.RectTransform).Center;
        var input = s.Scene.Input;
        input.SetPointer(0, from, true);
        s.Frames();
        // A fast swipe: its last frame asks for far more than 25 degrees of turn.
        input.SetPointer(0, from - new Vector2(60, 0), true);
        s.Frames();
        Assert.True(skins.RotationInput.Length() > 40f, $"turn {skins.RotationInput.Length()}");
        // The finger lifts where it last was, so the release itself adds no movement.
        input.SetPointer(0, from - new Vector2(60, 0), false);
        s.Frames(2);

        var parent = skins.previewWeaponParent!;
        float input0 = skins.RotationInput.Length();
        // The turn of more than 40 is cut to 25 once the finger is up, and the fade has already
        // taken a little of that.
        Assert.InRange(input0, 24f, 25f);
        var before = parent.LocalRotation;
        s.Frames();
        // The turn made in this frame matches the input after its fade; the value before it is 0.3
        // larger, outside the margin of 0.1.
        Assert.Equal(skins.RotationInput.Length(), DegreesBetween(before, parent.LocalRotation), 0.1f);
        // A frame here is 0.01 seconds, so a fade of 30 a second takes 0.3 per frame, and 15 over
        // the half second below.
        Assert.Equal(input0 - 0.3f, skins.RotationInput.Length(), 0.01f);
        s.Seconds(0.5);
        Assert.Equal(input0 - 0.3f - 15f, skins.RotationInput.Length(), 0.05f);
    }

    /// <summary>
    /// Closing the practice must lead back to the open window with the same weapon selected. The
    /// practice is not left behind as the chosen scenario, which is cans_first. The test waits for
    /// the touch blocker to go before it taps Close.
    /// </summary>
    [Fact]
    public void PractiseFromTheWindow_RunsTheWeaponsPractice_AndReturnsToTheOpenWindow()
    {
        using var s = Opened();
        s.Frame.Host.Tap(s.Scene.Shown("Weapon Button pistooli80", s.Game.Entity));
        s.Seconds(0.3);
        s.Frame.Host.Tap(s.Scene.Shown("Practice Button", s.Game.Entity));
        s.RunUntil(() => s.Loaded is { state: Scenario.State.Play });
        Assert.Equal("practice_pistooli80", s.Loaded!.id);
        Assert.False(s.Skins.IsWindowOpen);
        s.RunUntil(() => !s.Frame.UI.AreTouchBlockersActive);
        s.TapClose();
        s.RunUntil(() => s.Game.IsStartScreenShown && !s.Frame.UI.AreTouchBlockersActive);
        Assert.True(s.Skins.IsWindowOpen);
        Assert.Equal("pistooli80", s.Skins.SelectedWeaponId);
        Assert.Equal("cans_first", s.Game.selectedScenario!.id);
    }
}
