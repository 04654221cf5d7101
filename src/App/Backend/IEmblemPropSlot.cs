namespace Varko.Backend;

/// <summary>The emblem prop slot of a user card, as the message lists' trigger volume scales it in and out.</summary>
public interface IEmblemPropSlot
{
    void TweenPropVisible(bool visible, float time, float delay);
}
