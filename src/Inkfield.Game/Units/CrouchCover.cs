using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// A cover object riflemen crouch behind (sandbags, a wreck, a barrier). It holds places for
/// units on each side of it along the battlefield: <see cref="CoverPointsL"/> at smaller x and
/// <see cref="CoverPointsR"/> at larger x, handed out first to last and never freed. Shortly
/// after it is created it joins <see cref="GameModel.CrouchCoverList"/>, where ranged fighters
/// look for the nearest cover; a little later than creation so that whoever places it can
/// still move it and fill in its points.
/// </summary>
public class CrouchCover : Component
{
    /// <summary>Seconds after creation at which the cover sets itself up and joins the list.</summary>
    public const float LateStartDelay = 0.1f;

    /// <summary>Points to sort into the two sides at set-up, when <see cref="_assignLRPointsAtStart"/> is set.</summary>
    public List<Transform> CoverPointsToAssign = new();

    /// <summary>Points on the side of smaller x.</summary>
    public List<Transform> CoverPointsL = new();

    /// <summary>Points on the side of larger x.</summary>
    public List<Transform> CoverPointsR = new();

    /// <summary>Whether each point of <see cref="CoverPointsL"/> is taken (made at set-up).</summary>
    public List<bool>? CoverPointsTakenL;

    /// <summary>Whether each point of <see cref="CoverPointsR"/> is taken (made at set-up).</summary>
    public List<bool>? CoverPointsTakenR;

    /// <summary>Build the two sides from <see cref="CoverPointsToAssign"/> at set-up.</summary>
    public bool _assignLRPointsAtStart;

    private bool _setUp;

    /// <summary>True once the cover has sorted its points and joined the cover list.</summary>
    public bool IsSetUp => _setUp;

    protected override void Start() => Invoke(nameof(LateStart), LateStartDelay);

    private void LateStart()
    {
        if (_setUp) return;
        _setUp = true;
        if (_assignLRPointsAtStart)
        {
            float x = Transform.Position.X;
            foreach (var point in CoverPointsToAssign)
            {
                if (point == null || !point.GameObject) continue;
                (point.Position.X > x ? CoverPointsR : CoverPointsL).Add(point);
            }
        }
        CoverPointsTakenL = Flags(CoverPointsL.Count);
        CoverPointsTakenR = Flags(CoverPointsR.Count);
        if (!GameModel.CrouchCoverList.Contains(this)) GameModel.CrouchCoverList.Add(this);
    }

    private static List<bool> Flags(int count)
    {
        var flags = new List<bool>(count);
        for (int i = 0; i < count; i++) flags.Add(false);
        return flags;
    }

    /// <summary>
    /// True while neither side's last point is taken. Points go first to last, so a side is
    /// full once its last one is; a side without points counts as full.
    /// </summary>
    public bool CoverPointsAvailable() => !SideFull(CoverPointsTakenL) && !SideFull(CoverPointsTakenR);

    private static bool SideFull(List<bool>? taken) => taken == null || taken.Count == 0 || taken[^1];

    /// <summary>
    /// A place for <paramref name="supplicant"/> to hide. While both sides have room, a unit
    /// at larger x than the cover takes the first free point at smaller x and one at smaller x
    /// the first free point at larger x (a unit level with the cover is shown the first point
    /// at smaller x, which it does not take). Once a side is full, every unit gets a spot of
    /// its own 2 to 3 units off the cover on its own side and 2 to 4 units behind it.
    /// <paramref name="opponent"/> does not change the answer.
    /// </summary>
    public Vector3 GetCoverPoint(Character supplicant, Character? opponent)
    {
        var c = Transform.Position;
        var s = supplicant.Transform.Position;
        if (CoverPointsAvailable())
        {
            if (c.X < s.X) return Take(CoverPointsL, CoverPointsTakenL!);
            if (c.X > s.X) return Take(CoverPointsR, CoverPointsTakenR!);
            return CoverPointsL[0].Position;
        }
        float r1 = Random.Value;
        float r2 = Random.Value;
        float x = c.X > s.X ? c.X - (r1 + 2f) : c.X + (r1 + 2f);
        return new Vector3(x, c.Y, c.Z + 2f * r2 + 2f);
    }

    private static Vector3 Take(List<Transform> points, List<bool> taken)
    {
        // Availability guarantees the last point is free, so a free one is always found.
        for (int i = 0; i < taken.Count; i++)
        {
            if (taken[i]) continue;
            taken[i] = true;
            return points[i].Position;
        }
        return points[^1].Position;
    }

    protected override void OnDestroy() => GameModel.CrouchCoverList.Remove(this);
}
