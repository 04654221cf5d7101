namespace Varko.Progression;

/// <summary>What a local promo code unlocks: a prop or a dangler skin.</summary>
public enum UnlockType { Prop = 0, Dangler = 1 }
