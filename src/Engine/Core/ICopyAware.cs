namespace Varko.Engine.Core;

/// <summary>
/// A component that must fix up its own state when copied (collections of listeners, caches). Called
/// on the copy after its fields were copied and remapped, before it is created.
/// </summary>
public interface ICopyAware
{
    void OnCopied(Component original, CopyMap map);
}
