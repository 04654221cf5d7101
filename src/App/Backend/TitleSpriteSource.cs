namespace Varko.Backend;

/// <summary>
/// What the account views need of the title-sprite catalogue and its selector. Until a catalogue is
/// given the views show no title sprite, offer no title-sprite change and hide the token badge.
/// </summary>
public interface ITitleSpriteSource
{
    /// <summary>Whether there are title sprites at all.</summary>
    bool HasCatalogue { get; }
    /// <summary>The id of the title sprite a card shows for <paramref name="id"/>; "" for none.</summary>
    string ShownId(string id);
    bool IsOwned(string id);
    string FirstOwned();
    int RandomUnlocksBalance();
    int UnownedRandomUnlocksLeft();
    /// <summary>The selector's current choice.</summary>
    string SelectedId();
    void SelectorOpened();
    void SelectorClosed();
}

/// <summary>The title-sprite source the account views use; none until the catalogue sets itself here.</summary>
public static class TitleSprites
{
    public static ITitleSpriteSource Source { get; set; } = None.Instance;

    /// <summary>Back to a process without a catalogue.</summary>
    internal static void ResetProcessState() => Source = None.Instance;

    private sealed class None : ITitleSpriteSource
    {
        public static readonly None Instance = new();
        public bool HasCatalogue => false;
        public string ShownId(string id) => "";
        public bool IsOwned(string id) => false;
        public string FirstOwned() => "";
        public int RandomUnlocksBalance() => 0;
        public int UnownedRandomUnlocksLeft() => 0;
        public string SelectedId() => "";
        public void SelectorOpened() { }
        public void SelectorClosed() { }
    }
}
