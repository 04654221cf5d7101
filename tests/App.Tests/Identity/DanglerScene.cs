using Varko.Identity;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Identity;

/// <summary>The app's scene headless on a fixed day, with the dangler manager and panel started.</summary>
internal sealed class DanglerScene : IDisposable
{
    public static readonly DateTime Today = new(2025, 3, 5, 10, 0, 0);

    /// <param name="document">stored values beside the service dates</param>
    public DanglerScene(Action<StoredDocumentBuilder>? document = null)
    {
        ServiceScreensScene.LoadTexts();
        Frame = new FrameScene(document: document, arrange: static () => Varko.Core.AppClock.Pin(static () => Today));
        Frame.Seconds(0.1);
    }

    public FrameScene Frame { get; }
    public DanglerManager Manager => DanglerManager.INSTANCE!;
    public DanglerUI Panel => DanglerUI.INSTANCE!;
    public UIManager UI => Frame.UI;

    public DanglerSpotSelector Selector(DanglerManager.Spot spot) => Panel.selectors.Single(s => s.mySpot == spot);

    /// <summary>The active dangler object of the spot, if any.</summary>
    public Dangler? Hanging(DanglerManager.Spot spot) => Manager.danglerLists[spot].SingleOrDefault(d => d.Entity.ActiveSelf);

    public void Seconds(double s) => Frame.Seconds(s);

    /// <summary>Opens the customization tab, where the panel is drawn.</summary>
    public DanglerScene OpenPanel()
    {
        CustomizationTab.Open(Frame);
        return this;
    }

    /// <summary>Taps the spot's left (back) arrow <paramref name="times"/> times.</summary>
    public void TapLeft(DanglerManager.Spot spot, int times = 1) => CustomizationTab.TapOn(Frame, Selector(spot).changeButtons[0].Entity, times);

    /// <summary>Taps the spot's right (on) arrow <paramref name="times"/> times.</summary>
    public void TapRight(DanglerManager.Spot spot, int times = 1) => CustomizationTab.TapOn(Frame, Selector(spot).changeButtons[1].Entity, times);

    public void Dispose()
    {
        Frame.Dispose();
    }
}

internal static class DanglerDocument
{
    /// <summary>Stores <paramref name="skinId"/> as the chosen dangler of <paramref name="spot"/>.</summary>
    public static StoredDocumentBuilder Selected(this StoredDocumentBuilder document, DanglerManager.Spot spot, string skinId) =>
        document.String(DanglerManager.SelectedSkinKey(spot), skinId);
}
