using System.Numerics;
using System.Text;
using Varko.Engine.Core;
using Varko.Engine.Input;

namespace Varko.Engine.UI;

/// <summary>
/// A one-line (or multi-line) text entry. A press focuses it; while focused it takes any Unicode the
/// host typed, and the keys: arrows, Home/End (Shift extends the selection), Backspace/Delete, Ctrl+A,
/// Ctrl+C/X/V, Enter (submit and end edit unless multi-line) and Escape (end edit). The text obeys
/// <see cref="CharacterLimit"/> and <see cref="ContentType"/>. Events fire on the main thread in the
/// frame phase. A copy keeps its listeners, as a copied <see cref="Button"/> does.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, ICopyAware
{
    private UiEvent<string> onValueChanged = new(), onEndEdit = new(), onSubmit = new();
    private string text = "";
    private int caret, anchor;
    private float scrollX;
    private int characterLimit;
    private StringBuilder display = new();

    /// <summary>Shows the text (rich text is switched off on it).</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public TextLabel? Placeholder { get; set; }

    /// <summary>A thin image moved to the caret while focused (a child of the text component).</summary>
    public Image? Caret { get; set; }

    /// <summary>An image stretched over the selected characters (a child of the text component).</summary>
    public Image? SelectionHighlight { get; set; }

    public InputContentType ContentType { get; set; }
    public bool MultiLine { get; set; }

    /// <summary>Most characters (UTF-16 units) kept; 0 = no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "0 (no limit) or more.");
            if (characterLimit > 0 && text.Length > characterLimit) Text = Truncate(text, characterLimit);
        }
    }

    /// <summary>The clipboard for copy and paste. Default the window's (memory with no window).</summary>
    public IClipboard Clipboard { get; set; } = SystemClipboard.Instance;

    public UiEvent<string> OnValueChanged => onValueChanged;
    public UiEvent<string> OnEndEdit => onEndEdit;
    public UiEvent<string> OnSubmit => onSubmit;

    public bool IsFocused { get; private set; }

    /// <summary>Caret index in <see cref="Text"/> (UTF-16 units, 0..Length).</summary>
    public int CaretPosition { get => caret; set { caret = Math.Clamp(value, 0, text.Length); anchor = caret; } }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => anchor;
    public bool HasSelection => caret != anchor;
    public string SelectedText => HasSelection ? text[Math.Min(caret, anchor)..Math.Max(caret, anchor)] : "";

    /// <summary>The text. Setting it filters it by content type and limit and fires the value event when it changes.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "", 0, "");
        if (characterLimit > 0 && value.Length > characterLimit) value = Truncate(value, characterLimit);
        caret = Math.Min(caret, value.Length);
        anchor = Math.Min(anchor, value.Length);
        if (value == text) { Refresh(); return; }
        text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(text);
    }

    // ---- focus ----

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        caret = anchor = text.Length;
        EventSystem.Of(Scene)?.SetSelected(Entity);
        Refresh();
    }

    /// <summary>Ends editing: fires the end-edit event once.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        scrollX = 0;
        if (TextComponent != null) ApplyScroll(TextComponent);
        var es = EventSystem.Of(Scene);
        if (es?.Selected == Entity) es.SetSelected(null);
        Refresh();
        onEndEdit.Invoke(text);
    }

    public void OnSelect(PointerEventData eventData) => ActivateInputField();
    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused) ActivateInputField();
        else PlaceCaretAt(eventData.Position);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void PlaceCaretAt(Vector2 screen)
    {
        var label = TextComponent;
        var canvas = GetComponentInParent<Canvas>();
        if (label == null || canvas == null || !canvas.ScreenToLocal(label.RectTransform, screen, out var local)) return;
        var r = label.RectTransform.Rect;
        float x = local.X - r.X;
        var glyphs = label.Layout.Glyphs;
        int runes = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            float adv = label.Face.Advance(glyphs[i].Codepoint, label.FontSize);
            if (x < glyphs[i].X + adv * 0.5f) break;
            runes++;
        }
        CaretPosition = CharIndexOfRune(runes);
    }

    // ---- keys and typing ----

    protected internal override void OnUpdate()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Scene.Input;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var keys = input.KeysPressedThisFrame;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!IsFocused) return;
            HandleKey(keys[i], ctrl, shift);
        }
        if (IsFocused && !ctrl && input.TypedText.Length > 0) Insert(input.TypedText);
    }

    /// <summary>Applies one editing key as if pressed; false for a key the field does not use.</summary>
    public bool HandleKey(Key key, bool ctrl = false, bool shift = false)
    {
        switch (key)
        {
            case Key.Backspace: if (!DeleteSelection() && caret > 0) Remove(PrevIndex(caret), caret); return true;
            case Key.Delete: if (!DeleteSelection() && caret < text.Length) Remove(caret, NextIndex(caret)); return true;
            case Key.Left: Move(HasSelection && !shift ? Math.Min(caret, anchor) : PrevIndex(caret), shift); return true;
            case Key.Right: Move(HasSelection && !shift ? Math.Max(caret, anchor) : NextIndex(caret), shift); return true;
            case Key.Home: Move(0, shift); return true;
            case Key.End: Move(text.Length, shift); return true;
            case Key.A when ctrl: anchor = 0; caret = text.Length; Refresh(); return true;
            case Key.C when ctrl: Copy(); return true;
            case Key.X when ctrl: Copy(); if (ContentType != InputContentType.Password) DeleteSelection(); return true;
            case Key.V when ctrl: Paste(); return true;
            case Key.Enter when MultiLine: Insert("\n"); return true;
            case Key.Enter: onSubmit.Invoke(text); DeactivateInputField(); return true;
            case Key.Escape: DeactivateInputField(); return true;
            default: return false;
        }
    }

    /// <summary>Types <paramref name="typed"/> at the caret, replacing the selection; characters the content type or limit refuse are dropped.</summary>
    public void Insert(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        int start = Math.Min(caret, anchor), end = Math.Max(caret, anchor);
        string kept = text.Remove(start, end - start);
        string add = Filter(typed, start, kept);
        if (characterLimit > 0)
        {
            int room = Math.Max(0, characterLimit - kept.Length);
            if (add.Length > room) add = Truncate(add, room);
        }
        if (add.Length == 0 && end == start) return;
        string next = kept.Insert(start, add);
        caret = anchor = start + add.Length;
        if (next == text) { Refresh(); return; }
        text = next;
        Refresh();
        onValueChanged.Invoke(text);
    }

    /// <summary>Pastes the clipboard's text at the caret (line breaks dropped in a one-line field).</summary>
    public void Paste()
    {
        var pasted = Clipboard.GetText();
        if (!MultiLine) pasted = pasted.Replace("\r", "").Replace("\n", "");
        Insert(pasted);
    }

    private void Copy()
    {
        if (HasSelection && ContentType != InputContentType.Password) Clipboard.SetText(SelectedText);
    }

    /// <summary>The characters of <paramref name="s"/> the field accepts when inserted at <paramref name="at"/> into <paramref name="into"/>.</summary>
    private string Filter(string s, int at, string into)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n' ? !MultiLine : char.IsControl(c)) continue;
            if (ContentType == InputContentType.IntegerNumber)
            {
                int pos = at + sb.Length;
                bool leadingMinus = (at == 0 && sb.Length > 0 && sb[0] == '-') || into.StartsWith('-');
                bool ok = c == '-' ? pos == 0 && !leadingMinus : c is >= '0' and <= '9' && !(pos == 0 && into.StartsWith('-'));
                if (!ok) continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static string Truncate(string s, int length)
    {
        if (length <= 0) return "";
        if (s.Length <= length) return s;
        if (char.IsHighSurrogate(s[length - 1])) length--;
        return s[..length];
    }

    private bool DeleteSelection()
    {
        if (!HasSelection) return false;
        Remove(Math.Min(caret, anchor), Math.Max(caret, anchor));
        return true;
    }

    private void Remove(int start, int end)
    {
        text = text.Remove(start, end - start);
        caret = anchor = start;
        Refresh();
        onValueChanged.Invoke(text);
    }

    private void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        Refresh();
    }

    private int PrevIndex(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;
    private int NextIndex(int i) => i >= text.Length ? text.Length : char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? i + 2 : i + 1;

    private int RuneIndexOfChar(int index)
    {
        int runes = 0;
        for (int i = 0; i < index && i < text.Length; i++) if (!char.IsLowSurrogate(text[i])) runes++;
        return runes;
    }

    private int CharIndexOfRune(int rune)
    {
        int i = 0;
        for (int r = 0; r < rune && i < text.Length; r++) i = NextIndex(i);
        return i;
    }

    // ---- display ----

    /// <summary>The text as shown: dots for a password.</summary>
    public string DisplayText
    {
        get
        {
            if (ContentType != InputContentType.Password) return text;
            display.Clear();
            foreach (var _ in text.EnumerateRunes()) display.Append('•');
            return display.ToString();
        }
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = DisplayText;
        }
        if (Placeholder != null && Placeholder.Entity.ActiveSelf != (text.Length == 0)) Placeholder.Entity.SetActive(text.Length == 0);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Refresh();
    }

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        UpdateCaretVisual();
    }

    private void UpdateCaretVisual()
    {
        var label = TextComponent;
        bool blinkOn = IsFocused && (Time.UnscaledTime % 1.0) < 0.6;
        if (Caret != null && Caret.Enabled != (blinkOn && !HasSelection)) Caret.Enabled = blinkOn && !HasSelection;
        if (SelectionHighlight != null && SelectionHighlight.Enabled != (IsFocused && HasSelection)) SelectionHighlight.Enabled = IsFocused && HasSelection;
        if (label == null || !IsFocused) return;
        float lineHeight = label.Face.LineHeight(label.FontSize) * label.LineSpacing;
        var (cx, cy) = GlyphEdge(label, RuneIndexOfChar(caret));
        if (!MultiLine) KeepCaretInView(label, cx);
        if (Caret != null) PlaceBar(Caret.RectTransform, cx, cy, MathF.Max(1.5f, label.FontSize * 0.08f), lineHeight);
        if (SelectionHighlight != null && HasSelection)
        {
            var (ax, _) = GlyphEdge(label, RuneIndexOfChar(anchor));
            PlaceBar(SelectionHighlight.RectTransform, MathF.Min(ax, cx), cy, MathF.Abs(ax - cx), lineHeight);
        }
    }

    /// <summary>
    /// Slides a one-line text sideways inside its (masked) parent so the caret stays visible; the text's
    /// rectangle keeps its width, only its offsets move.
    /// </summary>
    private void KeepCaretInView(TextLabel label, float caretX)
    {
        if (label.Entity.Parent?.Transform is not RectTransform area) return;
        float view = area.Size.X;
        float shown = caretX - scrollX;
        if (shown > view) scrollX = caretX - view + 2;
        else if (shown < 0) scrollX = MathF.Max(0, caretX);
        if (label.Layout.ContentWidth <= view) scrollX = 0;
        ApplyScroll(label);
    }

    private void ApplyScroll(TextLabel label)
    {
        if (label.Entity.Parent?.Transform is not RectTransform area) return;
        var rt = label.RectTransform;
        var min = new Vector2(-scrollX, rt.OffsetMin.Y);
        if (rt.OffsetMin != min)
        {
            float width = rt.Size.X;
            rt.OffsetMin = min;
            rt.OffsetMax = new Vector2(-scrollX + width - area.Size.X * (rt.AnchorMax.X - rt.AnchorMin.X), rt.OffsetMax.Y);
        }
    }

    /// <summary>Left edge of the glyph at <paramref name="runeIndex"/> (or the end of the last), and its line top.</summary>
    private static (float X, float Top) GlyphEdge(TextLabel label, int runeIndex)
    {
        var layout = label.Layout;
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
        {
            float w = label.RectTransform.Size.X;
            int h = (int)label.Alignment % 3;
            float top = layout.Lines.Count > 0 ? layout.Lines[0].Top : 0;
            return (h == 0 ? 0 : h == 1 ? w * 0.5f : w, top);
        }
        if (runeIndex < glyphs.Count) return (glyphs[runeIndex].X, glyphs[runeIndex].Y);
        var last = glyphs[^1];
        return (last.X + label.Face.Advance(last.Codepoint, label.FontSize), last.Y);
    }

    private static void PlaceBar(RectTransform rt, float x, float top, float width, float height)
    {
        var a = new Vector2(0, 1);
        if (rt.AnchorMin != a) rt.AnchorMin = a;
        if (rt.AnchorMax != a) rt.AnchorMax = a;
        if (rt.Pivot != a) rt.Pivot = a;
        var pos = new Vector2(x, -top);
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
        var size = new Vector2(width, height);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    public void OnCopied(Component original, CopyMap map)
    {
        onValueChanged = onValueChanged.CopyFor(map);
        onEndEdit = onEndEdit.CopyFor(map);
        onSubmit = onSubmit.CopyFor(map);
        display = new StringBuilder();
        IsFocused = false;
    }
}
