using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Colours;

/// <summary>
/// Gives a unit (or a unit's fallen body) its side's colour: the computer side's units take
/// <see cref="GameModel.EnemyUnitColor"/>, every other unit — the player's and the allied
/// army's — the stored <see cref="GameModel.PlayerColor"/>. It tints 0.01 s after it starts (so
/// whoever created the unit can mark its side first) and again after every pick on the colour
/// screen while it is enabled.
/// <para>
/// What it tints, on this object and below it (a child holding its own <see cref="UnitColors"/>
/// tints itself): every stick figure's body, and the shapes and sprites marked with a
/// <see cref="TeamColorPart"/> — shapes and sprites take the unit colour or the override
/// colour, sprites marked as blades the side's blade picture.
/// </para>
/// </summary>
public sealed class UnitColors : Component
{
    /// <summary>Seconds after the start before the first tint.</summary>
    public const float RefreshDelay = 0.01f;

    private Action? _refresh;

    /// <summary>True for a computer-side unit. A <see cref="Character"/> on the computer side counts as well.</summary>
    public bool IsEnemy { get; set; }

    /// <summary>The unit's own colours, one per colour index, for the override parts; empty: they take the unit colour.</summary>
    public Color[] OverrideColors { get; set; } = [];

    /// <summary>The colour index last applied; -1 before the first tint.</summary>
    public int AppliedIndex { get; private set; } = -1;

    /// <summary>True when this unit shows the computer side's colour.</summary>
    public bool ShowsEnemyColor
    {
        get
        {
            if (IsEnemy) return true;
            var character = GetComponentInParent<Character>();
            return character != null && character && character.IsEnemy();
        }
    }

    /// <summary>The colour index this unit takes now.</summary>
    public int ColorIndex => ShowsEnemyColor ? MaterialsSettings.ClampIndex(GameModel.EnemyUnitColor) : GameModel.PlayerColor;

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

    /// <summary>Tints the unit now.</summary>
    public void Refresh()
    {
        if (!this) return;
        int index = ColorIndex;
        var unit = MaterialsSettings.UnitColor(index);
        var own = OverrideColors is { Length: > 0 } ? OverrideColors[Math.Min(index, OverrideColors.Length - 1)] : unit;
        Tint(GameObject, unit, own, MaterialsSettings.BladeSprite(index));
        TeamMarkers.Mark(this);
        AppliedIndex = index;
    }

    private void Tint(GameObject go, Color unit, Color own, Picture blade)
    {
        var components = go.Components;
        var part = go.GetComponent<TeamColorPart>();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c) continue;
            switch (c)
            {
                case Skeleton figure:
                    figure.BodyColor = part != null && part.Role == TeamColorRole.Override ? own : unit;
                    break;
                case ShapeRenderer shape when part != null && part.Role != TeamColorRole.Blade:
                    shape.Color = (part.Role == TeamColorRole.Override ? own : unit).WithAlpha(shape.Color.A);
                    break;
                case SpriteRenderer sprite when part != null:
                    if (part.Role == TeamColorRole.Blade) sprite.Picture = blade;
                    else sprite.Color = (part.Role == TeamColorRole.Override ? own : unit).WithAlpha(sprite.Color.A);
                    break;
            }
        }
        foreach (var child in go.Transform.Children)
        {
            var childObject = child.GameObject;
            if (childObject.GetComponent<UnitColors>() is { } other && other) continue;
            Tint(childObject, unit, own, blade);
        }
    }
}
