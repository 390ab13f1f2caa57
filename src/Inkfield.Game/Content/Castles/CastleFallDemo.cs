using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Content.Castles;

/// <summary>For looking at a castle falling: after <see cref="Delay"/> seconds every piece tagged <see cref="Tag"/> loses its lives at once.</summary>
public sealed class CastleFallDemo : Component
{
    public float Delay = 1f;
    public string Tag = Castle.EnemyTag;

    private float _age;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age < Delay) return;
        foreach (var building in Runtime.FindAllWithTag(Tag))
            if (building.GetComponent<Castle>() is { } castle) castle.lives = 0f;
        Enabled = false;
    }
}
