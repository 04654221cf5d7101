namespace Varko.Engine.Text;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Drawn anyway, past the box.</summary>
    Overflow,
    /// <summary>Lines below the box are dropped; a line too wide (without wrapping) is cut at a character.</summary>
    Truncate,
    /// <summary>As truncate, with "…" ending the last shown line when anything was dropped.</summary>
    Ellipsis,
}
