/*
 * Draws one unlock field and passes steps through its items back to that field. Configure prepares
 * the title, icon, dot colours and preview model, and SetSelection then fills in the item. A
 * button press goes through Step to the field's IncrementSelection, which moves the index, stores
 * an unlocked choice and calls SetSelection here through UpdateUIField. The row therefore keeps no
 * selection of its own, and myField must be set for the buttons to step and the dots to be
 * coloured. OnEndOfFrame turns the preview while it is active.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// One row of the unlocks window: the field's title and counts, the item it has stepped onto (title,
/// description with progress, index, the new and selected marks, a meter while locked), a row of dots,
/// next and previous buttons, and a turning 3D preview for fields that have one.
/// </summary>
public class MiniGameUnlockFieldUI : Component
{
    public const string UnlockedTable = "game_unlocks_strings";
    public static readonly Color LockedDotColor = Color.White with { A = 0.3f };
    public static readonly Color UnlockedDotColor = Color.White with { A = 0.85f };

    public TextLabel? titleText, selectedItemTitleText, descriptionText, indexText;
    public Image? iconImage;
    public Entity? selectedIndicator, newIndicator;
    public ListIndexVisualizer? listIndexVisualizer;
    public Graphic? nextButton;
    public MinigameUnlockProgressMeter? progressMeter;
    /// <summary>Marks where the preview model goes; hidden itself.</summary>
    public Entity? previewModelBase;
    /// <summary>The field this row shows.</summary>
    public MiniGameUnlockField? myField;

    /// <summary>
    /// One colour per item of the field, at the same index; refilled on each SetSelection and
    /// handed to the dots.
    /// </summary>
    private Color[] listIndexVisualizerColors = [];
    private MiniGameFieldPreviewMesh? currentPreviewMesh;

    public MiniGameFieldPreviewMesh? CurrentPreviewMesh => currentPreviewMesh;

    protected override void OnCreate() => previewModelBase?.SetActive(false);

    /// <summary>Titles the row, sets its icon and makes a new preview model from <paramref name="previewMeshPrefab"/>.</summary>
    public void Configure(string title, Sprite? icon, int unlocked, int total, MiniGameFieldPreviewMesh? previewMeshPrefab)
    {
        // With title "Skins", 3 unlocked and 8 in total, the second line reads " (3/8 ...)"
        // followed by the localized word.
        if (titleText != null)
            titleText.Text = title + "\n (" + unlocked + "/" + total + " " + Texts.Get(UnlockedTable, "unlocked") + ")";
        if (iconImage != null)
        {
            iconImage.Sprite = icon;
            iconImage.Enabled = icon != null;
        }
        listIndexVisualizerColors = new Color[myField?.items.Length ?? total];
        // The old preview goes first, so configuring a reused row never leaves two models, and a
        // field without a template ends up with none.
        DestroyPreviewMesh();
        // The copy becomes a sibling of the marker, not its child, since the marker is inactive
        // and would hide it. Sharing the parent lets the marker's local position be copied as it
        // is.
        if (previewMeshPrefab != null && previewModelBase?.Parent is { } parent)
        {
            var copy = Scene.Instantiate(previewMeshPrefab.Entity, parent);
            copy.Transform.LocalPosition = previewModelBase.Transform.LocalPosition;
            copy.SetActive(true);
            currentPreviewMesh = copy.GetComponent<MiniGameFieldPreviewMesh>();
        }
    }

    /// <summary>Shows <paramref name="item"/>, the <paramref name="index"/>-th of <paramref name="total"/>.</summary>
    public virtual void SetSelection(MiniGameUnlock item, bool unlocked, bool newPending, int index, int total)
    {
        if (currentPreviewMesh != null)
        {
            SetPreviewMeshVisible(unlocked);
            currentPreviewMesh.ApplySkin(item);
        }
        if (indexText != null) indexText.Text = (index + 1) + "/" + total;
        newIndicator?.SetActive(newPending);
        selectedIndicator?.SetActive(unlocked);
        // Hidden by default; only a locked item with a threshold above 0 turns it on again below.
        progressMeter?.Entity.SetActive(false);

        string description = DescriptionOf(item);
        if (item.unlockThreshold <= 0)
        {
            if (descriptionText != null) descriptionText.Text = description;
        }
        else
        {
            // Stored progress can run past the threshold, so it is capped: 730 toward 500 shows as
            // 500 of 500.
            int p = Math.Min(item.GetProgress(), item.unlockThreshold);
            string u = item.unit.Length > 0 ? " " + item.unit : "";
            if (descriptionText != null)
                descriptionText.Text = description + "\n(" + UIManager.FormatBigNumber(p) + u + " / " + UIManager.FormatBigNumber(item.unlockThreshold) + u + ")";
            if (!unlocked && progressMeter != null)
            {
                progressMeter.Entity.SetActive(true);
                progressMeter.Set(p, item.unlockThreshold);
            }
        }

        if (selectedItemTitleText != null)
        {
            // The index counts from 0, so the first item is numbered 1. A locked item with a
            // hidden name shows question marks in place of its title.
            string title = (index + 1) + ". ";
            title += unlocked || !item.nameHidden ? Texts.Get(ItemsTable(item.gameId), item.id) : " ??";
            selectedItemTitleText.Text = title;
            selectedItemTitleText.Color = unlocked ? Color.White : Color.White with { A = 0.65f };
        }
        if (descriptionText != null) descriptionText.Color = unlocked ? Color.White with { A = 0.6f } : MiniGameUnlocksButton.HighlightYellow;

        // The field clears the shown item's new mark before calling SetSelection, so its dot is
        // already the plain unlocked colour, while the new indicator still shows from the
        // argument.
        DefineListIndexVisualizerColors();
        listIndexVisualizer?.Refresh(total, index, listIndexVisualizerColors);
        if (nextButton != null && ThemeManager.INSTANCE?.currentTheme is { } theme) nextButton.Color = theme.brighterColor;
    }

    public static string ItemsTable(string gameId) => "game_unlocks_strings_" + gameId;

    public static string DescriptionsTable(string gameId) => "game_unlocks_descriptions_strings_" + gameId;

    private static string DescriptionOf(MiniGameUnlock item)
    {
        string table = DescriptionsTable(item.gameId);
        // An item without a description entry gives empty text, leaving just the progress line
        // when it has a threshold.
        return Texts.Localizer.TryGet(table, item.id, out var text) ? text : "";
    }

    public void NextButtonPressed() => Step(1);

    public void PrevButtonPressed() => Step(-1);

    /// <summary>
    /// The animation changes only scales and the field updates the texts within the same call, so
    /// the title pops in with the new item's words.
    /// </summary>
    private void Step(int change)
    {
        MiniGameUnlockManager.INSTANCE?.PunchWindow();
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
        SelectionAnimation();
        myField?.IncrementSelection(change);
    }

    /// <summary>The item title pops from half size and the selected mark from 2.2 times.</summary>
    public void SelectionAnimation()
    {
        if (selectedItemTitleText?.Transform is { } title)
        {
            // Completing the running tween restores the resting scale before it is read. Otherwise
            // a quick second press at 0.7 of full size would take 0.7 as the size to return to,
            // and the title would shrink press by press.
            title.CompleteTweens();
            var scale = title.LocalScale;
            title.LocalScale = scale * 0.5f;
            title.TweenScale(scale, 0.12f);
        }
        if (selectedIndicator?.Transform is { } mark)
        {
            mark.CompleteTweens();
            var scale = mark.LocalScale;
            // The mark holds 2.2 times its size through the 0.05 second delay, then settles over
            // 0.2 seconds.
            mark.LocalScale = scale * 2.2f;
            mark.TweenScale(scale, 0.2f).SetDelay(0.05f);
        }
    }

    /// <summary>A dot per item: dim while locked, bright once unlocked, yellow while newly unlocked.</summary>
    public void DefineListIndexVisualizerColors()
    {
        if (myField == null) return;
        var items = myField.items;
        // Dots are matched to items by index, so the array must have the field's item count.
        if (listIndexVisualizerColors.Length != items.Length) listIndexVisualizerColors = new Color[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            bool unlocked = myField.IsItemUnlocked(items[i]);
            // The lock is tested first, so a new mark counts only on an unlocked item.
            listIndexVisualizerColors[i] = !unlocked ? LockedDotColor
                : myField.IsItemNewPending(items[i]) ? MiniGameUnlocksButton.HighlightYellow : UnlockedDotColor;
        }
    }

    public void DestroyPreviewMesh()
    {
        if (currentPreviewMesh != null) Scene.Destroy(currentPreviewMesh.Entity);
        currentPreviewMesh = null;
    }

    private void SetPreviewMeshVisible(bool visible) => currentPreviewMesh?.Entity.SetActive(visible);

    protected override void OnEndOfFrame()
    {
        if (currentPreviewMesh is not { } mesh || !mesh.Entity.ActiveSelf) return;
        // With a rotateAngle.Y of 1 and a frame of 0.02 seconds, the turn is 2.8 degrees; scaling
        // by the frame time keeps the speed independent of the frame rate.
        var spin = mesh.rotateAngle * (140f * Time.DeltaTime);
        // The call takes yaw, pitch and roll in radians, hence the order Y, X, Z. Multiplying on
        // the right turns the model about its own axes.
        mesh.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(spin.Y * MathF.PI / 180f, spin.X * MathF.PI / 180f, spin.Z * MathF.PI / 180f);
    }
}
