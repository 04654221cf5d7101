namespace Varko.Engine.UI;

/// <summary>A clipboard kept in memory, for tests and windowless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
    public string GetText() => Text;
    public void SetText(string text) => Text = text ?? "";
}
