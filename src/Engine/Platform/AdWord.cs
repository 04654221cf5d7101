namespace Varko.Engine.Platform;

/// <summary>The words the ad stand-in shows.</summary>
public enum AdWord
{
    /// <summary>The banner strip's and the full-window card's title.</summary>
    Advertisement,
    /// <summary>Under the title of a rewarded video.</summary>
    Video,
}
