using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.UI;

namespace Varko.Identity;

public partial class BGLogoHandler
{
    /// <summary>Bumps the branch preview; the branch customization calls it after a change of its own.</summary>
    public void BumpBranchPreview() => DoPreviewBump(branchPreviewImage?.Entity.Parent);

    private void BumpRankPreview() => DoPreviewBump(rankPreviewImage?.Entity.Parent);

    private void BumpUnitPreview() => DoPreviewBump(unitPreviewImage?.Entity.Parent);

    private void BumpNamePlatePreview() => DoPreviewBump(namePlatePreviewText?.Entity.Parent);

    /// <summary>A short squeeze of a preview that is on screen; a bump is decoration, so a failure is ignored.</summary>
    private static void DoPreviewBump(Entity? previewParent)
    {
        if (previewParent == null || !previewParent.ActiveInHierarchy) return;
        try
        {
            var t = previewParent.Transform;
            t.KillTweens(complete: true);
            t.PunchScale(-0.3f * t.LocalScale, 0.2f, 9, 1f);
        }
        catch (Exception e)
        {
            Log.Exception("BGLogo", "preview bump", e);
        }
    }

    private void PlayTapSound()
    {
        if (IsWindowActive()) UIManager.INSTANCE?.PlayTapSound();
    }

    private void PlayBounceSound()
    {
        if (IsWindowActive()) UIManager.INSTANCE?.PlayWoodenTapSound(1, 1);
    }

    /// <summary>Sounds of the choices play only while the customization tab is on screen.</summary>
    private static bool IsWindowActive() =>
        UIManager.INSTANCE?.GetSettingsTabViewById(CustomizationTabId) is { } tab && tab.Entity.ActiveInHierarchy;
}
