namespace Varko.MiniGames.QuizGame;

/// <summary>
/// A quiz picture described by simple parts, so it can be drawn in code at any size: a collar patch with
/// stripes, roses and lions, navy sleeve stripes, or a round branch badge with its emblem.
/// </summary>
/// <param name="Key">A name unique among the pictures; it keys the drawn texture.</param>
/// <param name="Kind">Which kind of picture.</param>
/// <param name="Narrow">Narrow stripes (collar patch or sleeve).</param>
/// <param name="Wide">Wide stripes (collar patch or sleeve).</param>
/// <param name="Medium">Medium stripes (sleeve only).</param>
/// <param name="Roses">Roses on the collar patch.</param>
/// <param name="Lions">Lion emblems on the collar patch.</param>
/// <param name="Emblem">The emblem of a branch badge.</param>
/// <param name="Tint">The badge's colour as 0xRRGGBB.</param>
public sealed record QuizInsignia(
    string Key,
    QuizInsignia.Style Kind,
    int Narrow = 0,
    int Wide = 0,
    int Medium = 0,
    int Roses = 0,
    int Lions = 0,
    QuizInsignia.BadgeEmblem Emblem = QuizInsignia.BadgeEmblem.None,
    int Tint = 0x3B5B36)
{
    public enum Style { CollarPatch, NavySleeve, BranchBadge }

    public enum BadgeEmblem { None, CrossedRifles, CrossedCannons, Tank, Tower, Lightning, Wings, Anchor, Wheel, Shield, Star }
}
