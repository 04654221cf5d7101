namespace Varko.Engine.Platform;

/// <summary>Which window edge the banner strip sits on.</summary>
public enum BannerPosition { Top, Bottom }
