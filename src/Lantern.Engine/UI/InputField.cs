using System.Numerics;
using System.Text;
using Lantern.Engine.Core;
using Lantern.Engine.Input;

namespace Lantern.Engine.UI;

public enum ContentType
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Any text, shown as one <see cref="InputField.AsteriskChar"/> per character.</summary>
    Password,
    /// <summary>ASCII letters and digits only.</summary>
    Alphanumeric,
    /// <summary>Digits, with a leading minus.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry. A click selects and focuses it; while focused it takes the frame's typed text (Vietnamese
/// from the system's input method included, composed to NFC), Backspace, Delete, the arrows with Shift to select,
/// Home, End, Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V (paste from <see cref="UISystem.Clipboard"/>, cut to what still
/// fits). Enter, a click elsewhere or <see cref="DeactivateInputField"/> ends the edit: <see cref="OnEndEdit"/> runs
/// once per edit. Escape ends it too, restoring the text from before the edit. <see cref="CharacterLimit"/> 0 means none.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const char AsteriskChar = '*';
    private const float BlinkSeconds = 0.5f;

    private string _text = "";
    private string _textBeforeEdit = "";
    private bool _focused;
    private int _caret;
    private int _anchor;
    private float _blinkStart;
    private int _focusFrame = -1;
    private string? _shownFor;
    private ContentType _shownType;

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();
    /// <summary>The field got the focus (with its text).</summary>
    public UIEvent<string> OnSelectField { get; private set; } = new();
    public UIEvent<string> OnDeselectField { get; private set; } = new();

    /// <summary>The label that shows the text (masked for passwords).</summary>
    public Label? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public ContentType ContentType { get; set; } = ContentType.Standard;
    public int CharacterLimit { get; set; }
    public Rendering.Color32 CaretColor { get; set; } = new(40, 40, 40);
    public Rendering.Color32 SelectionColor { get; set; } = new(168, 206, 255, 192);

    /// <summary>Setting it clamps to the limit and the content type, and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set
        {
            CheckMainThread();
            SetText(value, notify: true);
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsFocused => _focused;

    /// <summary>Caret index into <see cref="Text"/> (0..length); setting it collapses the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _anchor = _caret; _blinkStart = Now; }
    }

    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int SelectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool HasSelection => _caret != _anchor;

    /// <summary>What the label shows: the text, or a mask of it.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string(AsteriskChar, _text.Length) : _text;

    /// <summary>Whether the caret is drawn this frame (focused, in the visible half of its blink).</summary>
    public bool CaretVisible => _focused && !HasSelection && ((Now - _blinkStart) % (2 * BlinkSeconds)) < BlinkSeconds;

    private float Now => _object is null ? 0f : (float)Time.UnscaledTime;

    /// <summary>Focuses the field (selects it and starts an edit).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!ReferenceEquals(UI.Selected, Object)) UI.SetSelected(Object);
        else Focus();
    }

    /// <summary>Ends the edit (<see cref="OnEndEdit"/> once) and drops the focus.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        OnEndEdit.Invoke(_text);
        if (ReferenceEquals(UI.Selected, Object)) UI.SetSelected(null);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Redraws the label from the text (after a change of content type).</summary>
    public void ForceLabelUpdate() => UpdateLabel(force: true);

    public override void OnSelect()
    {
        base.OnSelect();
        Focus();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        var was = _focused;
        DeactivateInputField();
        if (was) OnDeselectField.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!_focused) return;
        CaretPosition = IndexAt(e.Position);
    }

    private void Focus()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _focusFrame = _object is null ? -1 : Time.FrameCount;
        _textBeforeEdit = _text;
        CaretPosition = _text.Length;
        OnSelectField.Invoke(_text);
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (Object.Transform.Find("Caret")?.Object.GetComponent<CaretGraphic>() is null)
        {
            var caret = new SceneObject(Object.Runtime, "Caret");
            caret.Transform.SetParent(Transform, keepWorldPosition: false);
            var g = caret.AddComponent<CaretGraphic>();
            g.RectTransform.Stretch();
            g.RaycastTarget = false;
        }
    }

    protected override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        UpdateLabel(force: false);
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        // Keys of the frame that moved the focus here (a Tab from the field before) belong to that field.
        if (_focusFrame == Time.FrameCount) return;
        var input = UI.Input;
        var ctrl = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl);
        var shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        if (input.KeyPressed(Key.Escape))
        {
            SetText(_textBeforeEdit, notify: true);
            DeactivateInputField();
            return;
        }
        if (input.KeyPressed(Key.Tab))
        {
            // Tab walks the form: the next field below (or to the right), Shift+Tab the one above (or to the left).
            var next = shift ? FindSelectableOnUp() ?? FindSelectableOnLeft() : FindSelectableOnDown() ?? FindSelectableOnRight();
            if (next is InputField field)
            {
                field.ActivateInputField();
                return;
            }
        }
        if (ctrl)
        {
            if (input.KeyPressed(Key.A)) SelectAll();
            if (input.KeyPressed(Key.C) && HasSelection && ContentType != ContentType.Password) UI.Clipboard.SetText(Selection());
            if (input.KeyPressed(Key.X) && HasSelection && ContentType != ContentType.Password)
            {
                UI.Clipboard.SetText(Selection());
                Insert("");
            }
            if (input.KeyPressed(Key.V)) Insert(UI.Clipboard.GetText());
        }
        if (input.KeyPressed(Key.Left)) Move(HasSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        if (input.KeyPressed(Key.Right)) Move(HasSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        if (input.KeyPressed(Key.Home)) Move(0, shift);
        if (input.KeyPressed(Key.End)) Move(_text.Length, shift);
        if (input.KeyPressed(Key.Delete))
        {
            if (!HasSelection && _caret < _text.Length) _anchor = _caret + 1;
            Insert("");
        }
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length && _focused; i++)
        {
            var c = typed[i];
            if (c == '\n')
            {
                DeactivateInputField();
                return;
            }
            if (c == '\b')
            {
                if (!HasSelection && _caret > 0) _anchor = _caret - 1;
                Insert("");
                continue;
            }
            if (ctrl) continue;
            Insert(c.ToString());
        }
        UpdateLabel(force: false);
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _blinkStart = Now;
    }

    private string Selection()
    {
        var a = Math.Min(_caret, _anchor);
        return _text.Substring(a, Math.Abs(_caret - _anchor));
    }

    /// <summary>Replaces the selection (or inserts at the caret) with what the content type and the limit let through.</summary>
    private void Insert(string typed)
    {
        var start = Math.Min(_caret, _anchor);
        var end = Math.Max(_caret, _anchor);
        var before = _text[..start];
        var after = _text[end..];
        var sb = new StringBuilder();
        foreach (var c in typed)
            if (Accepts(c, before.Length + sb.Length)) sb.Append(c);
        var insert = sb.ToString();
        // A combining mark joins the letter before it; measuring and the limit count composed letters.
        var head = (before + insert).Normalize(NormalizationForm.FormC);
        if (CharacterLimit > 0 && head.Length + after.Length > CharacterLimit)
        {
            // Only what fits goes in; a text already over a since-lowered limit is not cut by an insert.
            var room = Math.Max(CharacterLimit - after.Length, Math.Min(head.Length, before.Length));
            head = head[..Math.Min(head.Length, room)];
        }
        var whole = (head + after).Normalize(NormalizationForm.FormC);
        var changed = whole != _text;
        _text = whole;
        _caret = _anchor = Math.Min(head.Length, _text.Length);
        _blinkStart = Now;
        if (changed) OnValueChanged.Invoke(_text);
    }

    private bool Accepts(char c, int position)
    {
        if (char.IsControl(c)) return false;
        return ContentType switch
        {
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0),
            _ => true,
        };
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        var sb = new StringBuilder(value.Length);
        foreach (var c in value.Normalize(NormalizationForm.FormC))
            if (Accepts(c, sb.Length)) sb.Append(c);
        if (CharacterLimit > 0 && sb.Length > CharacterLimit) sb.Length = CharacterLimit;
        var clean = sb.ToString();
        if (clean == _text) return;
        _text = clean;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel(force: true);
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void UpdateLabel(bool force)
    {
        if (!force && ReferenceEquals(_shownFor, _text) && _shownType == ContentType) return;
        _shownFor = _text;
        _shownType = ContentType;
        if (TextComponent is { } label && label.Exists())
            label.Text = label.RichTextEnabled ? RichText.Escape(DisplayText) : DisplayText;
        if (Placeholder is { } p && p.Exists()) p.Enabled = _text.Length == 0;
    }

    /// <summary>Caret offset from the label's left edge in canvas units, for an index into the text.</summary>
    internal float OffsetOf(int index)
    {
        if (TextComponent is not { } label) return 0f;
        var shown = DisplayText;
        var width = UI.TextMeasurer.MeasureWidth(shown.AsSpan(0, Math.Min(index, shown.Length)), label.FontSize);
        label.Refresh(label.Wrap ? label.RectTransform.Rect.Width : 0f);
        var lineOffset = label.Layout.LineCount > 0 ? label.LineOffset(0) : 0f;
        return lineOffset + width;
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is not { } label) return _text.Length;
        var rect = label.RectTransform.ScreenRect;
        var ppu = label.RectTransform.Rect.Width > 0 ? rect.Width / label.RectTransform.Rect.Width : 1f;
        var x = (screen.X - rect.X) / ppu;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= _text.Length; i++)
        {
            var d = MathF.Abs(OffsetOf(i) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        var s = (InputField)source;
        (OnValueChanged = new()).CopyFrom(s.OnValueChanged, map);
        (OnEndEdit = new()).CopyFrom(s.OnEndEdit, map);
        (OnSelectField = new()).CopyFrom(s.OnSelectField, map);
        (OnDeselectField = new()).CopyFrom(s.OnDeselectField, map);
        _focused = false;
        _shownFor = null;
    }
}
