using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// The unit bar's five tab pages (melee, pistols, projectiles, rifles, the rest) and the
/// markers that point out a tab that has just opened: the pistol tab at level 3, the
/// projectile tab at level 5 and the rifle tab at level 10, each shown on the first start of
/// that level only and gone as soon as any tab is chosen.
/// </summary>
public sealed class UnitsSelectTabs : Component
{
    public const int PistolTabLevel = 3;
    public const int ProjectileTabLevel = 5;
    public const int RifleTabLevel = 10;

    public GameObject? _unitsMelee, _unitsPistol, _unitsProjectile, _unitsRifle, _unitsMisc;
    public GameObject? _squareNewTabPistol, _squareNewTabProjectile, _squareNewTabRifle;

    /// <summary>The tab buttons in page order; the chosen one is drawn lit. Optional.</summary>
    public Button?[] _tabButtons = [];

    public Color _tabChosenColor = Color.White;
    public Color _tabOtherColor = new(0.62f, 0.64f, 0.7f, 1f);

    /// <summary>The page shown (0 melee … 4 the rest), -1 before the first start.</summary>
    public int ShownPage { get; private set; } = -1;

    protected override void Start()
    {
        SetTabMelee();
        int level = GameModel.Level;
        if (GameModel.IsTabSquareShown(level)) return;
        var marker = level switch
        {
            PistolTabLevel => _squareNewTabPistol,
            ProjectileTabLevel => _squareNewTabProjectile,
            RifleTabLevel => _squareNewTabRifle,
            _ => null,
        };
        if (!marker) return;
        marker!.SetActive(true);
        GameModel.SetTabSquareShown(level);
    }

    public void SetTabMelee() => Show(0);
    public void SetTabPistol() => Show(1);
    public void SetTabProjectile() => Show(2);
    public void SetTabRifle() => Show(3);
    public void SetTabMisc() => Show(4);

    /// <summary>Shows page <paramref name="page"/> (0 melee … 4 the rest); a number out of range does nothing.</summary>
    public void ShowPage(int page)
    {
        if (page >= 0 && page < Pages.Length) Show(page);
    }

    private GameObject?[] Pages => [_unitsMelee, _unitsPistol, _unitsProjectile, _unitsRifle, _unitsMisc];

    private void Show(int page)
    {
        var pages = Pages;
        // The page already shown stays up rather than blinking off and on, so its buttons keep following the selection.
        for (int i = 0; i < pages.Length; i++) SetShown(pages[i], i == page);
        SetShown(_squareNewTabPistol, false);
        SetShown(_squareNewTabProjectile, false);
        SetShown(_squareNewTabRifle, false);
        ShownPage = page;
        for (int i = 0; i < _tabButtons.Length; i++)
            if (_tabButtons[i]) _tabButtons[i]!.Color = i == page ? _tabChosenColor : _tabOtherColor;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
