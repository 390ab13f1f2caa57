using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// A measuring player (<c>--click-button</c>): once the named button has been on the screen,
/// ready to press, for <see cref="WaitSeconds"/>, the pointer goes to its middle, presses and
/// lets go over two frames, through the same input as the mouse. From the frame that lets go, it
/// times the first frame on the screen that answers the click, with the scene the game is in
/// when that frame is there ("click-to-frame-s SECONDS NAME": a loading overlay put up for a
/// load must be on the screen before the load), and, for every scene the click leads to, the
/// first frame of that scene that has run its start ("click-to-scene-s NAME SECONDS").
/// </summary>
internal sealed class ScriptedClick : IInputSource
{
    /// <summary>How long the button shows before the click: a quick player's glance.</summary>
    public const double WaitSeconds = 1.0;

    private enum Phase { Waiting, Pressed, Released }

    private readonly Runtime _runtime;
    private readonly IInputSource _inner;
    private readonly string _buttonName;
    private readonly TextWriter _output;
    private Phase _phase;
    private long _shownSince;          // when the button was first seen ready (0: not yet)
    private Vector2 _at;
    private long _releasedAt;
    private long _releaseStep;
    private bool _answered;
    private Scene? _clickedScene;
    private readonly Dictionary<Scene, long> _firstStep = new();   // the first step run in each later scene
    private readonly HashSet<Scene> _reported = new();
    private Scene? _drawnScene;
    private long _drawnStep;
    private int _framesShown;

    public ScriptedClick(Runtime runtime, IInputSource inner, string buttonName, TextWriter output)
    {
        _runtime = runtime;
        _inner = inner;
        _buttonName = buttonName;
        _output = output;
    }

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        switch (_phase)
        {
            case Phase.Waiting:
                // Only a button that has been on the screen can be clicked.
                var button = _framesShown > 0 ? _runtime.Find(_buttonName)?.GetComponent<Button>() : null;
                if (button == null || !button.IsShown || !button.IsInteractable)
                {
                    _shownSince = 0;
                    return;
                }
                long now = Stopwatch.GetTimestamp();
                if (_shownSince == 0) _shownSince = now;
                if (Stopwatch.GetElapsedTime(_shownSince, now).TotalSeconds < WaitSeconds) return;
                _at = button.ScreenRect.Center;
                Press(frame, true);
                _phase = Phase.Pressed;
                return;
            case Phase.Pressed:
                Press(frame, false);
                _releasedAt = Stopwatch.GetTimestamp();
                _releaseStep = _runtime.Time.FrameCount;
                _clickedScene = _runtime.ActiveScene;
                _phase = Phase.Released;
                return;
            default:
                var scene = _runtime.ActiveScene;
                if (scene != null && !ReferenceEquals(scene, _clickedScene)) _firstStep.TryAdd(scene, _runtime.Time.FrameCount);
                return;
        }
    }

    private void Press(InputFrame frame, bool held)
    {
        frame.PointerPosition = _at;
        frame.SetButton(PointerButton.Left, held);
    }

    /// <summary>The frame being drawn shows the game as it is now (called just before the widgets are drawn).</summary>
    public void NoteDrawn()
    {
        _drawnScene = _runtime.ActiveScene;
        _drawnStep = _runtime.Time.FrameCount;
    }

    /// <summary>The frame last drawn is on the screen.</summary>
    public void NoteShown()
    {
        _framesShown++;
        if (_phase != Phase.Released || _drawnStep < _releaseStep) return;
        double seconds = Stopwatch.GetElapsedTime(_releasedAt).TotalSeconds;
        if (!_answered)
        {
            _answered = true;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"click-to-frame-s {seconds:0.000} {_runtime.ActiveScene?.Name}"));
        }
        if (_drawnScene == null || _reported.Contains(_drawnScene)) return;
        if (!_firstStep.TryGetValue(_drawnScene, out long first) || _drawnStep < first) return;
        _reported.Add(_drawnScene);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"click-to-scene-s {_drawnScene.Name} {seconds:0.000}"));
        DiagnosticLog.Write(string.Create(CultureInfo.InvariantCulture, $"Click on '{_buttonName}': scene {_drawnScene.Name} on the screen after {seconds:0.000} s."));
    }
}
