/*
 * Runs the skin window around two pieces of shared state, the selected weapon id and the previewed
 * skin. Opening, the weapon buttons and the arrows change one or both, then call
 * UpdateWeaponPreview, which redraws the model, texts, dots, scrap button and markers from them.
 * Previewing leaves the active skin alone until ActivateSkinButtonPresssed stores it. OnUpdate
 * works separately, turning the preview's parent by drag, by fading spin or by auto-rotation. At
 * creation the buttons must be collected before the display copies are made, because each small
 * copy is placed under its weapon's button.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The skin window: a turning copy of the selected weapon in the previewed skin, its texts, the weapon
// buttons, the skin arrows, the dot row of owned skins with the active-skin marker, and the scrap button.
public partial class WeaponSkinSelector
{
    /// <summary>Layer of the window's weapon copies: the interface prop camera draws it over the overlay canvas.</summary>
    public const int PreviewLayer = SceneLayers.UIPropLayer;
    /// <summary>
    /// Must differ from every real pointer id, since OnUpdate treats this value as no drag in
    /// progress.
    /// </summary>
    public const int NoPointer = -2;

    // ---- window (scene) ----
    /// <summary>The window; it counts as open while this object is active in the hierarchy.</summary>
    public Entity? selectorWindow;
    public TextLabel? weaponNameText, weaponDescriptionText, skinNameText, skinRarityText, weaponSkinsUnlockedCount, skinUnlockedCopiesCountText;
    public ListIndexVisualizer? skinListIndexVisualizer;
    public CanvasGroup[] skinChangeButtons = [];
    public Graphic? weaponShine;
    public Transform? previewWeaponParent;
    public Graphic? rarityColorBG;
    public Entity? newSkinLabel;
    /// <summary>Marker placed 13 units over the dot of the active skin.</summary>
    public Graphic? activeSkinListIndicator;
    /// <summary>Shown while the previewed skin is the active one.</summary>
    public Graphic? activeSkinCheckmark, activeSkinBorder;
    public Entity? activateSkinButton;
    public Transform? weaponButtonsParent;
    public CanvasGroup? scrapButton;
    public Graphic? scrapButtonWeaponIcon;
    public TextLabel? scrapButtonCountText, scrapButtonCaseCountText;
    public AudioClip? weaponSwitchSound, skinActivationSound;

    // ---- window state ----
    [NotCopied] private Dictionary<string, Color[]> listIndexVisualizerColors = new();
    [NotCopied] private WeaponButton[] weaponButtons = [];
    /// <summary>
    /// Preview copies by weapon id. A weapon whose copy could not be made has no entry, so
    /// selecting it leaves selectedWeaponPreview null.
    /// </summary>
    [NotCopied] private Dictionary<string, Weapon> weaponPreviewObjects = new();
    [NotCopied] private Weapon? selectedWeaponPreview;
    [NotCopied] private WeaponSkin? selectedSkinPreview;
    /// <summary>
    /// Resting pose of the preview parent. Slides return to its X, bumps are sized from its scale
    /// and ResetWeaponRotation restores its rotation.
    /// </summary>
    private Vector3 previewWeaponParentBasePos, previewWeaponParentBaseScale = Vector3.One;
    private Quaternion previewWeaponParentBaseRotation = Quaternion.Identity;
    /// <summary>
    /// Seconds that must pass after the last dragged frame before auto-rotation starts again.
    /// </summary>
    private readonly float previewWeaponRotateInactivityThreshold = 1.2f;
    private float previewWeaponRotateInactivityCounter;
    private readonly float previewWeaponRotateMaxSpeed = 90f;
    /// <summary>
    /// Degrees per second gained each second: from standstill the full 90 is reached after 4.5
    /// seconds.
    /// </summary>
    private readonly float previewWeaponRotateAccel = 20f;
    private float previewWeaponAutoRotateCurrentVel;
    /// <summary>Pointer dragging the preview; <see cref="NoPointer"/> for none.</summary>
    public int weaponRotatePointerId = NoPointer;
    private readonly float weaponDragRotateFactor = 0.4f;
    /// <summary>
    /// Taken off the per-frame turn each second, so a spin of 12 degrees per frame dies out in 0.4
    /// seconds.
    /// </summary>
    private readonly float dragInputDeaccel = 30f;
    /// <summary>
    /// Caps the turn per frame after release. At 25 the spin needs about 0.83 seconds to fade,
    /// which ends before the 1.2 second inactivity time does.
    /// </summary>
    private readonly float freeDragInputMaxMagnitude = 25f;
    /// <summary>
    /// Euler degrees applied per frame, not per second, so Turn receives it without a
    /// multiplication by the frame time.
    /// </summary>
    private Vector3 rotationInput;
    /// <summary>
    /// Kept so that a new change can stop the routine of the one before it.
    /// </summary>
    [NotCopied] private RoutineHandle weaponChangeTweenRoutine, skinChangeTweenRoutine;

    public bool IsWindowOpen => selectorWindow is { ActiveInHierarchy: true };

    public WeaponSkin? PreviewedSkin => selectedSkinPreview;

    internal Weapon? PreviewedWeapon => selectedWeaponPreview;

    internal IReadOnlyList<WeaponButton> WeaponButtons => weaponButtons;

    /// <summary>Sets the previewed skin (the case reveal shows the drawn one).</summary>
    internal void SetPreviewedSkin(WeaponSkin? skin) => selectedSkinPreview = skin;

    // ---- creation ----

    private void CollectWeaponButtons()
    {
        // Takes the children of weaponButtonsParent that carry a WeaponButton and skips the
        // others. GetWeaponButton searches this array, so it has to be filled before
        // MakeDisplayCopies runs.
        var buttons = new List<WeaponButton>();
        if (weaponButtonsParent != null)
            foreach (var child in weaponButtonsParent.Entity.Children)
                if (child.GetComponent<WeaponButton>() is { } b) buttons.Add(b);
        weaponButtons = buttons.ToArray();
    }

    private void TakePreviewBaseTransform()
    {
        if (previewWeaponParent == null) return;
        previewWeaponParentBasePos = previewWeaponParent.LocalPosition;
        previewWeaponParentBaseScale = previewWeaponParent.LocalScale;
        previewWeaponParentBaseRotation = previewWeaponParent.LocalRotation;
    }

    /// <summary>The weapon's two display copies: the window's preview and the small one on its button.</summary>
    private void MakeDisplayCopies(Weapon weapon)
    {
        // The weapon object is requested twice because each copy gets its own parent, and the two
        // can wear different skins: the previewed one in the window, the active one on the button.
        var game = ShooterGame.INSTANCE;
        var button = GetWeaponButton(weapon.id);
        if (game != null && previewWeaponParent != null && game.GetInstantiatedWeaponObjectById(weapon.id) is { } preview)
        {
            preview.Entity.SetActive(true);
            // Leaves the window copy hidden; UpdateWeaponPreview later activates the one that
            // belongs to the selected weapon.
            preview.Entity.SetActive(false);
            PlaceDisplayCopy(preview, previewWeaponParent);
            weaponPreviewObjects[weapon.id] = preview;
        }
        if (game != null && button?.previewWeaponParent != null && game.GetInstantiatedWeaponObjectById(weapon.id) is { } small)
        {
            small.Entity.SetActive(true);
            PlaceDisplayCopy(small, button.previewWeaponParent);
            button.previewWeapon = small;
        }
        if (button != null && !weapon.active) button.Entity.SetActive(false);
    }

    private static void PlaceDisplayCopy(Weapon copy, Transform parent)
    {
        copy.Enabled = false;
        copy.Entity.SetParent(parent.Entity, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = new Vector3(copy.previewScaleFactor);
        copy.uiSight = null;
        SystemSettings.SetGameObjectLayerRecursively(copy.Transform, PreviewLayer);
    }

    private void DressButtonCopy(string weaponId)
    {
        // Does nothing when the button has no copy or the weapon has no active skin. It reads the
        // active skin, so callers must set that first.
        if (GetWeaponButton(weaponId)?.previewWeapon is { } copy && GetActiveSkin(weaponId) is { } skin) copy.ApplySkin(skin);
    }

    private void SetInitialWindowState()
    {
        RefreshSkinIndexVisualizer();
        HideCaseViewsAtStart();
        if (weaponShine != null) weaponShine.Color = new Color(0f, 0f, 0f, 0f);
        if (newSkinLabel != null)
        {
            // The pulse is started once and loops for good between the scene scale and 1.2 times
            // it, 0.4 seconds each way. Afterwards the label is only shown and hidden.
            var t = newSkinLabel.Transform;
            t.TweenScale(t.LocalScale * 1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
            newSkinLabel.SetActive(false);
        }
    }

    // ---- opening ----

    /// <summary>Readies the window as it opens: the active skin of the selected weapon, a fresh turn, the case row.</summary>
    public void SelectorOpened()
    {
        // Has to precede UpdateWeaponPreview, which draws this skin. A skin that was previewed
        // earlier but not activated is dropped here.
        selectedSkinPreview = GetActiveSkin(selectedWeaponId);
        UpdateWeaponPreview();
        ResetWeaponRotation();
        ResetCaseViewsOnOpen();
        RefreshWeaponButtonsData();
        RefreshWeaponButtonsHighlight();
    }

    // ---- the preview ----

    /// <summary>Shows the selected weapon in the previewed skin with its texts, dots, scrap button and markers.</summary>
    public void UpdateWeaponPreview()
    {
        // Cleared first, so that a selected weapon without a copy ends as null and not as the
        // weapon shown before. Practice and the dot row both check for that null.
        selectedWeaponPreview = null;
        foreach (var (id, copy) in weaponPreviewObjects)
        {
            bool shown = id == selectedWeaponId;
            if (copy.Entity.ActiveSelf != shown) copy.Entity.SetActive(shown);
            if (!shown) continue;
            selectedWeaponPreview = copy;
            if (selectedSkinPreview != null) copy.ApplySkin(selectedSkinPreview);
        }
        var skin = selectedSkinPreview;
        int u = GetTotalSkinsUnlockedForWeapon(selectedWeaponId);
        int c = skin == null ? 0 : GetSkinUnlockedCopiesCount(skin.weaponId, skin.id);
        // With no previewed skin the Free rarity stands in, which gives the texts and background a
        // valid colour.
        var rarity = skin?.rarity ?? WeaponSkin.Rarity.Free;
        var col = WeaponSkinRarityToColor(rarity);
        string S(string entry) => Texts.Get(ShooterGame.StringsTable, entry);

        var model = ShooterGame.INSTANCE?.GetModelWeaponById(selectedWeaponId);
        if (weaponNameText != null) weaponNameText.Text = model?.displayName ?? "";
        if (skinNameText != null) skinNameText.Text = skin?.GetDisplayName() ?? "";
        if (skinRarityText != null)
        {
            skinRarityText.Text = WeaponSkinRarityToDisplayName(rarity);
            skinRarityText.Color = col;
        }
        // Only the hue follows the rarity; the background keeps its own opacity.
        if (rarityColorBG != null) rarityColorBG.Color = col with { A = rarityColorBG.Color.A };
        // All skins listed for the weapon, against u, the owned ones: 3 owned of 8 reads "3/8".
        int n = skinDict.TryGetValue(selectedWeaponId, out var list) ? list.Count : 0;
        if (weaponSkinsUnlockedCount != null)
            weaponSkinsUnlockedCount.Text = S("weapon_variants2") + ": " + Num(u) + "/" + Num(n);
        if (skinUnlockedCopiesCountText != null)
        {
            string text = Texts.Get(ShooterGame.StringsTable, "own_count_label", c);
            if (skin?.skinCase is { } kind) text += " - " + kind.GetDisplayName();
            skinUnlockedCopiesCountText.Text = text;
            // Free skins hide the copies text, and so does having no previewed skin.
            skinUnlockedCopiesCountText.Entity.SetActive(skin != null && rarity != WeaponSkin.Rarity.Free);
        }
        RefreshSkinIndexVisualizer();
        if (weaponDescriptionText != null)
        {
            int shots = UserData.GetInt("shooter_game_shots_fired_weapon_" + selectedWeaponId, 0);
            int done = UserData.GetInt("shooter_game_scenarios_completed_weapon_" + selectedWeaponId, 0);
            weaponDescriptionText.Text = S("shots_fired") + ": " + UIManager.FormatBigNumber((decimal)shots) + "  /  "
                + S("challenges_completed") + ": " + UIManager.FormatBigNumber((decimal)done);
        }
        RefreshScrapButton(skin, c, col);
        // Compares the skin objects themselves, so the checkmark needs the previewed skin to be
        // the very one GetActiveSkin returns for this weapon.
        SetUICurrentSkinActive(skin != null && skin.weaponId == selectedWeaponId && GetActiveSkin(selectedWeaponId) == skin);
        // With one owned skin or none there is nothing to step to, so the arrows go dim and dead.
        SetSkinChangeButtonsActive(u > 1);
        DisableWeaponShine();
        RefreshWeaponButtonsHighlight();
        newSkinLabel?.SetActive(false);
        // Runs after the dot row refresh above, because the marker takes its place from one of
        // those dots.
        SetSelectedSkinMarkerToStoredActiveSkin();
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Spare copies against the rarity's threshold: hidden without spares, half-lit below it, pressable at it.</summary>
    private void RefreshScrapButton(WeaponSkin? skin, int copies, Color col)
    {
        if (scrapButton == null) return;
        // The copy that must remain is not spare. With a threshold of 5, for example, 6 copies
        // show "5/5" and can be pressed, 4 copies show "3/5" half-lit, and 1 copy hides the
        // button.
        int spare = copies - skinMinOwnCount;
        float alpha = 0f;
        // Starts from not pressable on each refresh, so a button enabled for the previous skin
        // cannot stay enabled for this one.
        scrapButton.Interactable = false;
        scrapButton.BlocksRaycasts = false;
        if (skin != null && skin.rarity != WeaponSkin.Rarity.Free && spare > 0)
        {
            int t = GetWeaponSkinRarityScrapThreshold(skin.rarity);
            // Ends a punch still running from an earlier refresh before LocalScale is read for the
            // next one; otherwise the new punch would be sized from a half-way scale.
            scrapButton.Transform.CompleteTweens();
            alpha = 0.5f;
            if (spare >= t)
            {
                scrapButton.Interactable = true;
                scrapButton.BlocksRaycasts = true;
                scrapButton.Transform.PunchScale(scrapButton.Transform.LocalScale * 0.2f, 0.15f, 10, 1f);
                alpha = 1f;
            }
            scrapButton.Entity.SetActive(true);
            if (scrapButtonWeaponIcon != null) scrapButtonWeaponIcon.Color = col;
            if (scrapButtonCountText != null) scrapButtonCountText.Text = Num(spare) + "/" + Num(t);
            if (scrapButtonCaseCountText != null) scrapButtonCaseCountText.Text = "x" + Num(GetWeaponSkinRarityScrapCaseCount(skin.rarity));
        }
        // The fade is targeted at the group and not at its transform, so CompleteTweens above is
        // not relied on for it. An old fade must end here, or two tweens would write the same
        // alpha.
        Tweens.Kill(scrapButton, true);
        // The local keeps both lambdas on this button for the whole fade, whatever the field holds
        // later.
        var group = scrapButton;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, 0.12f).SetTarget(group);
    }

    /// <summary>Whether the scrap button takes presses now.</summary>
    internal bool IsScrapPossible => scrapButton is { Interactable: true };

    private void SetUICurrentSkinActive(bool active)
    {
        activeSkinCheckmark?.Entity.SetActive(active);
        activeSkinBorder?.Entity.SetActive(active);
        // The activate button is the opposite of the checkmark, so just one of them is offered at
        // a time.
        activateSkinButton?.SetActive(!active);
        if (activeSkinListIndicator != null) activeSkinListIndicator.Color = activeSkinListIndicator.Color with { A = active ? 1f : 0.75f };
        // Skipped while another skin is merely previewed, so the small copy on the weapon button
        // keeps wearing the active skin.
        if (active) DressButtonCopy(selectedWeaponId);
    }

    private void SetSkinChangeButtonsActive(bool active)
    {
        foreach (var g in skinChangeButtons)
        {
            g.Alpha = active ? 1f : 0.25f;
            g.Interactable = active;
            g.BlocksRaycasts = active;
        }
    }

    private void DisableWeaponShine()
    {
        // A shine that is already invisible returns here, so ordinary refreshes start no needless
        // fade.
        if (weaponShine is not { } shine || shine.Color.A <= 0f) return;
        Tweens.To(() => shine.Color.A, a => shine.Color = shine.Color with { A = a }, 0f, 0.15f).SetTarget(shine);
    }

    /// <summary>The preview briefly shrinks and springs back.</summary>
    public void BumpWeapon()
    {
        if (previewWeaponParent == null) return;
        // Finishes a running bump first, so repeated presses do not stack one shrink on another.
        previewWeaponParent.CompleteTweens();
        previewWeaponParent.PunchScale(previewWeaponParentBaseScale * Rand.Range(-0.32f, -0.25f), 0.16f, 5, 0.5f);
    }

    // ---- dots ----

    /// <summary>One dot colour per owned skin of the weapon, in sorted order.</summary>
    public void DefineListVisualizerColors(string weaponId)
    {
        // The array is sized by the owned count but filled by walking the skin list. The k check
        // keeps a disagreement between the two from writing past the end, and entries left over
        // keep the default colour.
        var colors = new Color[Math.Max(0, GetTotalSkinsUnlockedForWeapon(weaponId))];
        int k = 0;
        if (skinDict.TryGetValue(weaponId, out var list))
            foreach (var s in list)
                if (k < colors.Length && IsSkinUnlocked(weaponId, s.id)) colors[k++] = WeaponSkinRarityToColor(s.rarity);
        listIndexVisualizerColors[weaponId] = colors;
    }

    private void RefreshSkinIndexVisualizer()
    {
        if (skinListIndexVisualizer == null || selectedWeaponPreview == null || selectedSkinPreview == null) return;
        // Colours are built here only when the weapon has no entry yet. After the set of owned
        // skins changes, DefineListVisualizerColors must be called again, or the old colours stay
        // in use.
        if (!listIndexVisualizerColors.ContainsKey(selectedWeaponId)) DefineListVisualizerColors(selectedWeaponId);
        skinListIndexVisualizer.Refresh(GetTotalSkinsUnlockedForWeapon(selectedWeaponId), GetSelectedSkinIndexRelativeToUnlockedOnes(),
            listIndexVisualizerColors[selectedWeaponId]);
    }

    /// <summary>Owned skins before <paramref name="skinId"/> in the weapon's list; 0 when it is not there.</summary>
    private int OwnedBefore(string weaponId, string? skinId)
    {
        // Turns a place in the full list into a dot index by skipping skins that are not owned.
        // With A owned, B not owned and C owned, A gives 0 and C gives 1.
        if (skinId == null || !skinDict.TryGetValue(weaponId, out var list)) return 0;
        int count = 0;
        foreach (var s in list)
        {
            if (s.id == skinId) return count;
            if (IsSkinUnlocked(weaponId, s.id)) count++;
        }
        return 0;
    }

    internal int GetSelectedSkinIndexRelativeToUnlockedOnes() =>
        selectedSkinPreview == null || selectedWeaponPreview == null ? 0 : OwnedBefore(selectedWeaponId, selectedSkinPreview.id);

    /// <summary>
    /// Reads the stored choice and not the preview, so the marker stays on the active skin while
    /// the player browses others.
    /// </summary>
    internal int GetActiveSkinIndexRelativeToUnlockedOnes() => OwnedBefore(selectedWeaponId, GetStoredActiveSkin(selectedWeaponId));

    /// <summary>Puts the marker 13 units over the dot of the weapon's active skin.</summary>
    private void SetSelectedSkinMarkerToStoredActiveSkin()
    {
        // Without a dot at that index the marker keeps its present place.
        if (activeSkinListIndicator == null || skinListIndexVisualizer?.GetBall(GetActiveSkinIndexRelativeToUnlockedOnes()) is not { } ball) return;
        var t = activeSkinListIndicator.Transform;
        // A drop animation still running would go on writing the position and undo the placement
        // below.
        t.CompleteTweens();
        // Lays the dots out at once, since the dot's position is read on the next line and could
        // otherwise date from before the row changed.
        skinListIndexVisualizer.Entity.GetComponent<GridLayoutGroup>()?.RebuildNow();
        t.Position = ball.Transform.Position;
        // Added after the world position is set, so the offset counts in the marker's own local
        // units.
        t.LocalPosition += new Vector3(0f, 13f, 0f);
    }

    private void PlaySelectedSkinMarkerAnim()
    {
        if (activeSkinListIndicator != null)
        {
            var t = activeSkinListIndicator.Transform;
            // Completing the old drop first makes LocalPosition the true resting place. Read
            // half-way through, it would become the new end point and the marker would creep
            // upwards with each press.
            t.CompleteTweens();
            var end = t.LocalPosition;
            t.LocalPosition = end + new Vector3(0f, 10f, 0f);
            t.TweenLocalPosition(end, 0.12f);
        }
        if (activeSkinCheckmark != null)
        {
            var c = activeSkinCheckmark.Transform;
            c.CompleteTweens();
            // Read after the running tween is completed, for the same reason: a scale caught
            // mid-way would leave the checkmark enlarged.
            var scale = c.LocalScale;
            c.LocalScale = scale * 2f;
            c.TweenScale(scale, 0.12f).SetEase(Ease.Linear);
        }
    }

    /// <summary>Makes the previewed skin the weapon's active one, when it is owned, and saves the choice.</summary>
    public void ActivateSkinButtonPresssed()
    {
        if (selectedSkinPreview is not { } skin || skin.weaponId != selectedWeaponId || !IsSkinUnlocked(selectedWeaponId, skin.id)) return;
        // Comes first because the calls below read the active skin back, to dress the button copy
        // and to find the marker's dot. The animation comes last, as it takes the marker's new
        // place as its end point.
        SetActiveSkin(selectedWeaponId, skin.id, save: true);
        SetUICurrentSkinActive(true);
        SetSelectedSkinMarkerToStoredActiveSkin();
        PlaySelectedSkinMarkerAnim();
        if (skinActivationSound != null) AudioPlayer.INSTANCE?.PlayClip(skinActivationSound, 0.3f, 1.1f, 0f, "");
    }

    public void PracticeButtonPressed()
    {
        // Needs a shown preview copy, but starts the scenario with the game's model weapon and not
        // with that copy.
        if (selectedWeaponPreview != null && ShooterGame.INSTANCE?.GetModelWeaponById(selectedWeaponId) is { } model)
            ShooterGame.INSTANCE.LoadWeaponPracticeScenario(model);
    }

    // ---- weapon buttons ----

    private WeaponButton? GetWeaponButton(string weaponId) => weaponButtons.FirstOrDefault(b => b.weaponId == weaponId);

    public void RefreshWeaponButtonsData()
    {
        foreach (var b in weaponButtons)
            if (skinDict.TryGetValue(b.weaponId, out var list)) b.RefreshData(GetTotalSkinsUnlockedForWeapon(b.weaponId), list.Count);
    }

    public void RefreshWeaponButtonsHighlight()
    {
        foreach (var b in weaponButtons)
        {
            bool on = b.weaponId == selectedWeaponId;
            b.SetHighlighted(on);
            if (!on || weaponNameText == null) continue;
            var t = weaponNameText.Transform;
            // One name label serves all the buttons, so it moves under the highlighted one. Only X
            // is then reset, to line it up with the button.
            weaponNameText.Entity.SetParent(b.Entity, true);
            t.LocalPosition = t.LocalPosition with { X = 0f };
        }
    }

    internal void WeaponButtonClicked(WeaponButton button)
    {
        // Turns the click into a signed number of steps: with weapon 3 selected, clicking weapon 1
        // gives -2. A missing id counts as index 0, and a click on the selected weapon does
        // nothing.
        int a = Math.Max(0, weaponObjects.FindIndex(w => w.id == selectedWeaponId));
        int b = Math.Max(0, weaponObjects.FindIndex(w => w.id == button.weaponId));
        if (a != b) WeaponChangeTween(b - a);
    }

    public void SelectNextWeapon() => WeaponChangeTween(1);

    public void SelectPrevWeapon() => WeaponChangeTween(-1);

    public void SelectNextSkin() => SkinChangeTween(1);

    public void SelectPrevSkin() => SkinChangeTween(-1);

    private void WeaponChangeTween(int change)
    {
        if (change == 0) return;
        // Stopping the old routine keeps two of them from moving the preview at once. If it is
        // stopped before its first wait ends, its weapon change never happens, so the new step
        // counts from the weapon still selected.
        weaponChangeTweenRoutine.Stop();
        weaponChangeTweenRoutine = StartRoutine(WeaponChangeTweenRoutine(change));
    }

    private IEnumerator WeaponChangeTweenRoutine(int change)
    {
        var p = previewWeaponParent;
        // The sign gives the side and the size gives the distance. A change of 1 slides the old
        // weapon out to X - 200 and brings the new one in from X + 200; a change of -2 uses 400
        // the other way round.
        float m = -200f * change;
        TweenHandle slideOut = default;
        if (p != null)
        {
            p.CompleteTweens();
            // An interrupted slide may have left the preview off to one side, so each change
            // starts from the resting X.
            p.LocalPosition = p.LocalPosition with { X = previewWeaponParentBasePos.X };
            slideOut = p.TweenLocalPositionX(previewWeaponParentBasePos.X + m, 0.13f).SetEase(Ease.InCirc).Handle;
        }
        if (weaponSwitchSound != null) AudioPlayer.INSTANCE?.PlayClip(weaponSwitchSound, 1f, 1f, 0f, "");
        // Blocks touches for as long as the slide out lasts, while the selection has not changed
        // yet.
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(0.13f);
        yield return Wait.Seconds(0.13f);
        // The wait can end a frame before the slide out does; left running, it would pull the new weapon
        // back to the side the old one left by.
        slideOut.Kill();
        // The switch happens while the preview is off to the side, so the models are not seen
        // swapping in the middle.
        IncrementSelectedWeapon(change);
        if (p != null)
        {
            p.LocalPosition = p.LocalPosition with { X = previewWeaponParentBasePos.X - m };
            p.TweenLocalPositionX(previewWeaponParentBasePos.X, 0.1f).SetEase(Ease.OutCirc);
        }
        yield return Wait.Seconds(0.1f);
    }

    /// <summary>Selects the weapon <paramref name="change"/> steps on, wrapping at both ends, in its active skin.</summary>
    internal void IncrementSelectedWeapon(int change)
    {
        if (change == 0 || weaponObjects.Count == 0) return;
        int i = weaponObjects.FindIndex(w => w.id == selectedWeaponId);
        // A step past either end lands on the opposite end and is not carried over. With 5
        // weapons, index 4 and +1 gives 0, index 0 and -1 gives 4, and index 3 and +4 also gives
        // 0. An unknown selection starts at 0.
        int next = i < 0 ? 0 : i + change;
        if (next < 0) next = weaponObjects.Count - 1;
        else if (next >= weaponObjects.Count) next = 0;
        var id = weaponObjects[next].id;
        // Both the skin and the weapon id must be set before UpdateWeaponPreview, which would
        // otherwise draw the new weapon with the old one's skin.
        selectedSkinPreview = GetActiveSkin(id);
        SetSelectedWeaponId(id);
        ResetWeaponRotation();
        UpdateWeaponPreview();
        RefreshWeaponButtonsHighlight();
        UIManager.INSTANCE?.PlayTapSound();
    }

    private void SkinChangeTween(int change)
    {
        skinChangeTweenRoutine.Stop();
        skinChangeTweenRoutine = StartRoutine(SkinChangeTweenRoutine(change));
    }

    private IEnumerator SkinChangeTweenRoutine(int change)
    {
        IncrementSelectedSkin(change);
        BumpWeapon();
        yield return null;
    }

    /// <summary>Steps the previewed skin to the next or previous owned skin of the weapon, wrapping around.</summary>
    internal void IncrementSelectedSkin(int change)
    {
        if (change == 0 || !skinDict.TryGetValue(selectedWeaponId, out var list)) return;
        // One pass finds the neighbour: first and last hold the first owned skin and the latest
        // one so far. With A, C and D owned and B not, going on from A skips B and gives C, while
        // going back from D gives C.
        WeaponSkin? first = null, last = null, result = null;
        bool passed = false, wrap = false;
        foreach (var s in list)
        {
            bool owned = IsSkinUnlocked(selectedWeaponId, s.id);
            if (owned)
            {
                // Tested before the match below, so the current skin cannot be picked as its own
                // successor.
                if (passed) { result = s; break; }
                first ??= s;
            }
            if (s == selectedSkinPreview && s.weaponId == selectedWeaponId)
            {
                if (change < 0)
                {
                    if (last != null) { result = last; break; }
                    // Nothing owned comes before the current skin, so the loop runs on to the end
                    // and last becomes the final owned skin: going back from A gives D.
                    wrap = true;
                }
                else passed = true;
            }
            // Updated after the match, so that at the current skin last still holds its
            // predecessor.
            if (owned) last = s;
        }
        // Going forward from the final owned skin finds no successor and falls back to the first.
        // So does a preview that is not in the list; with no owned skin at all the result is null.
        result ??= wrap ? last : first;
        selectedSkinPreview = result;
        UpdateWeaponPreview();
        UIManager.INSTANCE?.PlayTapSound();
    }

    // ---- turning the preview ----

    public void WeaponDragPointerDown(int pointerId) => weaponRotatePointerId = pointerId;

    public void WeaponDragPointerUp(int pointerId)
    {
        // Releasing another finger does not end the drag.
        if (pointerId == weaponRotatePointerId) weaponRotatePointerId = NoPointer;
    }

    public void ResetWeaponRotation()
    {
        weaponRotatePointerId = NoPointer;
        previewWeaponRotateInactivityCounter = 0f;
        rotationInput = Vector3.Zero;
        // Starts at a quarter of full speed, 22.5 degrees per second, so a newly shown weapon
        // turns at once and does not build up from rest.
        previewWeaponAutoRotateCurrentVel = previewWeaponRotateMaxSpeed * 0.25f;
        if (previewWeaponParent != null) previewWeaponParent.LocalRotation = previewWeaponParentBaseRotation;
    }

    /// <summary>Stops the auto-rotation until it builds up again (the case reveal holds the weapon still).</summary>
    internal void StopAutoRotation() => previewWeaponAutoRotateCurrentVel = 0f;

    protected override void OnUpdate()
    {
        if (previewWeaponParent == null || !IsWindowOpen) return;
        float dt = Time.DeltaTime;
        if (weaponRotatePointerId != NoPointer)
        {
            // A drag sets the turn anew each frame, so a still finger holds the weapon still. A
            // normalized move of 50 gives -20 degrees about Y.
            var d = InputManager.ResNormalizeTouchDelta(InputManager.GetTouchDelta(weaponRotatePointerId));
            rotationInput = new Vector3(0f, -weaponDragRotateFactor * d.X, 0f);
            // Refilled on every dragged frame, which keeps auto-rotation off until the pointer is
            // released and the time has run out.
            previewWeaponRotateInactivityCounter = previewWeaponRotateInactivityThreshold;
        }
        else if (rotationInput.Length() > freeDragInputMaxMagnitude)
            rotationInput = Vector3.Normalize(rotationInput) * freeDragInputMaxMagnitude;

        // While time remains, the last drag input goes on turning the weapon and fades towards
        // zero, which gives the spin after release.
        if (previewWeaponRotateInactivityCounter > 0f)
        {
            rotationInput = Mathx.MoveTowards(rotationInput, Vector3.Zero, dragInputDeaccel * dt);
            Turn(rotationInput);
            previewWeaponRotateInactivityCounter -= dt;
            if (previewWeaponRotateInactivityCounter <= 0f)
            {
                // Auto-rotation builds up from zero after a drag, so the weapon does not jump to
                // its earlier speed.
                previewWeaponAutoRotateCurrentVel = 0f;
                rotationInput = Vector3.Zero;
            }
        }
        else
        {
            // This speed is in degrees per second, so unlike the drag input it is multiplied by
            // the frame time before turning.
            previewWeaponAutoRotateCurrentVel = Mathx.MoveTowards(previewWeaponAutoRotateCurrentVel, previewWeaponRotateMaxSpeed, previewWeaponRotateAccel * dt);
            Turn(new Vector3(0f, previewWeaponAutoRotateCurrentVel * dt, 0f));
        }
    }

    private void Turn(Vector3 eulerDegrees)
    {
        if (previewWeaponParent == null || eulerDegrees == Vector3.Zero) return;
        // The method takes yaw, pitch and roll in radians, hence the order Y, X, Z and the
        // conversion.
        var q = Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * Mathx.Deg2Rad, eulerDegrees.X * Mathx.Deg2Rad, eulerDegrees.Z * Mathx.Deg2Rad);
        // Multiplying on the right turns the weapon about its own axes. Normalizing keeps rounding
        // errors from building up over many frames.
        previewWeaponParent.LocalRotation = Quaternion.Normalize(previewWeaponParent.LocalRotation * q);
    }

    /// <summary>Current auto-rotation speed of the preview, degrees per second.</summary>
    internal float AutoRotationSpeed => previewWeaponAutoRotateCurrentVel;

    internal Vector3 RotationInput => rotationInput;
}
