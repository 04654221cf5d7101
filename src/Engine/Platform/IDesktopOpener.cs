namespace Varko.Engine.Platform;

/// <summary>Hands an address that <see cref="Links"/> has already checked to the desktop's opener.</summary>
public interface IDesktopOpener
{
    /// <summary>Opens <paramref name="url"/>; false when the desktop could not be asked. Main thread.</summary>
    bool Open(string url);
}
