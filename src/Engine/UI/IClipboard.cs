namespace Varko.Engine.UI;

/// <summary>Where input fields copy to and paste from. The window's clipboard, or a memory one with no window.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
