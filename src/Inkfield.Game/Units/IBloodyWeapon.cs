namespace Inkfield.Game.Units;

/// <summary>A melee weapon's look that turns bloody once the weapon has struck (a picture or a mesh).</summary>
public interface IBloodyWeapon
{
    void SetBloody();
}
