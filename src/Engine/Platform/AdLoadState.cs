namespace Varko.Engine.Platform;

/// <summary>Where one ad format is: nothing loaded, loading, ready to show, on screen, or its load failed.</summary>
public enum AdLoadState { NotLoaded, Loading, Loaded, Showing, Failed }
