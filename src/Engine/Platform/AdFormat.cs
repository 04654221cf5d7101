namespace Varko.Engine.Platform;

/// <summary>The kinds of advertisement the stand-in serves.</summary>
public enum AdFormat { None, Banner, Interstitial, Rewarded }
