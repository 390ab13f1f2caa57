using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// The grid of formation spots in front of the player's side. Before its first frame it
/// creates one spot ("Game/FormationButton") per column and row around its own position,
/// column by column; a tap on a free spot asks the player army manager to place the selected
/// kind there. Taps are ignored over a screen widget, while the privacy window is up, while
/// a notification shows and while an intervention is in use. Hidden for good when the battle starts; clearing the formation shows
/// every spot again.
/// </summary>
public sealed class FormationButtonsVisuals : Component, IFormationSpots
{
    public const string SpotTemplate = "Game/FormationButton";

    /// <summary>The grid of the current battle scene.</summary>
    public static FormationButtonsVisuals? Instance => GameState.Current.FormationButtonsVisuals;

    /// <summary>Grid extent along x (columns) and z (rows).</summary>
    public int _buttonsX = 25;
    public int _buttonsZ = 9;

    /// <summary>Distance between neighbouring spots.</summary>
    public int buttonSpacing = 4;

    /// <summary>
    /// Scales the spacing (and nothing else): the scene shrinks the grid so that all of it fits
    /// the formation camera's view. 1 keeps <see cref="buttonSpacing"/> in world units.
    /// </summary>
    public float spacingScale = 1f;

    public CharacterManager? _characterManager;

    /// <summary>The created spots, column by column.</summary>
    public List<GameObject> Buttons = new();

    /// <summary>The "Last formation" button: usable only while a last formation is kept.</summary>
    public Button? _lastFormationButton;

    /// <summary>How far a tap's ray reaches.</summary>
    public float TapDistance = 1000f;

    protected override void Awake() => GameState.Of(Runtime).FormationButtonsVisuals = this;

