using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.Identity;

/// <summary>
/// Picks the skin of one dangler spot: arrows step through the choices (skipping locked skins and those
/// another spot holds), dots tell each choice's state, and a menu copy shows the dangler wearing the skin.
/// </summary>
public class DanglerSpotSelector : Component
{
    /// <summary>Render layer of the models: drawn over the settings screen.</summary>
    public const int ModelLayer = 5;
    public const float ModelCopyScale = 0.55f;

    public static readonly Color NoneColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color LockedColor = new(0f, 0f, 0f, 1f);
    public static readonly Color HeldElsewhereColor = new(0.9f, 0f, 0f, 1f);
    public static readonly Color PendingNewColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color UnlockedColor = new(1f, 1f, 1f, 1f);

    public DanglerManager.Spot mySpot;
    public List<DanglerUI.Entry>? entries;
    public DanglerUI.Entry? selectedEntry;
    public List<Image> changeButtons = new();
    public List<CanvasGroup> changeButtonCGs = new();
    public TextLabel? titleLabel, nameLabel, extraInfoLabel;
    public ListIndexVisualizer? listVis;
    public Graphic? noneSelectedIcon;
    public Entity? newIndicator;
    public Graphic? specialUnlockIcon;
    public Transform? modelObjectParent;
    // Each copy of the selector makes its own menu models; a copy starts without any, even before it is created.
    [NotCopied] private Dictionary<string, Dangler>? modelObjects;
    public Dictionary<string, Dangler> ModelObjects => modelObjects ??= new();
    public Vector3 modelObjectsParentScale = Vector3.One;
    public DanglerSkin? currentSkin;
    public List<Color> listVisColors = new();

    protected override void OnCreate()
    {
        if (modelObjectParent != null) modelObjectsParentScale = modelObjectParent.LocalScale;
        // The arrows of each copy step its own spot: the first goes back, the second on.
        if (changeButtons.Count > 0 && changeButtons[0].Entity.GetComponent<Button>() is { } back) back.OnClick.AddListener(PressLeft);
        if (changeButtons.Count > 1 && changeButtons[1].Entity.GetComponent<Button>() is { } on) on.OnClick.AddListener(PressRight);
    }

    public void Configure(DanglerManager.Spot spot, List<DanglerUI.Entry>? newEntries)
    {
        mySpot = spot;
        entries = newEntries;
        if (newEntries == null) return;
        string selectedId = DanglerManager.INSTANCE?.GetSelectedDanglerSkin(spot)?.skinId ?? "";
        selectedEntry = newEntries.Find(e => e.skinId == selectedId) ?? (newEntries.Count > 0 ? newEntries[0] : null);
        listVisColors.Clear();
        for (int i = 0; i < newEntries.Count; i++) listVisColors.Add(NoneColor);
    }

