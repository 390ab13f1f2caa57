using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// A one-line text box on a button: a click gives it the keyboard, typing adds the characters it
/// accepts (up to <see cref="MaxLength"/>), Backspace takes the last away, and Enter, Tab, Escape
/// or a click elsewhere lets the keyboard go.
/// </summary>
public sealed class TextEntry : Component
{
    private string _value = "";

    public Button? Box { get; set; }
    public Text? Label { get; set; }
    public int MaxLength { get; set; } = 64;
    public Func<char, bool> Accepts { get; set; } = c => !char.IsControl(c);
    public bool Focused { get; private set; }
    public event Action<string>? Changed;

    public string Value
    {
        get => _value;
        set
        {
            var v = value ?? "";
            if (v.Length > MaxLength) v = v[..MaxLength];
            if (v == _value) return;
            _value = v;
            Show();
            Changed?.Invoke(v);
        }
    }

    public void Focus()
    {
        foreach (var other in Runtime.FindObjectsOfType<TextEntry>()) if (other != this) other.Blur();
        Focused = true;
        Show();
    }

    public void Blur()
    {
        Focused = false;
        Show();
    }

    protected override void Start()
    {
        if (Box != null) Box.AddListener(Focus);
        Show();
    }

    protected override void Update()
    {
        if (!Focused) return;
        var input = Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Escape)
            || input.GetButtonDown(PointerButton.Left) && Box != null && !Box.ScreenRect.Contains(input.PointerPosition))
        {
            Blur();
            return;
        }
        var typed = input.TypedText;
        if (input.GetKeyDown(Key.Backspace) && _value.Length > 0) Value = _value[..^1];
        foreach (char c in typed)
            if (Accepts(c) && _value.Length < MaxLength) Value = _value + c;
    }

    private void Show()
    {
        if (Label != null) Label.Content = Focused ? _value + "|" : _value;
    }
}