    protected override void Start()
    {
        GameState.Of(Runtime).FormationButtonsVisuals = this;
        // Integer division cuts toward zero: an odd extent yields one column (or row) fewer than its value.
        float step = buttonSpacing * spacingScale;
        for (int i = _buttonsX / -2; i < _buttonsX / 2; i++)
        {
            for (int j = _buttonsZ / -2; j < _buttonsZ / 2; j++)
            {
                var spot = Runtime.Templates.Create(SpotTemplate, Transform.Position + new Vector3(i * step, 0f, j * step), Quaternion.Identity);
                if (!spot) continue;
                spot!.Transform.SetParent(Transform, true);
                Buttons.Add(spot);
            }
        }
        if (_lastFormationButton) _lastFormationButton!.Interactable = LastFormation is { Units.Count: > 0 };
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).FormationButtonsVisuals, this)) GameState.Of(Runtime).FormationButtonsVisuals = null;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown(PointerButton.Left)) return;
        if (!AcceptsTaps()) return;
        var camera = Camera.Main(Runtime);
        if (!camera) return;
        var ray = camera!.ScreenPointToRay(Input.PointerPosition);
        GameObject? free = null;
        if (Runtime.Physics.Raycast(ray, out var hit, TapDistance, RagdollController.RayMask))
        {
            var spot = hit.Collider.GetComponent<FormationButton>() ?? hit.Collider.GetComponentInParent<FormationButton>();
            if (spot && spot!.IsFree) free = spot.GameObject;
        }
        // A taken spot's own square takes its unit back; a free spot under the pointer takes a new
        // one (also seen past a tall unit in front of it); a tap on a unit's body that reaches no
        // spot at all takes that unit back.
        var taken = TakenSpotUnder(ray, throughBodies: false) ?? (free == null ? TakenSpotUnder(ray, throughBodies: true) : null);
        if (taken != null) OnPressTakenSpot(taken);
        else if (free != null) OnPressButton(free);
    }

    /// <summary>
    /// The taken spot a ray points at: where it meets the ground inside the spot's square or, with
    /// <paramref name="throughBodies"/>, where it passes through the unit standing there (the
    /// pointer's own ray cast ignores placed units, so they are found through their spots).
    /// </summary>
    private GameObject? TakenSpotUnder(Ray ray, bool throughBodies)
    {
        var manager = Manager;
        if (!manager) return null;
        GameObject? best = null;
        float nearest = float.PositiveInfinity;
        float half = buttonSpacing * spacingScale * 0.5f;
        foreach (var placement in manager!.Placements)
        {
            float t = float.PositiveInfinity;
            if (throughBodies)
            {
                foreach (var collider in placement.Unit.GetComponentsInChildren<Collider>())
                    if (collider.Raycast(ray, out var unitHit, TapDistance)) t = MathF.Min(t, unitHit.Distance);
            }
            else if (MathF.Abs(ray.Direction.Y) > 1e-5f)
            {
                var centre = placement.Spot.Transform.Position;
                float toGround = (centre.Y - ray.Origin.Y) / ray.Direction.Y;
                var point = ray.GetPoint(toGround);
                if (toGround > 0f && MathF.Abs(point.X - centre.X) <= half && MathF.Abs(point.Z - centre.Z) <= half) t = toGround;
            }
            if (t < nearest)
            {
                nearest = t;
                best = placement.Spot;
            }
        }
        return best;
    }

    private CharacterManager? Manager => _characterManager ? _characterManager : CharacterManager.Instance;

    /// <summary>Taps reach the spots only when nothing lies over the field and no intervention has the pointer.</summary>
    public bool AcceptsTaps()
    {
        if (Runtime.Widgets.IsPointerOverWidget()) return false;
        // In a mode a tap belongs to that mode alone (a heal must not also buy a unit).
        var controller = GameController.Instance;
        if (controller && ReferenceEquals(controller!.Runtime, Runtime) && controller.ActiveIntervention is not null) return false;
        // Only windows of this world count (a test may run several).
        var privacy = PrivacyPolicy.Instance;
        if (privacy && ReferenceEquals(privacy!.Runtime, Runtime) && privacy.IsPolicyActive()) return false;
        var notification = NotificationUI.Instance;
        if (notification && ReferenceEquals(notification!.Runtime, Runtime) && notification.IsUIActive) return false;
        return true;
    }

    /// <summary>A spot was tapped: the selected kind is placed on it.</summary>
    public void OnPressButton(GameObject spot)
    {
        if (!spot) return;
        var manager = Manager;
        if (manager) manager!.SpawnCharacter(spot.Transform);
    }

    /// <summary>A taken spot (or the unit on it) was tapped: the unit goes back and its price with it.</summary>
    public void OnPressTakenSpot(GameObject spot)
    {
        var manager = Manager;
        if (manager && manager!.RemoveAt(spot)) manager.PlayReadySound();
    }

    // ---- the last formation ----

    /// <summary>The formation kept from the last battle, or null (none yet, or a damaged one).</summary>
    public SavedFormation? LastFormation => SavedFormation.Load(GameModel.Preferences);

    /// <summary>Keeps the placed units, by kind and spot, for "Last formation" in a later battle (also after a restart).</summary>
    public void RememberFormation()
    {
        var manager = Manager;
        if (!manager) return;
        var units = new List<(string, int)>();
        foreach (var placement in manager!.Placements)
        {
            int spot = Buttons.IndexOf(placement.Spot);
            if (spot < 0 || placement.Kind < 0 || placement.Kind >= manager.troops.Count) continue;
            units.Add((manager.troops[placement.Kind].deployableTroops, spot));
        }
        if (units.Count == 0) return;
        new SavedFormation(units).Store(GameModel.Preferences);
    }

    /// <summary>
    /// "Last formation": takes back what is placed and puts the last battle's formation on the
    /// grid again, unit by unit in the order it was placed, leaving out kinds that are not open
    /// at this level, spots the grid does not have and units the purse cannot pay for (then the
    /// gold warning shows). Returns the number of units placed.
    /// </summary>
    public int PlaceLastFormation()
    {
        var manager = Manager;
        var formation = LastFormation;
        if (!manager || formation == null) return 0;
        manager!.RemoveAll();
        int level = GameModel.Level, placed = 0;
        bool short_ = false;
        foreach (var (template, spotIndex) in formation.Units)
        {
            if (spotIndex < 0 || spotIndex >= Buttons.Count || !Buttons[spotIndex] || !Buttons[spotIndex].ActiveSelf) continue;
            int kind = manager.troops.FindIndex(t => t.deployableTroops == template);
            if (kind < 0 || manager.troops[kind].unlockLevel > level) continue;
            if (GameModel.Gold < manager.troops[kind].troopCosts)
            {
                short_ = true;
                continue;
            }
            if (manager.Place(kind, Buttons[spotIndex].Transform, announce: false)) placed++;
        }
        if (placed > 0) manager.PlayReadySound();
        if (short_) manager.ShowGoldWarning();
        return placed;
    }

    /// <summary>Shows every spot again (the formation was cleared).</summary>
    public void RestartButtons()
    {
        foreach (var spot in Buttons)
            if (spot) spot.SetActive(true);
    }

    /// <summary>Hides the whole grid (the battle has begun).</summary>
    public void HideButtons() => GameObject.SetActive(false);

    /// <summary>The number of spots still free.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var spot in Buttons)
                if (spot && spot.ActiveSelf) n++;
            return n;
        }
    }
}
