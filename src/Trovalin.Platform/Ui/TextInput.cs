namespace Trovalin.Platform;

/// <summary>
/// A one-line text field: a click focuses it; typing, Backspace, Delete, arrows, Home and End edit at the caret;
/// Select all (Ctrl+A) selects the whole text, which the next typing replaces and Backspace or Delete clears;
/// Tab moves to the next field, Enter submits. A password field shows dots and never logs its text.
/// </summary>
public sealed class TextInput : Control
{
    readonly List<Action<string>> _changed = new();
    readonly List<Action<string>> _submitted = new();
    string _text = "";
    int _caret;
    bool _allSelected;

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            _allSelected = false;
            _caret = Math.Min(_caret, _text.Length);
            if (IsFocused) _caret = _text.Length;
            foreach (var l in _changed.ToArray()) Engine.Guard(this, () => l(_text));
        }
    }

    /// <summary>Grey hint shown while the field is empty.</summary>
    public string Placeholder { get; set; } = "";
    public bool IsPassword { get; set; }
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    public float FontSize { get; set; } = 26;
    public Color TextColor { get; set; } = Color.Black;
    public bool IsFocused => Engine.Ui.Focused == this;
    public int CaretIndex => _caret;
    /// <summary>The whole text is selected (drawn highlighted); the next edit replaces or clears it.</summary>
    public bool IsAllSelected => _allSelected && _text.Length > 0;

    /// <summary>What the field shows: the text, or a dot per character for a password.</summary>
    public string DisplayText => IsPassword ? new string('•', _text.Length) : _text;

    public void AddChangedListener(Action<string> l) => _changed.Add(l);
    public void AddSubmitListener(Action<string> l) => _submitted.Add(l);

    internal override void Click() { }
    internal override void PointerDownOn() => Engine.Ui.SetFocus(this);

    internal void OnFocused()
    {
        _caret = _text.Length;
        _allSelected = false;
    }

    internal void Type(string s)
    {
        if (s.Length == 0) return;
        var clean = new string(s.Where(ch => !char.IsControl(ch)).ToArray());
        if (clean.Length == 0) return;
        if (IsAllSelected) SetText("", 0);
        var next = _text.Insert(_caret, clean);
        int caret = _caret + clean.Length;
        var limited = Limit(next);
        SetText(limited, Math.Min(caret, limited.Length));
    }

    internal void Key(Key key)
    {
        if (key == Platform.Key.SelectAll)
        {
            _allSelected = _text.Length > 0;
            _caret = _text.Length;
            return;
        }
        // Editing and moving keys end the selection; others (Enter, a window's F-keys) leave it.
        if (IsAllSelected)
        {
            switch (key)
            {
                case Platform.Key.Backspace or Platform.Key.Delete: SetText("", 0); return;
                case Platform.Key.Left or Platform.Key.Home: _allSelected = false; _caret = 0; return;
                case Platform.Key.Right or Platform.Key.End: _allSelected = false; _caret = _text.Length; return;
            }
        }
        switch (key)
        {
            case Platform.Key.Backspace when _caret > 0: SetText(_text.Remove(_caret - 1, 1), _caret - 1); break;
            case Platform.Key.Delete when _caret < _text.Length: SetText(_text.Remove(_caret, 1), _caret); break;
            case Platform.Key.Left: _caret = Math.Max(0, _caret - 1); break;
            case Platform.Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
            case Platform.Key.Home: _caret = 0; break;
            case Platform.Key.End: _caret = _text.Length; break;
            case Platform.Key.Enter: foreach (var l in _submitted.ToArray()) Engine.Guard(this, () => l(_text)); break;
        }
    }

    void SetText(string text, int caret)
    {
        bool changed = text != _text;
        _text = text;
        _allSelected = false;
        _caret = Math.Clamp(caret, 0, _text.Length);
        if (changed) foreach (var l in _changed.ToArray()) Engine.Guard(this, () => l(_text));
    }

    string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    protected override void OnDisable() { if (IsFocused) Engine.Ui.SetFocus(null); }

    public override string ToString() => IsPassword ? $"TextInput {Name} (password)" : $"TextInput {Name}";
}
