using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Armies;

/// <summary>
/// The centre of a gold field: before its first frame it scatters eight deposits
/// (<see cref="GoldResource.TemplatePath"/>) over the square of half-width <see cref="radius"/>
/// around itself, at its own height, each turned by a random whole number of degrees.
/// </summary>
public sealed class GoldField : Component
{
    /// <summary>Deposits one field scatters.</summary>
    public const int DepositCount = 8;

    /// <summary>Half-width of the square in which the deposits are scattered.</summary>
    public float radius = 20f;

    /// <summary>Side marker; the field belongs to nobody in the game's rules.</summary>
    public bool _isPlayerGold = true;

    protected override void Start()
    {
        for (int i = 0; i < DepositCount; i++)
        {
            float x = Random.Range(-radius, radius);
            float z = Random.Range(-radius, radius);
            var at = Transform.Position + new Vector3(x, 0f, z);
            var deposit = Instantiate(GoldResource.TemplatePath, at);
            if (deposit) deposit!.Transform.Rotation = MathEx.Euler(0f, Random.Range(0, 360), 0f);
        }
    }
}
