using System.Numerics;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>A one-line text input. A tap gives it the keyboard; typing edits at the end (with a blinking
/// caret); Enter commits and submits, a tap elsewhere commits, Escape drops the edit. The end-of-edit
/// event runs only on a commit, never while typing nor when code sets the text. Text wider than the field is
/// cut at its edges; while it is typed, its end (and the caret) stays in view, and once committed its start
/// shows, ending in an ellipsis.</summary>
public class InputField : Selectable, IPointerClickHandler
{
    // The room kept at each side of the text, in font sizes.
    const float TextInset = 0.25f;

    string _text = "";
    string _textBeforeEdit = "";
    float _blinkStart;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => UiEventSystem.Focused == this;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (v == _text) { Show(); return; }
            _text = v;
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        Show();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (IsFocused) return;
        UiEventSystem.Focused?.Commit();
        _textBeforeEdit = _text;
        _blinkStart = Time.UnscaledTime;
        UiEventSystem.SetFocus(this);
        Show();
    }

    /// <summary>Takes the keyboard away, keeping the text and reporting the end of the edit.</summary>
    public void DeactivateInputField() => Commit();

    internal void Commit()
    {
        if (!IsFocused) return;
        UiEventSystem.SetFocus(null);
        Show();
        OnEndEdit.Invoke(_text);
    }

    void Cancel()
    {
        UiEventSystem.SetFocus(null);
        if (_text != _textBeforeEdit) Text = _textBeforeEdit;
        Show();
    }

    /// <summary>This frame's typing, from the event system while the input has the keyboard.</summary>
    internal void ProcessInput()
    {
        if (!IsInteractable()) { Commit(); return; }
        var edited = new StringBuilder(_text);
        // A character outside the basic plane (an emoji) is two UTF-16 units: both go, never half of it.
        if (Input.GetKeyDown(Key.Backspace) && edited.Length > 0)
            edited.Length -= edited.Length >= 2 && char.IsSurrogatePair(edited[^2], edited[^1]) ? 2 : 1;
        foreach (var c in Input.TypedText)
            if (Accepts(edited, c)) edited.Append(c);
        if (edited.ToString() != _text)
        {
            _blinkStart = Time.UnscaledTime;
            Text = edited.ToString();
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            Commit();
            OnSubmit.Invoke(_text);
        }
        else if (Input.GetKeyUp(Key.Escape)) Cancel();
    }

    bool Accepts(StringBuilder text, char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && text.Length == 0,
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '-' && text.Length == 0 || c == '.' && !text.ToString().Contains('.'),
            _ => true,
        };
    }

    /// <summary>Whether the caret is drawn this frame (it blinks twice a second while focused).</summary>
    public bool CaretVisible => IsFocused && ((Time.UnscaledTime - _blinkStart) % 1f) < 0.5f;

    protected internal override void OnEnable() => Show();

    protected internal override void OnDisable()
    {
        if (IsFocused) Commit();
        base.OnDisable();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Show();
    }

    void Show()
    {
        if (TextComponent.Exists())
        {
            TextComponent.RichText = false;
            TextComponent.Text = CaretVisible ? _text + "|" : _text;
            // Committed text cut at the edge ends in an ellipsis, so a long score never reads as a shorter one.
            TextComponent.Ellipsis = !IsFocused;
            KeepEndInView(TextComponent);
        }
        if (Placeholder.Exists()) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    // The label slides left by what the text and its caret overrun the box, so the end being typed shows; the
    // caret's room is kept while it blinks off, so the text does not jump. Off the keyboard the start shows.
    void KeepEndInView(Label label)
    {
        var rt = label.RectTransform;
        float overrun = 0;
        if (IsFocused) overrun = MathF.Max(0, TextRenderers.Current.Measure(label.Font, _text + "|", label.FontSize).X - rt.Rect.Width);
        if (rt.AnchoredPosition.X != -overrun) rt.AnchoredPosition = new Vector2(-overrun, rt.AnchoredPosition.Y);
    }

    /// <summary>Builds a ready input: a background image, and inside its edges a text area that cuts what
    /// runs past it, holding a text label and a placeholder label.</summary>
    public static InputField Create(string name, Transform parent, Vector2 size, float fontSize = 32f, string placeholder = "")
    {
        var go = new GameObject(name, parent, rect: true);
        ((RectTransform)go.Transform).SizeDelta = size;
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        var area = new GameObject("Text Area", go.Transform, rect: true);
        var areaRect = (RectTransform)area.Transform;
        areaRect.Stretch();
        // Room at the sides, so text never touches the field's rounded edge.
        areaRect.SizeDelta = new Vector2(-2 * MathF.Min(TextInset * fontSize, size.X / 4), 0);
        area.AddComponent<RectMask>();
        var label = AddLabel("Text", Color.Black);
        label.WordWrap = false;
        field.TextComponent = label;
        var hintLabel = AddLabel("Placeholder", Color.Gray);
        hintLabel.Text = placeholder;
        field.Placeholder = hintLabel;
        field.Show();
        return field;

        Label AddLabel(string labelName, Color color)
        {
            var child = new GameObject(labelName, area.Transform, rect: true);
            ((RectTransform)child.Transform).Stretch();
            var l = child.AddComponent<Label>();
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = TextAnchor.MiddleLeft;
            return l;
        }
    }
}
