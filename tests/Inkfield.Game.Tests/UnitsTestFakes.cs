using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>A ranged companion that only records what the controller asks of it.</summary>
internal sealed class FakeArcher : Component, IRangedCompanion
{
    public bool ArcherCanShoot { get; set; }
    public int ShootParticleCalls;
    public int StopCalls;
    public int GrenadeCalls;

    public void ForceShootParticles() => ShootParticleCalls++;
    public void ForceStopShooting() => StopCalls++;
    public void StartActionThrowGrenade() => GrenadeCalls++;
}

/// <summary>A fallen unit's body that counts the pushes it gets.</summary>
internal sealed class FakeRagdoll : Component, IRagdollBody
{
    public int Pushes;
    public void AddExplosiveForce() => Pushes++;
}

/// <summary>A weapon look that records when it turned bloody.</summary>
internal sealed class FakeBloodyWeapon : Component, IBloodyWeapon
{
    public bool Bloody;
    public void SetBloody() => Bloody = true;
}

/// <summary>A mesh choice that records what a body was told to show.</summary>
internal sealed class FakeMeshChoice : Component, IMeshChoice
{
    public int Index { get; set; }
    public int Shown = -1;
    public void SetMesh(int index) => Shown = index;
}
