/*
 * Redraws a row of icons on a timer for as long as the component is enabled. OnStart looks up each
 * icon's parts by child name and stores them in collected, the only list UpdateIcons walks, so a
 * redraw before that changes nothing. EmblemArtLoader also calls UpdateIcons directly, after
 * replacing unitSprites.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Identity;

/// <summary>A decorative strip of unit emblems in random styles that pop in anew every few seconds.</summary>
public class UnitIconPreview : Component
{
    /// <summary>One icon of the strip: its rectangle, emblem, shine and background.</summary>
    public sealed record Icon(RectTransform rect, Image? iconImage, Image? shine, Graphic? bg);

    public RectTransform[] icons = [];
    public Sprite?[] unitSprites = [];
    public BGLogoStylePreset[] stylePresets = [];
    /// <summary>Seconds between redraws.</summary>
    public float refreshRate = 1.5f;

    public readonly List<Icon> collected = new();

    protected override void OnStart()
    {
        collected.Clear();
        foreach (var rect in icons)
        {
            var image = rect.Entity.FindChild("IconImage")?.GetComponent<Image>();
            var shine = image?.Entity.FindChild("Shine")?.GetComponent<Image>();
            var bg = rect.Entity.FindChild("BGImage")?.GetComponent<Graphic>();
            collected.Add(new Icon(rect, image, shine, bg));
        }
    }

    protected override void OnEnable()
    {
        // Cancelling first keeps a single timer running. The rate is read only here, so a new
        // refreshRate takes effect at the next enable.
        CancelInvoke(nameof(UpdateIcons));
        InvokeRepeating(UpdateIcons, 0f, refreshRate);
    }

    protected override void OnDisable() => CancelInvoke(nameof(UpdateIcons));

    public void UpdateIcons()
    {
        for (int n = 0; n < collected.Count; n++)
        {
            var icon = collected[n];
            // Sprite and preset are drawn independently, and icons may repeat. An empty sprite
            // array clears the picture, while an empty preset array leaves the colours alone.
            var sprite = unitSprites.Length > 0 ? unitSprites[Rand.Range(0, unitSprites.Length)] : null;
            var preset = stylePresets.Length > 0 ? stylePresets[Rand.Range(0, stylePresets.Length)] : null;
            if (icon.iconImage != null)
            {
                icon.iconImage.Sprite = sprite;
                if (preset != null) icon.iconImage.Color = preset.iconColor;
            }
            if (preset != null)
            {
                if (icon.shine != null) icon.shine.Color = icon.shine.Color with { A = preset.shineAlpha };
                if (icon.bg != null) icon.bg.Color = preset.bgColor;
            }
            var t = icon.rect;
            // Finishing a running pop first puts the icon at its full scale, which is read next as
            // the new target. Stopped halfway, the icon would keep the smaller scale for good.
            t.KillTweens(complete: true);
            var scale = t.LocalScale;
            t.LocalScale = Vector3.Zero;
            // Each icon starts 0.03 seconds after the one before, so the third waits 0.06.
            t.TweenScale(scale, 0.25f).SetDelay(n * 0.03f);
        }
    }
}
