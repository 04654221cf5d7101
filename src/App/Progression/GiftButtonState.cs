namespace Varko.Progression;

/// <summary>The timed gift button's faces: moved down and not clickable, a gift to collect, or a gift offered for a video.</summary>
public enum GiftButtonState { Disabled = 0, Gift = 1, Video = 2 }