    public void PressLeft()
    {
        IncrementSelection(-1);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    public void PressRight()
    {
        IncrementSelection(1);
        UIManager.INSTANCE?.PlayWoodenTapSound(1f, 1f);
    }

    private int SelectedIndex() => entries == null || selectedEntry == null ? 0 : Math.Max(0, entries.IndexOf(selectedEntry));

    /// <summary>Whether the entry may be chosen here: none always, a skin when it is unlocked and no other spot holds it.</summary>
    private bool IsAcceptable(DanglerUI.Entry entry)
    {
        if (entry.skinId.Length == 0) return true;
        if (DanglerManager.INSTANCE is not { } manager) return false;
        var skin = manager.GetDanglerSkinById(entry.skinId);
        return skin != null && manager.IsDanglerSkinUnlocked(skin.skinId) && !manager.IsDanglerSkinExcludedToAnotherSpot(mySpot, skin);
    }

    /// <summary>
    /// Steps <paramref name="change"/> entries on (wrapping), then one at a time past entries that cannot be
    /// chosen; the choice is stored at once and the panel redrawn.
    /// </summary>
    public void IncrementSelection(int change)
    {
        if (entries is not { Count: > 0 } list) return;
        int n = list.Count;
        int index = SelectedIndex();
        for (int attempt = 0; attempt < n; attempt++)
        {
            int step = attempt == 0 ? change : Math.Clamp(change, -1, 1);
            index = ((index + step) % n + n) % n;
            if (IsAcceptable(list[index])) break;
        }
        selectedEntry = list[index];
        DanglerManager.INSTANCE?.SetStoredDanglerSkinSelection(mySpot, selectedEntry.skinId);
        if (DanglerUI.INSTANCE is { } panel) panel.UIUpdate();
        else UIUpdate();
    }

    /// <summary>Back to no dangler, in one step.</summary>
    public void SetToZero()
    {
        int index = SelectedIndex();
        if (index != 0) IncrementSelection(-index);
    }

    public void UIUpdate()
    {
        var manager = DanglerManager.INSTANCE;
        var skin = selectedEntry is { } e ? manager?.GetDanglerSkinById(e.skinId) : null;
        if (titleLabel != null) titleLabel.Text = Texts.Get(DanglerUI.Table, mySpot + "_spot_title");
        if (nameLabel != null) nameLabel.Text = skin != null ? Texts.Get(DanglerUI.SkinNamesTable, skin.skinId) : "";
        ShowModel(skin);
        RefreshArrows(manager);

        bool showNew = skin != null && manager != null && manager.IsSkinPendingNew(skin.skinId);
        if (newIndicator != null)
        {
            newIndicator.SetActive(showNew);
            if (showNew) PopIn(newIndicator.Transform, 1.4f, 0.12f, 0.05f, Ease.OutQuad);
        }
        if (showNew) manager!.SetSkinPendingNew(skin!.skinId, false);

        if (extraInfoLabel != null)
        {
            string date = skin != null && !showNew ? UserData.GetString(DanglerManager.UnlockDateKeyPrefix + skin.skinId) : "";
            extraInfoLabel.Text = date.Length > 0 ? Texts.Get("props_strings", "unlocked_on") + " " + date : "";
        }
        if (noneSelectedIcon != null)
        {
            if (skin == null)
            {
                if (!noneSelectedIcon.Entity.ActiveSelf)
                {
                    noneSelectedIcon.Entity.SetActive(true);
                    PopIn(noneSelectedIcon.Transform, 1.5f, 0.11f, 0f, Ease.Linear);
                }
            }
            else noneSelectedIcon.Entity.SetActive(false);
        }
        specialUnlockIcon?.Entity.SetActive(skin != null && skin.unlockType != DanglerSkin.UnlockType.TaskMilestoneReward);

        RefreshListVisColors();
        if (listVis == null) return;
        int selected = SelectedIndex();
        listVis.Refresh(entries?.Count ?? 0, selected, listVisColors.ToArray());
        // The dots are coloured by state, so the chosen one stands out by its size; new dots take the first one's.
        var balls = listVis.Balls;
        var size = balls.Count > 0 ? balls[0].RectTransform.SizeDelta : Vector2.Zero;
        for (int i = 0; i < balls.Count; i++)
        {
            balls[i].RectTransform.SizeDelta = size;
            balls[i].Transform.LocalScale = new Vector3(i == selected ? 1.5f : 1f);
        }
    }

    /// <summary>Arrows lit and open when another choice is possible, half faded and closed when not.</summary>
    private void RefreshArrows(DanglerManager? manager)
    {
        bool alternatives = false;
        if (entries != null)
            foreach (var entry in entries)
                if (entry.skinId.Length > 0 && IsAcceptable(entry)) { alternatives = true; break; }
        var tint = ThemeManager.INSTANCE?.currentTheme?.brighterColor ?? Color.White;
        for (int i = 0; i < changeButtons.Count; i++)
        {
            var button = changeButtons[i];
            button.Color = tint;
            if (changeButtonCGs.Count <= i)
                changeButtonCGs.Add(button.Entity.GetComponent<CanvasGroup>() ?? button.Entity.AddComponent<CanvasGroup>());
            var group = changeButtonCGs[i];
            group.BlocksRaycasts = alternatives;
            group.Interactable = alternatives;
            group.Alpha = alternatives ? 1f : 0.5f;
        }
    }

    public void RefreshListVisColors()
    {
        if (entries == null) return;
        var manager = DanglerManager.INSTANCE;
        while (listVisColors.Count < entries.Count) listVisColors.Add(NoneColor);
        for (int i = 0; i < entries.Count; i++)
        {
            var skin = manager?.GetDanglerSkinById(entries[i].skinId);
            listVisColors[i] = entries[i].skinId.Length == 0 ? NoneColor
                : skin == null || manager == null || !manager.IsDanglerSkinUnlocked(skin.skinId) ? LockedColor
                : manager.IsDanglerSkinExcludedToAnotherSpot(mySpot, skin) ? HeldElsewhereColor
                : manager.IsSkinPendingNew(skin.skinId) ? PendingNewColor
                : UnlockedColor;
        }
    }

    /// <summary>Shows the menu copy of the skin's object wearing it; one copy per object, made on first need.</summary>
    private void ShowModel(DanglerSkin? skin)
    {
        string id = skin?.objectId ?? "";
        if (skin != null && !ModelObjects.ContainsKey(id) && DanglerManager.INSTANCE?.GetNewUIObject(id) is { } copy)
        {
            ModelObjects[id] = copy;
            copy.Entity.SetActive(true);
            copy.Entity.SetActive(false);
            copy.ConfigureForUI();
            copy.Entity.SetParent(modelObjectParent?.Entity, false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale *= ModelCopyScale;
            copy.ApplyPreviewTransformation(1f);
            Varko.Core.SystemSettings.SetGameObjectLayerRecursively(copy.Transform, ModelLayer);
        }
        Dangler? shown = null;
        foreach (var (objectId, model) in ModelObjects)
        {
            bool on = skin != null && objectId == id;
            if (model.Entity.ActiveSelf != on) model.Entity.SetActive(on);
            if (!on) continue;
            model.ApplySkin(skin);
            shown = model;
        }
        if (shown != null && skin != null && !ReferenceEquals(skin, currentSkin)) PopIn(shown.Transform, 1.5f, 0.11f, 0f, Ease.Linear);
        currentSkin = skin;
    }

    /// <summary>Completes any running tween, then grows from <paramref name="from"/> times the scale back to it.</summary>
    private static void PopIn(Transform t, float from, float duration, float delay, Ease ease)
    {
        t.CompleteTweens();
        var scale = t.LocalScale;
        t.LocalScale = scale * from;
        var tween = t.TweenScale(scale, duration).SetEase(ease);
        if (delay > 0f) tween.SetDelay(delay);
    }

    public void TempHideItem(bool hide)
    {
        if (modelObjectParent == null) return;
        modelObjectParent.CompleteTweens();
        modelObjectParent.TweenScale(hide ? Vector3.Zero : modelObjectsParentScale, 0.1f);
    }
}
