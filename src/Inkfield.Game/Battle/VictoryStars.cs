using Inkfield.Engine;

namespace Inkfield.Game.Battle;

/// <summary>
/// Lights the victory panel's stars when the panel first shows: between one and all of them,
/// each count equally likely, whatever happened in the battle.
/// </summary>
public sealed class VictoryStars : Component
{
    internal GameObject[] _stars = [];

    /// <summary>How many stars are lit (0 before the panel has shown).</summary>
    public int LitCount { get; private set; }

    /// <summary>The star pictures, first to last.</summary>
    public IReadOnlyList<GameObject> Stars => _stars;

    internal void SetStars(params GameObject[] stars) => _stars = stars ?? [];

    protected override void Start()
    {
        if (_stars.Length == 0) return;
        int k = Random.Range(0, _stars.Length);
        LitCount = 0;
        for (int i = 0; i < _stars.Length; i++)
        {
            if (!_stars[i]) continue;
            bool lit = i <= k;
            _stars[i].SetActive(lit);
            if (lit) LitCount++;
        }
    }
}
