using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.Props;

/// <summary>
/// The deck screen's bar of tag shares: one coloured bar per described tag, laid end to end from the
/// meter's left edge, each as long as its tag's share of the selected deck. A deck of fewer than
/// <see cref="PROPS_FOR_MAX_BAR"/> props fills only part of the meter.
/// </summary>
public class PropDeckTagMeter : Component
{
    public static PropDeckTagMeter? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropDeckTagMeter? instance;

    /// <summary>Filled slots at which a tag's bar may span the whole meter.</summary>
    public const int PROPS_FOR_MAX_BAR = 3;
    public const float BarTweenTime = 0.2f;

    public PropDeckMeterBar? barPrefab;
    /// <summary>The meter's rectangle; its width is the full scale.</summary>
    public RectTransform? meterBase;
    /// <summary>Where the tag descriptions lie, in the meter's order.</summary>
    public Entity? tagDataParent;
    public List<PropTagData> propTagDatas = new();
    public List<PropDeckMeterBar> bars = new();
    private bool started;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        propTagDatas.Clear();
        (tagDataParent ?? Entity).GetComponentsInChildren(propTagDatas, true);
        if (barPrefab != null && meterBase != null)
        {
            foreach (var data in propTagDatas)
            {
                var e = Scene.Instantiate(barPrefab.Entity, meterBase.Entity);
                e.Name = "Bar " + data.propTag;
                e.SetActive(true);
                var bar = e.GetComponent<PropDeckMeterBar>()!;
                bar.Set(data.propTag, data.displayName, data.color, data.icon, 0);
                SetBar(bar, 0f, 0f, 0, 0f);
                bars.Add(bar);
            }
            barPrefab.Entity.SetActive(false);
        }
        started = true;
        Refresh(true);
    }

    /// <summary>Re-reads the selected deck's tag mix; <paramref name="instant"/> skips the bar tweens.</summary>
    public virtual void Refresh(bool instant)
    {
        if (!started) return;
        var deck = PropDeckHandler.INSTANCE?.GetCurrentPropDeck();
        var analysis = deck != null ? PropDeckAnalyzer.AnalyzeDeck(deck) : null;
        float fill = deck == null ? 0f : Math.Min(deck.GetPropCount(), PROPS_FOR_MAX_BAR) / (float)PROPS_FOR_MAX_BAR;
        float start = 0f;
        for (int i = 0; i < bars.Count && i < propTagDatas.Count; i++)
        {
            float length = 0f;
            int count = 0;
            if (analysis != null && analysis.TryGetValue(propTagDatas[i].propTag, out var tag))
            {
                length = tag.relative * fill;
                count = tag.count;
            }
            SetBar(bars[i], start, length, count, instant ? 0f : BarTweenTime);
            start += length;
        }
    }

    private void SetBar(PropDeckMeterBar bar, float start, float length, int count, float tweenTime)
    {
        float width = meterBase?.Size.X ?? 0f;
        var rt = bar.Entity.RectTransform;
        rt.KillTweens();
        if (tweenTime <= 0f)
        {
            rt.AnchoredPosition = rt.AnchoredPosition with { X = width * start };
            rt.SizeDelta = rt.SizeDelta with { X = width * length };
        }
        else
        {
            rt.TweenAnchoredPositionX(width * start, tweenTime).SetEase(Ease.InOutCirc);
            rt.TweenSizeDeltaX(width * length, tweenTime).SetEase(Ease.InOutCirc);
        }
        bar.SetCount(count);
    }

    /// <summary>Flashes the bar of the prop's tag (the whole tag text folded, so a prop with one tag).</summary>
    public virtual void FlashPropTag(Prop prop)
    {
        ArgumentNullException.ThrowIfNull(prop);
        string tag = PropDeckAnalyzer.ConvertTag(prop.tags);
        foreach (var bar in bars)
            if (bar.propTag == tag) bar.Flash();
    }
}
