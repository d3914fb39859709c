namespace Tarn.Platform.UI;

/// <summary>
/// A one-line text field. A tap focuses it; while focused it takes the frame's typed text, Backspace
/// removes the last character (held, it repeats), Enter confirms (raising <see cref="Submitted"/>) and Escape or a press
/// anywhere else ends the edit. <see cref="EditEnded"/> follows every end of an edit, confirmed or
/// not. The text shows in <see cref="TextLabel"/>; <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class TextInput : UIPressable
{
    // Holding Backspace deletes one character, then after a pause keeps deleting, as desktops do.
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string _text = "";
    private float _backspaceHeld;

    public TextInput() => Look = PressLook.None;

    public Label? TextLabel { get; set; }

    public Label? Placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            ShowText();
            Raise(Changed, _text, "text change");
        }
    }

    public bool IsFocused => ReferenceEquals(UI.FocusedInput, this);

    /// <summary>The caret blinks twice a second while focused (for the renderer).</summary>
    public bool CaretVisible => IsFocused && (int)(Engine.Time.UnscaledTime * 2f) % 2 == 0;

    public event Action<string>? Changed;

    public event Action<string>? Submitted;

    public event Action<string>? EditEnded;

    public void Focus()
    {
        if (IsInteractable) UI.SetFocus(this);
    }

    public void Unfocus()
    {
        if (IsFocused) UI.SetFocus(null);
    }

    protected override void OnTapped() => Focus();

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowText();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (TextLabel is not null && TextLabel.Text != _text) ShowText();
        if (!IsFocused) return;
        if (!IsInteractable)
        {
            Unfocus();
            return;
        }
        var input = Engine.Input;
        foreach (char ch in input.TypedText)
        {
            if (ch is '\r' or '\n' || char.IsControl(ch)) continue;
            Text = _text + ch;
        }
        int deletions = 0;
        if (input.GetKeyDown(Key.Backspace))
        {
            deletions = 1;
            _backspaceHeld = 0f;
        }
        else if (input.GetKey(Key.Backspace))
        {
            float before = _backspaceHeld;
            _backspaceHeld += Engine.Time.UnscaledDeltaTime;
            deletions = Repeats(_backspaceHeld) - Repeats(before);
        }
        for (int i = 0; i < deletions && _text.Length > 0; i++)
        {
            // Never split a surrogate pair.
            int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1;
            Text = _text[..^cut];
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Raise(Submitted, _text, "text submit");
            Unfocus();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Unfocus();
        }
    }

    // Repeated deletions due by this long a hold.
    private static int Repeats(float held) => held < RepeatDelay ? 0 : 1 + (int)((held - RepeatDelay) / RepeatInterval);

    /// <summary>Called by the UI system when the focus leaves this field.</summary>
    internal void FocusLost() => Raise(EditEnded, _text, "text edit end");

    private string Limit(string v) => MaxLength > 0 && v.Length > MaxLength ? v[..MaxLength] : v;

    private void ShowText()
    {
        if (TextLabel is not null) TextLabel.Text = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }
}
