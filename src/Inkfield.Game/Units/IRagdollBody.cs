namespace Inkfield.Game;

/// <summary>The loose body a unit leaves behind; a grenade death throws it through the air.</summary>
public interface IRagdollBody
{
    void AddExplosiveForce();
}
