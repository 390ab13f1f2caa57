using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Tests;

/// <summary>
/// Seeded random play for soak runs. Whenever the scripted input has run dry it queues one more
/// gesture: a pointer move (now and then off the window's edge), a tap, a double tap, a drag,
/// a wheel turn, a key tap or a held key (Escape, F11, Space, Enter, letters, digits, arrows,
/// function keys), typed text, a second finger, or a pause. Half of the taps aim at a button
/// that is shown at that moment, so the screens' flows get walked — and with them the time
/// scale changes that pause and resume buttons make.
/// </summary>
internal sealed class SoakInput
{
    private static readonly Key[] Keys =
    [
        Key.Escape, Key.Escape, Key.Escape, Key.F11, Key.F11, Key.Space, Key.Space, Key.Enter, Key.Tab, Key.Backspace,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.S, Key.W, Key.Q, Key.E, Key.R, Key.P, Key.M, Key.Z,
        Key.D1, Key.D2, Key.D9, Key.F1, Key.F5, Key.F9, Key.F12, Key.LeftShift, Key.LeftAlt, Key.PageUp, Key.Delete,
    ];

    private readonly Random _random;
    private readonly SoakGame _game;

    public SoakInput(SoakGame game, int seed)
    {
        _game = game;
        _random = new Random(seed);
    }

    /// <summary>Gestures queued so far.</summary>
    public int Gestures { get; private set; }

    /// <summary>Taps aimed at a shown button so far.</summary>
    public int ButtonTaps { get; private set; }

    /// <summary>Queues the next gesture when the last one has played.</summary>
    public void Feed()
    {
        var input = _game.Input;
        if (!input.IsIdle) return;
        Gestures++;
        int roll = _random.Next(100);
        switch (roll)
        {
            case < 14: input.MoveTo(AnyPoint()).Wait(_random.Next(0, 4)); break;
            case < 34: input.Click(TapPoint()).Wait(_random.Next(0, 6)); break;
            case < 40: input.DoubleClick(TapPoint()).Wait(_random.Next(0, 4)); break;
            case < 52: input.Drag(AnyPoint(), AnyPoint(), _random.Next(1, 30)).Wait(_random.Next(0, 3)); break;
            case < 58: input.Wheel((float)(_random.NextDouble() * 6.0 - 3.0)).Wait(_random.Next(0, 3)); break;
            case < 74: input.TapKey(Keys[_random.Next(Keys.Length)]).Wait(_random.Next(0, 4)); break;
            case < 78:
                var held = Keys[_random.Next(Keys.Length)];
                input.KeyDown(held).Wait(_random.Next(1, 40)).KeyUp(held);
                break;
            case < 80: input.Type(RandomText()); break;
            case < 84:
                // A second finger while the first may be down: touch, slide, lift.
                var from = AnyPoint();
                input.FingerDown(1, from).FingerMoveTo(1, from + new Vector2(_random.Next(-200, 200), _random.Next(-200, 200))).FingerUp(1);
                break;
            case < 87:
                // Press, hold still, let go: a long press.
                input.MoveTo(TapPoint()).Press().Wait(_random.Next(5, 90)).Release();
                break;
            default: input.Wait(_random.Next(1, 60)); break;
        }
    }

    private Vector2 AnyPoint()
    {
        // A tenth of the points lie a little outside the window, where a real mouse can be too.
        bool outside = _random.Next(10) == 0;
        float margin = outside ? 60f : 0f;
        return new Vector2(
            (float)(_random.NextDouble() * (SoakGame.Width + 2 * margin) - margin),
            (float)(_random.NextDouble() * (SoakGame.Height + 2 * margin) - margin));
    }

    private Vector2 TapPoint()
    {
        if (_random.Next(2) == 0)
        {
            var buttons = _game.ShownButtons();
            if (buttons.Count > 0)
            {
                ButtonTaps++;
                var rect = buttons[_random.Next(buttons.Count)].ScreenRect;
                return rect.Center;
            }
        }
        return AnyPoint();
    }

    private string RandomText()
    {
        const string letters = "abcxyzABC019 -_.,!?\"'\\/<>{}äß€\n\t";
        var chars = new char[_random.Next(1, 12)];
        for (int i = 0; i < chars.Length; i++) chars[i] = letters[_random.Next(letters.Length)];
        return new string(chars);
    }
}
