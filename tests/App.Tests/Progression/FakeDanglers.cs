/*
 * Keeps unlocked skins in a set, so that a test can read what was unlocked.
 */
using Varko.Identity;

namespace Varko.Tests.Progression;

/// <summary>Dangler skins of a few known ids.</summary>
internal sealed class FakeDanglers : DanglerManager
{
    public readonly HashSet<string> known = new() { "gold_star", "red_sock" };
    public readonly HashSet<string> unlocked = new();

    public override void UnlockDanglerSkin(string skinId)
    {
        // Unknown ids are dropped silently, and unlocking "red_sock" twice still leaves one entry.
        if (known.Contains(skinId)) unlocked.Add(skinId);
    }
    public override bool IsDanglerSkinUnlocked(string skinId) => unlocked.Contains(skinId);
    public override bool DoesDanglerSkinExist(string skinId) => known.Contains(skinId);
}
