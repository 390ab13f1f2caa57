using Inkfield.Engine;

namespace Inkfield.Game.Colours;

/// <summary>One colour button of the colour screen: shows its selection mark while its colour is the highlighted one.</summary>
public sealed class ColorSelectButton : Component
{
    /// <summary>Seconds after the start before the mark is first set (the controller is set up by then).</summary>
    public const float RefreshDelay = 0.01f;

    private Action? _refresh;

    /// <summary>The colour index this button stands for.</summary>
    public int Index { get; set; }

    /// <summary>The selection mark.</summary>
    public GameObject? SelectGraphic { get; set; }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        ColorSelectController.OnColorSelected.Subscribe(_refresh);
    }

    protected override void OnDisable()
    {
        if (_refresh != null) ColorSelectController.OnColorSelected.Unsubscribe(_refresh);
    }

    protected override void Start() => Invoke(nameof(Refresh), RefreshDelay);

    public void Refresh()
    {
        if (!this || !SelectGraphic) return;
        var controller = ColorSelectController.Instance;
        SelectGraphic!.SetActive(controller != null && Index == controller.SelectedColor);
    }

    /// <summary>Bound to the button: picks this colour.</summary>
    public void OnPress() => ColorSelectController.Instance?.OnSelectColor(Index);
}
