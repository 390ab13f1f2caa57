using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The grid of formation spots in front of the player's side. Before its first frame it
/// creates one spot ("Game/FormationButton") per column and row around its own position,
/// column by column; a tap on a free spot asks the player army manager to place the selected
/// kind there. Taps are ignored over a screen widget, while the privacy window is up and while
/// a notification shows. Hidden for good when the battle starts; clearing the formation shows
/// every spot again.
/// </summary>
public sealed class FormationButtonsVisuals : Component, IFormationSpots
{
    public const string SpotTemplate = "Game/FormationButton";

    /// <summary>The grid of the current battle scene.</summary>
    public static FormationButtonsVisuals? Instance { get; private set; }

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

    /// <summary>How far a tap's ray reaches.</summary>
    public float TapDistance = 1000f;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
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
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown(PointerButton.Left)) return;
        if (!AcceptsTaps()) return;
        var camera = Camera.Main(Runtime);
        if (!Runtime.Physics.RaycastFromScreen(camera, Input.PointerPosition, out var hit, TapDistance, RagdollController.RayMask)) return;
        var spot = hit.Collider.GetComponent<FormationButton>() ?? hit.Collider.GetComponentInParent<FormationButton>();
        if (spot && spot!.IsFree) OnPressButton(spot.GameObject);
    }

    /// <summary>Taps reach the spots only when nothing lies over the field.</summary>
    public bool AcceptsTaps()
    {
        if (Runtime.Widgets.IsPointerOverWidget()) return false;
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
        var manager = _characterManager ? _characterManager : CharacterManager.Instance;
        if (manager) manager!.SpawnCharacter(spot.Transform);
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
