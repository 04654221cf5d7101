/*
 * Gathers the style presets and applies them to the rank emblem, the unit emblem and the
 * nameplate. CollectPresets has to fill the three lists first, which the creation step does before
 * Init applies the stored ids. A style button steps the current index by one, while a stored id is
 * first turned into an index; both end in the same index overload, where Preset settles the index
 * and stores the id before the graphics change. With an empty list nothing is changed or stored.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.Identity;

public partial class BGLogoHandler
{
    /// <summary>
    /// Clearing first lets this run again without duplicates. Child order becomes list order, and
    /// with it the stepping order and the number on the counter.
    /// </summary>
    private void CollectPresets()
    {
        rankColorPresets.Clear();
        unitColorPresets.Clear();
        namePlateColorPresets.Clear();
        if (stylePresetsParent == null) return;
        foreach (var child in stylePresetsParent.Children)
        {
            // Children switched off in the scene, or without a preset component, are left out and
            // do not count as a step.
            if (!child.ActiveSelf || child.GetComponent<BGLogoStylePreset>() is not { } preset) continue;
            var list = preset.type switch
            {
                BGLogoStylePreset.Type.Rank => rankColorPresets,
                BGLogoStylePreset.Type.Unit => unitColorPresets,
                BGLogoStylePreset.Type.Nameplate => namePlateColorPresets,
                _ => null, // the branch has no presets of its own here
            };
            list?.Add(preset);
        }
    }

    // ---- style buttons ----

    public void RankColorButtonPressed()
    {
        // Entry 0 of the drop-down is "none", so without a rank there is no emblem to style and
        // the press does nothing.
        if ((ranksDropdown?.Value ?? 0) == 0) return;
        // May step one past the end, which Preset turns into 0: with 3 presets, index 2 becomes 3
        // and then 0.
        SetRankColors(rankColorIndex + 1);
        BumpRankPreview();
        PlayBounceSound();
    }

    public void UnitColorButtonPressed()
    {
        if ((unitsDropdown?.Value ?? 0) == 0) return;
        SetUnitColors(unitColorIndex + 1);
        BumpUnitPreview();
        PlayBounceSound();
    }

    public void NamePlateColorButtonPressed()
    {
        // The nameplate has no drop-down; text in the field is what makes its style button work.
        if (string.IsNullOrEmpty(nameplateField?.Text)) return;
        SetNamePlateColors(namePlateColorIndex + 1);
        BumpNamePlatePreview();
        PlayBounceSound();
    }

    // ---- applying presets ----

    private void SetRankColors(string id) => SetRankColors(IndexOfPreset(rankColorPresets, id));

    /// <summary>
    /// An empty or unknown id resolves to index 0, so the first preset is applied and its id
    /// replaces the stored one.
    /// </summary>
    private void SetUnitColors(string id) => SetUnitColors(IndexOfPreset(unitColorPresets, id));

    private void SetNamePlateColors(string id) => SetNamePlateColors(IndexOfPreset(namePlateColorPresets, id));

    private void SetRankColors(int index)
    {
        // Preset corrects index through the ref, so the field and the counter below get the
        // wrapped value, not the requested one.
        if (Preset(rankColorPresets, ref index, RankColorIdKey) is not { } p) return;
        rankColorIndex = index;
        Tint(p.iconColor, rankImage, rankPreviewImage);
        Tint(p.bgColor, rankBGImage, rankBGPreviewImage);
        Rescale(ref rankPrevScale, p.scaleFactor, rankImage, rankPreviewImage, rankBGImage, rankBGPreviewImage);
        SetShine(rankShine, p.shineAlpha);
        SetCounter(rankStyleCountText, index, rankColorPresets.Count);
    }

    private void SetUnitColors(int index)
    {
        if (Preset(unitColorPresets, ref index, UnitColorIdKey) is not { } p) return;
        unitColorIndex = index;
        Tint(p.iconColor, unitImage, unitPreviewImage);
        Tint(p.bgColor, unitBGImage, unitBGPreviewImage);
        // Only units swap the background picture; a preset without one sets the default texture,
        // so the previous preset's picture does not stay.
        foreach (var bg in new[] { unitBGImage, unitBGPreviewImage })
            if (bg != null) bg.Texture = p.bgGraphic ?? default;
        Rescale(ref unitPrevScale, p.scaleFactor, unitImage, unitPreviewImage, unitBGImage, unitBGPreviewImage);
        SetShine(unitShine, p.shineAlpha);
        SetCounter(unitStyleCountText, index, unitColorPresets.Count);
    }

    private void SetNamePlateColors(int index)
    {
        if (Preset(namePlateColorPresets, ref index, NamePlateColorIdKey) is not { } p) return;
        namePlateColorIndex = index;
        Tint(p.iconColor, namePlateText, namePlatePreviewText);
        Tint(p.bgColor, namePlateBGImage, namePlatePreviewBGImage);
        Rescale(ref namePlatePrevScale, p.scaleFactor, namePlateText, namePlatePreviewText, namePlateBGImage, namePlatePreviewBGImage);
        SetCounter(namePlateStyleCountText, index, namePlateColorPresets.Count);
    }

    /// <summary>The preset at <paramref name="index"/>, an index out of the list becoming 0 (so stepping wraps); stores its id.</summary>
    private static BGLogoStylePreset? Preset(List<BGLogoStylePreset> presets, ref int index, string idKey)
    {
        if (presets.Count == 0) return null;
        if (index < 0 || index >= presets.Count) index = 0;
        var p = presets[index];
        UserData.SetString(idKey, p.id);
        return p;
    }

    /// <summary>The first preset with <paramref name="id"/> (ignoring case); 0 for an unknown or empty id.</summary>
    private static int IndexOfPreset(List<BGLogoStylePreset> presets, string id)
    {
        if (string.IsNullOrEmpty(id)) return 0;
        for (int i = 0; i < presets.Count; i++)
            if (string.Equals(presets[i].id, id, StringComparison.OrdinalIgnoreCase)) return i;
        return 0;
    }

    private static void Tint(Color color, params Graphic?[] graphics)
    {
        foreach (var g in graphics)
            if (g != null) g.Color = color;
    }

    /// <summary>Scales each graphic by the new factor over the last one, so its scale is its scene scale × the factor.</summary>
    private static void Rescale(ref float previous, float factor, params Graphic?[] graphics)
    {
        // Dividing by a zero factor is avoided here. Otherwise only the ratio is applied: going
        // from 1 to 1.5 multiplies by 1.5, then going to 1.2 multiplies by 0.8, leaving 1.2 times
        // the scene scale. This holds only while previous matches the factor already in the
        // graphics, so all of a group's graphics must be scaled together.
        if (previous != 0f)
        {
            float change = factor / previous;
            foreach (var g in graphics)
                if (g != null) g.Transform.LocalScale *= change;
        }
        previous = factor;
    }

    private static void SetShine(Image? shine, float alpha)
    {
        // Replaces the alpha alone; the shine keeps its own colour.
        if (shine != null) shine.Color = shine.Color with { A = alpha };
    }

    private static void SetCounter(TextLabel? counter, int index, int count)
    {
        // Index counts from 0 but the label from 1, so index 0 of 4 reads "1/4".
        if (counter != null) counter.Text = (index + 1) + "/" + count;
    }

    // ---- stored positions of older versions ----

    /// <summary>
    /// Moves colour choices stored as preset positions by older versions to the preset ids that replaced
    /// them, and deletes the old keys (which requests a save). A negative position is left alone.
    /// </summary>
    public virtual void TransitionIntoColorIDPrefs()
    {
        Convert(RankColorIndexKey, rankColorPresets, SetRankColors);
        Convert(UnitColorIndexKey, unitColorPresets, SetUnitColors);
        Convert(NamePlateColorIndexKey, namePlateColorPresets, SetNamePlateColors);
    }

    /// <summary>
    /// Needs the presets collected beforehand, since the old position is matched against each
    /// preset's oldIndex and not its place in the list.
    /// </summary>
    private static void Convert(string key, List<BGLogoStylePreset> presets, Action<string> apply)
    {
        int old = UserData.GetInt(key, 0);
        if (old < 0) return;
        foreach (var p in presets)
            if (p.oldIndex == old)
            {
                // Applying by id also stores that id under the new key, so the choice is carried
                // over before the old key is deleted.
                apply(p.id);
                break;
            }
        // Reached even when no preset matched, in which case the old position is dropped and the
        // current style stays.
        UserData.DeleteKey(key);
    }
}
