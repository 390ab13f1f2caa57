using System.Runtime.CompilerServices;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>A held weapon that shows blood on its steel once it has struck (see <see cref="UnitProps.Bloodied"/>).</summary>
public sealed class BloodyProp : Component, IBloodyWeapon
{
    private static readonly ConditionalWeakTable<PropModel, PropModel> Stained = new();

    public HeldProp? Prop { get; set; }

    public bool IsBloody { get; private set; }

    public void SetBloody()
    {
        if (IsBloody) return;
        IsBloody = true;
        var prop = Prop;
        if (prop == null || !prop || prop.Model == null) return;
        prop.Model = Stained.GetValue(prop.Model, static m => UnitProps.Bloodied(m));
    }
}
